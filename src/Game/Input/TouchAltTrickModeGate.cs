/*
 * Applies the alternate-trick setting on enable and again whenever it changes while enabled; the
 * enable pass picks up changes missed while disabled.
 */
using Rideline.Engine.Core;

namespace Rideline.Game.Input;

/// <summary>Shows the alternate-trick control the touch setting chooses: a button (0), a right-stick tap (1) or a left-stick hold (2).</summary>
public class TouchAltTrickModeGate : Component
{
    public SceneObject? altTrickButton;
    public JoystickTap? rightStickTap;
    public JoystickButton? leftStickHold;

    public void Apply()
    {
        int m = ControlSettings.Get(ControlSetting.TouchButtonAltTrick);
        altTrickButton?.SetActive(m == 0);
        // The tap stays on for every value but 2, so 0 leaves both button and tap live, and 2
        // drops both for the hold.
        if (rightStickTap != null) rightStickTap.Enabled = m != 2;
        if (leftStickHold != null) leftStickHold.Enabled = m == 2;
    }

    protected override void OnEnable()
    {
        ControlSettings.Changed += HandleChanged;
        Apply();
    }

    protected override void OnDisable() => ControlSettings.Changed -= HandleChanged;

    private void HandleChanged(ControlSetting setting, int value)
    {
        if (setting == ControlSetting.TouchButtonAltTrick) Apply();
    }
}
