using Rideline.Engine.Audio;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Timing;

namespace Rideline.Game.Audio;

/// <summary>
/// A loose prop that makes a sound when something on the hitting layer knocks it, at most once every
/// 0.2 s and never over its own last knock. The level kit's props carry one with their kind's knocks.
/// </summary>
public sealed class CollidableAudio : Component
{
    /// <summary>The layer whose objects make props sound: the crashed rider's and bike's bodies.</summary>
    public const int HittingLayer = Animation.RagdollRig.Layer;

    public const float MinimumGap = 0.2f;

    public AudioSource? audioSource;
    public float timeSinceLastCollision;
    public AudioClip[] clips = [];

    private readonly SeededRandom _random = new(0x6b6e);

    protected override void Update() => timeSinceLastCollision += Time.DeltaTime;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.Layer != HittingLayer || audioSource == null || audioSource.IsPlaying) return;
        if (timeSinceLastCollision < MinimumGap || clips.Length == 0) return;
        timeSinceLastCollision = 0f;
        audioSource.PlayOneShot(clips[_random.Range(0, clips.Length)]);
    }
}
