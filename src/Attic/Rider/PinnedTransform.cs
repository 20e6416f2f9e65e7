using Rideline.Engine.Core;

namespace Rideline.Game.Rider;

/// <summary>
/// Keeps a child sitting on a source point: each frame from the second on, this transform moves by
/// the gap between <see cref="sourceTransform"/> and <see cref="childTarget"/>.
/// </summary>
public sealed class PinnedTransform : Component
{
    public Transform? childTarget;
    public Transform? sourceTransform;

    /// <summary>The first frame, left alone while the hierarchy settles, has passed.</summary>
    public bool firstFrameSkipped;

    protected override void Update()
    {
        if (!firstFrameSkipped)
        {
            firstFrameSkipped = true;
            return;
        }
        if (childTarget == null || sourceTransform == null) return;
        Transform.Position += sourceTransform.Position - childTarget.Position;
    }
}
