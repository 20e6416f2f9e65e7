/*
 * Sets the object's active state once from the stored setting, then again on each change of that
 * setting.
 */
using Rideline.Engine.Core;

namespace Rideline.Game.Input;

/// <summary>Shows its object exactly while a control setting has the value <see cref="visibleOnOption"/>.</summary>
public class ControlSettingVisibility : Component
{
    public ControlSetting setting;
    public int visibleOnOption = 1;

    protected override void Awake()
    {
        // Held until OnDestroy, not dropped on disable: the handler must still run while its own
        // object is inactive, to show it again.
        ControlSettings.Changed += HandleChanged;
        SceneObject.SetActive(ControlSettings.Get(setting) == visibleOnOption);
    }

    protected override void OnDestroy() => ControlSettings.Changed -= HandleChanged;

    private void HandleChanged(ControlSetting changed, int value)
    {
        if (changed == setting) SceneObject.SetActive(value == visibleOnOption);
    }
}
