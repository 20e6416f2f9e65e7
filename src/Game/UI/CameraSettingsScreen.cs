using System;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Cameras;
using Rideline.Game.Customisation;

namespace Rideline.Game.UI;

/// <summary>
/// The camera settings panel of a level: camera type, interface on or off, slow motion and the camera
/// tool's speed and damping. Its rows call the handlers of the <see cref="CameraSettingsController"/> on
/// the same object; the values live in the game manager for the running game, so each showing reads them
/// back into the rows and nothing is saved.
/// </summary>
public class CameraSettingsScreen : UIScreen
{
    public CameraSettingsController? controller;
    public CameraTypeDropdown? typeDropdown;
    public OptionSelector? typeRow;
    public OptionSelector? interfaceRow;
    public OptionSelector? slowMotionRow;
    public Slider? speedSlider;
    public FloatToString? speedNumber;
    public Slider? dampingSlider;
    public FloatToString? dampingNumber;

    private bool _wired;

    /// <summary>Connects the rows to the handlers once; the builder calls it after filling the fields.</summary>
    public void Wire()
    {
        if (_wired) return;
        _wired = true;
        if (typeRow?.optionList is { } types) types.onOptionChanged += i => typeDropdown?.Select(i);
        if (interfaceRow?.optionList is { } ui) ui.onOptionChanged += i => controller?.UpdateUIEnabled(i == 1);
        if (slowMotionRow?.optionList is { } slow) slow.onOptionChanged += i => controller?.UpdateSlowMo(i == 1);
        // The sliders stand in for the panel's text fields: each value goes through its number display,
        // and the text shown is the text the handler parses.
        Bind(speedSlider, speedNumber, t => controller?.UpdateCameraSpeed(t));
        Bind(dampingSlider, dampingNumber, t => controller?.UpdateCameraDamping(t));
    }

    private static void Bind(Slider? slider, FloatToString? number, Action<string> handler)
    {
        if (slider == null || number == null) return;
        slider.onValueChanged += number.SetNumber;
        number.OnUpdateNumber += handler;
    }

    public override void Activate(bool holdOffTweeningIn)
    {
        Wire();
        (int type, bool slowMotion, float speed, float damping) = CameraSettingsController.Current();
        Show(typeRow, type);
        Show(interfaceRow, controller?.uiController == null || controller.uiController.CanvasEnabled ? 1 : 0);
        Show(slowMotionRow, slowMotion ? 1 : 0);
        ShowNumber(speedSlider, speedNumber, speed);
        ShowNumber(dampingSlider, dampingNumber, damping);
        base.Activate(holdOffTweeningIn);
    }

    private static void Show(OptionSelector? row, int index)
    {
        SavedOptionList? list = row?.optionList;
        if (list == null || list.options.Count == 0) return;
        list.currentIndex = Math.Clamp(index, 0, list.options.Count - 1);
        row!.UpdateText();
    }

    /// <summary>Puts the stored value on the slider and its read-out without calling the handler.</summary>
    private static void ShowNumber(Slider? slider, FloatToString? number, float value)
    {
        if (slider == null) return;
        slider.SetValueWithoutNotify(value);
        if (number != null && number.SceneObject.GetComponent<Text>() is { } text)
            text.Value = slider.Value.ToString(number.formatting, System.Globalization.CultureInfo.InvariantCulture);
    }
}
