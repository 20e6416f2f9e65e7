using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.Cameras;

/// <summary>Keeps this UI rectangle on top of <see cref="target"/> (same world position) every frame.</summary>
public sealed class FollowRect : Component
{
    public RectTransform? target;
    public RectTransform? rect;

    protected override void Start() => rect = GetComponent<RectTransform>();

    protected override void Update()
    {
        if (target == null || rect == null) return;
        rect.Transform.Position = target.Transform.Position;
    }
}
