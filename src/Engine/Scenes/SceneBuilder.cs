using System;
using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Engine.Scenes;

/// <summary>
/// Builds planned objects on the main thread. Every object and component exists and every member
/// is set before any Awake or OnEnable runs (the builder holds them with <see cref="World.DeferAwake"/>;
/// callers may hold them longer with their own scope). A failure destroys what was built, runs no
/// hook, and rethrows, so the world is left as it was.
/// </summary>
internal static class SceneBuilder
{
    /// <summary>Builds <paramref name="roots"/> under <paramref name="parent"/>, or as roots of the world's creation scene.</summary>
    public static List<SceneObject> Build(IReadOnlyList<NodePlan> roots, World world, Transform? parent)
    {
        var context = new BuildContext();
        var created = new List<SceneObject>(roots.Count);
        var components = new List<(ComponentPlan Plan, Component Instance)>();
        using (world.DeferAwake())
        {
            try
            {
                foreach (NodePlan root in roots) Create(root, world, parent, context, components, created);
                foreach ((ComponentPlan plan, Component instance) in components) context.Apply(instance, plan.Assignments);
            }
            catch
            {
                foreach (SceneObject obj in created) SceneObject.DestroyImmediate(obj);
                throw;
            }
        }
        return created;
    }

    // Build roots join `created` as soon as they exist, so a failure further down still finds them.
    private static void Create(NodePlan plan, World world, Transform? parent, BuildContext context,
        List<(ComponentPlan, Component)> components, List<SceneObject>? created)
    {
        var obj = new SceneObject(plan.Name, world) { Tag = plan.Tag, Layer = plan.Layer };
        created?.Add(obj);
        context.Add(plan, obj);
        if (parent != null) obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.SetLocalPositionAndRotation(plan.Position, plan.Rotation);
        obj.Transform.LocalScale = plan.Scale;
        foreach (ComponentPlan c in plan.Components)
        {
            Component instance;
            try
            {
                instance = (Component)Activator.CreateInstance(c.Type, nonPublic: true)!;
            }
            catch (Exception e)
            {
                Exception cause = e.InnerException ?? e;
                throw c.Site.Fail($"creating the component failed: {cause.GetType().Name}: {cause.Message}", cause);
            }
            obj.AddComponent(instance);
            if (!c.Enabled) instance.Enabled = false;
            context.Add(c, instance);
            components.Add((c, instance));
        }
        foreach (NodePlan child in plan.Children) Create(child, world, obj.Transform, context, components, created: null);
        if (!plan.Active) obj.SetActive(false);
    }
}
