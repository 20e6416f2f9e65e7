/*
 * Maps plans to the objects and components made from them during one build, and writes planned
 * values onto targets. Apply and CompositeValue.Produce call each other, so nested objects are
 * filled depth first before being set on their parent.
 */
using System;
using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Engine.Scenes;

/// <summary>The objects and components one build created for their plans.</summary>
internal sealed class BuildContext
{
    /// <summary>
    /// Keyed by reference, so two plans with equal contents keep separate objects.
    /// </summary>
    private readonly Dictionary<NodePlan, SceneObject> _objects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ComponentPlan, Component> _components = new(ReferenceEqualityComparer.Instance);

    public void Add(NodePlan plan, SceneObject obj) => _objects[plan] = obj;

    public void Add(ComponentPlan plan, Component component) => _components[plan] = component;

    public SceneObject ObjectOf(NodePlan plan) => _objects[plan];

    public Component ComponentOf(ComponentPlan plan) => _components[plan];

    /// <summary>Sets each member in order; a failing setter or constructor becomes a located load error.</summary>
    public void Apply(object target, List<MemberAssignment> assignments)
    {
        foreach (MemberAssignment a in assignments)
        {
            object? value;
            try
            {
                // Only composites build on the present value; for other plans the getter is not
                // called.
                object? current = a.Value is CompositeValue ? a.Member.Get(target) : null;
                value = a.Value.Produce(this, current);
                a.Member.Set(target, value);
            }
            catch (SceneLoadException)
            {
                // A nested Apply has already located this error, so it passes unwrapped.
                throw;
            }
            catch (Exception e)
            {
                throw a.Site.Fail($"setting the value failed: {e.GetType().Name}: {e.Message}", e);
            }
        }
    }
}
