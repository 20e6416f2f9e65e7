using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Maths;
using Rideline.Engine.UI;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Input;
using Rideline.Game.UI;

namespace Rideline.Game.Customisation;

/// <summary>
/// The colour picker laid over the customisation screen: one swatch per palette colour for the slot
/// whose swatch was pressed. Moving the focus previews a colour at once (an accent ring marks the
/// focus, a white ring the chosen colour); choosing a swatch keeps it, choosing the current swatch again
/// also closes; backing out restores the last colour chosen (the opening one when none was). For bike
/// parts "Toggle" steps the gloss, for the glasses frame the lens colour.
/// </summary>
public sealed class ColorPickerCanvasController : UIScreen
{
    public Image? highlight;

    /// <summary>The ring on the focused swatch.</summary>
    public Image? focusRing;
    public List<Button> colors = new();
    public ColorList? customisationColors;
    public TooltipsController? tooltipsController;
    public ColorUpdateReceiver? colorUpdateReceiver;
    public CustomisationGlossButton? glossButton;
    public CanvasGroup? glossCanvasGroup;
    public InputPlayer? inputPlayer;
    public Button? lastClickedButton;
    public Button? currentButton;
    public bool _applyChanges;

    public override bool KeepSelectionOnTouch => true;

    /// <summary>
    /// The area over the rider (a drag turns it, a tap closes the picker). While the picker is open it lies
    /// over the whole screen under the picker, so a click on the panel or the Back button behind the picker
    /// closes the picker and does nothing else, as the keys reach nothing behind it.
    /// </summary>
    public TouchDragPanel? riderDragArea;

    /// <summary>Opens the picker for <paramref name="receiver"/>, focusing the swatch of its stored colour.</summary>
    public void TweenInPicker(ColorUpdateReceiver receiver, CustomisationGlossButton? gloss)
    {
        _applyChanges = false;
        PlaceFor(receiver);
        colorUpdateReceiver = receiver;
        glossButton = gloss;
        GoTo();
        riderDragArea?.Transform.SetSiblingIndex(Transform.GetSiblingIndex());
        bool hasGloss = gloss != null && gloss.SceneObject.ActiveInHierarchy;
        if (hasGloss) tooltipsController?.ShowGlossTooltip();
        else tooltipsController?.HideGlossTooltip();
        if (glossCanvasGroup != null) glossCanvasGroup.Alpha = hasGloss ? gloss!.currentIndex / (float)CharacterCustomisationV2.maxGloss : 0f;
        if (receiver.item == PlayerCustomisationItem.GlassesColor) tooltipsController?.ShowGlassesTooltip();
        else tooltipsController?.HideGlassesTooltip();
        tooltipsController?.HideChangeBarsTooltip();
        string key = receiver.GetItemString();
        int index = ZBData.Load(key, 0, CharacterCustomisationV2.CHARACTER_CUSTOMISATION_STUB);
        if (colors.Count == 0) return;
        Button swatch = colors[Math.Clamp(index, 0, colors.Count - 1)];
        lastClickedButton = swatch;
        currentButton = swatch;
        MoveHighlight(swatch);
        MoveRing(focusRing, swatch);
        SetFocus(swatch.SceneObject);
    }

    /// <summary>A swatch was clicked: the current one again closes (keeping it), another becomes current and is applied.</summary>
    public void ColorChanged(Button swatch)
    {
        if (!isActive) return;
        _applyChanges = true;
        if (swatch == currentButton)
        {
            GoToParent();
            return;
        }
        currentButton = swatch;
        // Chosen: backing out now keeps this colour.
        lastClickedButton = swatch;
        Apply(swatch);
        MoveHighlight(swatch);
    }

    /// <summary>A swatch got the focus: preview it on the rider (the model applies and saves it).</summary>
    public void ButtonSelected(Button swatch)
    {
        if (!isActive) return;
        MoveRing(focusRing, swatch);
        Apply(swatch);
    }

    /// <summary>Backs out without choosing: the opening colour comes back.</summary>
    public void CancelColorPicker()
    {
        if (!isActive) return;
        _applyChanges = false;
        GoToParent();
    }

    public override void Deactivate(Action? onComplete, bool animate)
    {
        base.Deactivate(onComplete, animate);
        riderDragArea?.Transform.SetAsFirstSibling();
        if (!_applyChanges && colorUpdateReceiver != null && lastClickedButton != null) Apply(lastClickedButton);
        _applyChanges = false;
    }

    protected override void OnEnable()
    {
        for (int i = 0; i < colors.Count; i++)
        {
            if (colors[i].Image is Image img && customisationColors != null) img.Color = customisationColors[i];
        }
        if (colors.Count > 0)
        {
            MoveHighlight(colors[0]);
            MoveRing(focusRing, colors[0]);
        }
        inputPlayer = InputSystem.Current?.GetPlayer(0);
    }

    protected override void Update()
    {
        if (!isActive || inputPlayer == null || !inputPlayer.GetButtonDown(InputActionIds.Action.Toggle)) return;
        if (glossButton != null && glossButton.SceneObject.ActiveInHierarchy)
        {
            glossButton.ToggleGloss();
            if (glossCanvasGroup != null) glossCanvasGroup.Alpha = glossButton.currentIndex / (float)CharacterCustomisationV2.maxGloss;
        }
        else if (colorUpdateReceiver != null && colorUpdateReceiver.item == PlayerCustomisationItem.GlassesColor)
        {
            colorUpdateReceiver.ToggleGlassesLens();
        }
    }

    /// <summary>Bike parts sit low in their views, so the picker goes to the top of the screen for them and to the bottom for the rider.</summary>
    private void PlaceFor(ColorUpdateReceiver receiver)
    {
        RectTransform rt = RectTransform.Of(SceneObject);
        bool top = receiver.bikeItem != BikeCustomisationItem.None && receiver.item == PlayerCustomisationItem.None;
        var anchor = new System.Numerics.Vector2(1f, top ? 1f : 0f);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.AnchoredPosition = new System.Numerics.Vector2(-48f, top ? -48f : 48f);
    }

    private void Apply(Button swatch)
    {
        int index = colors.IndexOf(swatch);
        if (index < 0 || colorUpdateReceiver == null || customisationColors == null) return;
        colorUpdateReceiver.ColorUpdate(customisationColors[index], index);
    }

    private void MoveHighlight(Button swatch) => MoveRing(highlight, swatch);

    private static void MoveRing(Image? ring, Button swatch)
    {
        if (ring == null) return;
        RectTransform target = RectTransform.Of(swatch.SceneObject);
        RectTransform h = ring.RectTransform;
        h.AnchorMin = target.AnchorMin;
        h.AnchorMax = target.AnchorMax;
        h.AnchoredPosition = target.AnchoredPosition;
    }
}
