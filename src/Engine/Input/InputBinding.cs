namespace Rideline.Engine.Input;

/// <summary>
/// Binds controller elements to one action. A single element gives its own value (negated when
/// <see cref="Invert"/>); a pair gives positive minus negative, each taken as 0..1.
/// </summary>
/// <param name="ActionIndex">Dense index of the action in its <see cref="InputActionTable"/>.</param>
/// <param name="Positive">The single element, or the positive side of a pair.</param>
/// <param name="Negative">The negative side of a pair; <see cref="ElementRef.None"/> for a single element.</param>
public readonly record struct InputBinding(int ActionIndex, ElementRef Positive, ElementRef Negative, bool Invert)
{
    public bool IsPair => !Negative.IsNone;
}
