using System;
using System.Collections.Generic;
using System.Reflection;

namespace Rideline.Engine.Scenes;

/// <summary>
/// A nested plain class or struct given as an object of member values. Members the file leaves out
/// keep the values of the member's current object (a copy of it: the original is never changed), or
/// of a new instance when there is none.
/// </summary>
internal sealed class CompositeValue : ValuePlan
{
    private static readonly MethodInfo _memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private readonly Type _type;
    private readonly List<MemberAssignment> _assignments;

    public CompositeValue(Type type, List<MemberAssignment> assignments)
    {
        _type = type;
        _assignments = assignments;
    }

    public CompositeValue MergedWith(CompositeValue later)
    {
        var merged = new List<MemberAssignment>(_assignments);
        foreach (MemberAssignment a in later._assignments) ComponentPlan.Merge(merged, a);
        return new CompositeValue(_type, merged);
    }

    public override object? Produce(BuildContext context, object? current)
    {
        // Structs arrive boxed, so the box is already a copy.
        object target = current == null
            ? Activator.CreateInstance(_type, nonPublic: true)!
            : _type.IsValueType ? current : _memberwiseClone.Invoke(current, null)!;
        context.Apply(target, _assignments);
        return target;
    }
}
