using System;
using System.Numerics;
using Rideline.Game.Foundation;

namespace Rideline.Game.UI;

/// <summary>One row of the cheat settings screen: which cheat, its default and range, and its texts.</summary>
[Serializable]
public struct HackOptionItem
{
    public HackOptions hackType;

    /// <summary>The actual value when nothing is saved; for a switch, truncated to the default index.</summary>
    public float defaultValue;

    /// <summary>Range of the actual value (min, max).</summary>
    public Vector2 hackRange;

    /// <summary>The slider shows <see cref="displayRange"/> instead of the actual range.</summary>
    public bool showDifferentRange;

    public Vector2 displayRange;

    /// <summary>Slider step; 0 or less means 0.1.</summary>
    public float increment;

    public LocalizedString hackName;
    public LocalizedString hackDescription;

    public readonly bool IsSwitch => hackType is HackOptions.PerfectBalance or HackOptions.NoCrashes or HackOptions.RampDropper;
}
