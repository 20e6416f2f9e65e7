namespace Rideline.Game.Input;

/// <summary>Presses its button while a stick reports a press (bound to the stick's press and release).</summary>
public class JoystickActionButton : TouchWidget
{
    public void ButtonPressed() => Press();

    public void ButtonReleased() => Release();

    protected override void OnDisable() => Release();
}
