namespace Rideline.Engine.Scenes;

/// <summary>A checked value from a file, turned into the member's value when objects are built.</summary>
internal abstract class ValuePlan
{
    /// <summary>The value to store; <paramref name="current"/> is the member's value before (nested objects start from a copy of it).</summary>
    public abstract object? Produce(BuildContext context, object? current);
}
