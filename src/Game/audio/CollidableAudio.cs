using Rideline.Engine.Audio;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Timing;

namespace Rideline.Game.Audio;

/// <summary>A loose prop that makes a sound when something on the hitting layer knocks it, at most once every 0.2 s.</summary>
public sealed class CollidableAudio : Component
{
    /// <summary>The layer whose objects make props sound (the rider's parts are put on it).</summary>
    public const int HittingLayer = 20;

    public const float MinimumGap = 0.2f;

    public AudioSource? audioSource;
    public float timeSinceLastCollision;
    public AudioClip[] clips = [];

    protected override void Update() => timeSinceLastCollision += Time.DeltaTime;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.Layer != HittingLayer || audioSource == null || audioSource.IsPlaying) return;
        if (timeSinceLastCollision < MinimumGap || clips.Length == 0) return;
        timeSinceLastCollision = 0f;
        audioSource.PlayOneShot(clips[SeededRandom.Shared.Range(0, clips.Length)]);
    }
}
