namespace Rideline.Engine.Input;

/// <summary>
/// Whether an action is read mainly as a button or as an axis. Every action can be read both ways;
/// the type says what a scripted value means and how bindings files are checked.
/// </summary>
public enum InputActionType
{
    Button = 0,
    Axis = 1,
}
