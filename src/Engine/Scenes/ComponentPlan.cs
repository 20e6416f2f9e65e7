using System;
using System.Collections.Generic;

namespace Rideline.Engine.Scenes;

/// <summary>A component to add and the member values to set on it, in file order.</summary>
internal sealed class ComponentPlan
{
    public ComponentPlan(Type type, SceneSite site)
    {
        Type = type;
        Site = site;
    }

    public Type Type { get; }

    public SceneSite Site { get; }

    public bool Enabled { get; set; } = true;

    public List<MemberAssignment> Assignments { get; } = new();

    /// <summary>
    /// Adds a value; a later value for the same member replaces the earlier one, except that two
    /// nested objects merge (a prefab override of one member of a nested object keeps the others).
    /// </summary>
    public void Assign(MemberAssignment assignment) => Merge(Assignments, assignment);

    public static void Merge(List<MemberAssignment> list, MemberAssignment assignment)
    {
        int i = list.FindIndex(a => a.Member.Name == assignment.Member.Name);
        if (i < 0)
        {
            list.Add(assignment);
            return;
        }
        if (list[i].Value is CompositeValue before && assignment.Value is CompositeValue after)
        {
            list[i] = list[i] with { Value = before.MergedWith(after) };
            return;
        }
        list.RemoveAt(i);
        list.Add(assignment);
    }
}
