/*
 * Puts a given sprite on an image that is assigned beforehand or found by child name on enable;
 * until there is one, UpdateIcon does nothing.
 */
using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.Customisation;

/// <summary>Holds the picture on its child "Icon Image".</summary>
public sealed class CustomiseIconController : Component
{
    public Image? iconImage;

    public void UpdateIcon(Sprite? sprite)
    {
        if (iconImage != null) iconImage.Sprite = sprite;
    }

    protected override void OnEnable() => iconImage ??= Transform.Find("Icon Image")?.SceneObject.GetComponent<Image>();
}
