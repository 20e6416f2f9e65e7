using System;
using System.Numerics;

namespace Rideline.Game.UI;

/// <summary>One tween of a group's in or out list: what is tweened and the value it reaches.</summary>
[Serializable]
public sealed class TweenData
{
    /// <summary>Editing aid: take the target's current value as <see cref="endValue"/> at the next validation.</summary>
    public bool useSceneValue;

    public TweenType tweenType;

    /// <summary>The value reached; <see cref="TweenType.Alpha"/> and <see cref="TweenType.Punch"/> read x only.</summary>
    public Vector3 endValue;

    public TweenData() { }

    public TweenData(TweenType type, Vector3 end)
    {
        tweenType = type;
        endValue = end;
    }

    public TweenData(TweenType type, float x, float y = 0f, float z = 0f) : this(type, new Vector3(x, y, z)) { }
}
