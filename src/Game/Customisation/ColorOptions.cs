using System.Collections.Generic;
using Rideline.Engine.Maths;

namespace Rideline.Game.Customisation;

/// <summary>An ordered list of colours (eye colours, skin tones).</summary>
public sealed class ColorOptions
{
    public string name = "";

    public List<Color> options = new();

    public Color GetColor(int index) => options[index];
}
