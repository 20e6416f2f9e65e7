using Rideline.Engine.Maths;

namespace Rideline.Engine.Animation;

/// <summary>A state playing one clip: with its own fade, speed, start time and events it is a clip transition.</summary>
public sealed class ClipState : AnimationNode
{
    public ClipState(AnimationClip clip, string? name = null) : base(name ?? clip.Name)
    {
        Clip = clip;
        StartTime = 0f;
    }

    public AnimationClip Clip { get; }

    public override float Length => Clip.Length;

    public override bool Loop => Clip.Loop;

    internal override void Accumulate(float normalizedTime, PoseBuffer pose, float weight)
    {
        float u = Clip.Loop ? normalizedTime - System.MathF.Floor(normalizedTime) : Mathx.Clamp01(normalizedTime);
        Clip.Accumulate(u * Clip.Length, pose, weight);
    }
}
