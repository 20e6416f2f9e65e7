namespace Rideline.Engine.Scenes;

/// <summary>An immutable value (number, text, vector, enum, asset) read once and stored as is.</summary>
internal sealed class ConstantValue : ValuePlan
{
    public static readonly ConstantValue Null = new(null);

    public ConstantValue(object? value) => Value = value;

    public object? Value { get; }

    public override object? Produce(BuildContext context, object? current) => Value;
}
