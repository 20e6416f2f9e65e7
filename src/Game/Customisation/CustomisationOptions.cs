using System.Collections.Generic;

namespace Rideline.Game.Customisation;

/// <summary>The ordered items of one slot; index 0 is the "nothing" or default entry where a slot can be empty (hat, glasses).</summary>
public sealed class CustomisationOptions
{
    public string name = "";

    public List<CosmeticItemSO> items = new();

    public int Count => items.Count;

    public override string ToString() => name;
}
