using Rideline.Engine.Animation;

namespace Rideline.Game.Animation;

/// <summary>An air trick's three clips (start, middle, end) and whether the middle loops.</summary>
public sealed class TrickAnimationSet
{
    public TrickAnimationSet(string name, ClipState start, ClipState middle, ClipState end, bool middleIsLoop)
    {
        this.name = name;
        clips = new[] { start, middle, end };
        this.middleIsLoop = middleIsLoop;
    }

    public readonly string name;
    public readonly bool middleIsLoop;
    public readonly ClipState[] clips;

    public ClipState StartAnim() => clips[0];

    public ClipState MiddleAnim() => clips[1];

    public ClipState EndAnim() => clips[2];
}
