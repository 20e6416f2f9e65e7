/*
 * The gloss, glasses and bars calls each switch one scene object on or off directly; showing one
 * hides no other, so several can be active together until the caller hides them.
 */
using Rideline.Engine.Core;

namespace Rideline.Game.UI;

/// <summary>The tooltip switchboard of the customisation screens: shows and hides three of its tooltip objects.</summary>
public class TooltipsController : Component
{
    public SceneObject? okButton;
    public SceneObject? cancelButton;
    public SceneObject? glossButton;
    public SceneObject? glassesButton;
    public SceneObject? changeColorButton;
    public SceneObject? changeBarsButton;

    /// <summary>
    /// With the field left null the call does nothing, so a screen may omit this tooltip.
    /// </summary>
    public void ShowGlossTooltip() => glossButton?.SetActive(true);

    public void HideGlossTooltip() => glossButton?.SetActive(false);

    public void ShowGlassesTooltip() => glassesButton?.SetActive(true);

    public void HideGlassesTooltip() => glassesButton?.SetActive(false);

    public void ShowChangeBarsTooltip() => changeBarsButton?.SetActive(true);

    public void HideChangeBarsTooltip() => changeBarsButton?.SetActive(false);

    public void ShowChangeColor(bool isActive) { }
}
