using Rideline.Engine.Animation;

namespace Rideline.Game.Animation;

/// <summary>
/// A ground trick's clips: the lean mixers standing (<see cref="normalSet"/>) and crouched
/// (<see cref="crouchedSet"/>), the mixer over the two by crouch (its normalized time is the
/// forward-back balance pose), and optional clips played on entry and exit.
/// </summary>
public sealed class GroundAnimationSet
{
    public MixerState? normalSet;
    public MixerState? crouchedSet;
    public MixerState? mixer;
    public ClipState? inAnimation;
    public ClipState? outAnimation;

    public static readonly GroundAnimationSet Empty = new();

    public void SetForwardBackBlend(float t)
    {
        if (mixer != null) mixer.NormalizedTime = t;
    }

    public void SetForwardBackSpeed(float s)
    {
        if (mixer != null) mixer.Speed = s;
    }

    public void SetCrouchBlend(float v)
    {
        if (mixer != null) mixer.Parameter = v;
    }

    public void SetLeftRightBlend(float v)
    {
        if (normalSet != null) normalSet.Parameter = v;
        if (crouchedSet != null) crouchedSet.Parameter = v;
    }
}
