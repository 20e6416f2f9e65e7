using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Game.Customisation;

/// <summary>A drop-down of text options (authoring screens); it only holds its options.</summary>
public sealed class TextDropdown : Component
{
    public List<string> options = new();
    public int value;
}
