using System;
using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Game.Customisation;

/// <summary>A grid of item buttons showing the pictures of a list of items.</summary>
public sealed class CustomisationItemViewController : Component
{
    public List<ItemController> itemButtons = new();

    private readonly Action<int> _clicked = ButtonClicked;

    /// <summary>Hides every button, then shows the first ones with the items' pictures; throws when there are more items than buttons.</summary>
    public void CreateItems(IReadOnlyList<ItemViewData> items)
    {
        if (items.Count > itemButtons.Count) throw new ArgumentException($"CustomisationItemViewController: {items.Count} items for {itemButtons.Count} buttons");
        foreach (ItemController b in itemButtons) b.SceneObject.SetActive(false);
        for (int i = 0; i < items.Count; i++)
        {
            itemButtons[i].SceneObject.SetActive(true);
            itemButtons[i].UpdateButton(items[i].itemSprite);
        }
    }

    protected override void OnEnable()
    {
        foreach (ItemController b in itemButtons) b.itemSelectedEvent.AddListener(_clicked);
    }

    protected override void OnDisable()
    {
        foreach (ItemController b in itemButtons) b.itemSelectedEvent.RemoveListener(_clicked);
    }

    // The grid's clicks are wired in the scene; the controller itself does nothing with them.
    private static void ButtonClicked(int id)
    {
    }
}
