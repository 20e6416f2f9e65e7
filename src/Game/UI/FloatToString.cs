using System;
using System.Globalization;
using Rideline.Engine.Core;

namespace Rideline.Game.UI;

/// <summary>Turns a number into text with a fixed format and hands it to whatever listens (the cheat sliders' read-outs).</summary>
public class FloatToString : Component
{
    /// <summary>A .NET number format; "F0" rounds to a whole number.</summary>
    public string formatting = "F0";

    public event Action<string>? OnUpdateNumber;

    public void SetNumber(float number) => OnUpdateNumber?.Invoke(number.ToString(formatting, CultureInfo.InvariantCulture));
}
