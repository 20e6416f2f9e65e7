using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Engine.Scenes;

/// <summary>
/// A prefab file (content/prefabs/NAME.json) as an asset: scene fields of this type take the
/// prefab's name, and code instantiates it at run time. The file is read at the first Instantiate
/// and its plan kept for later ones.
/// </summary>
public sealed class Prefab
{
    private readonly object _gate = new();
    private NodePlan? _plan;

    private Prefab(string name) => Name = name;

    /// <summary>The name files use: the path under content/prefabs without ".json" ("Kit/Kicker").</summary>
    public string Name { get; }

    public static bool Exists(string name) => ScenePlanner.PrefabFile(name) != null;

    /// <exception cref="SceneLoadException">No prefab file has this name.</exception>
    public static Prefab Load(string name)
    {
        if (ScenePlanner.PrefabFile(name) == null)
        {
            throw new SceneLoadException(ScenePlanner.PrefabsFolder + "/" + name + ".json", null, null, null,
                $"no prefab {SceneSite.Quote(name)}");
        }
        return new Prefab(name);
    }

    /// <summary>
    /// Builds a copy in the world of <paramref name="parent"/> (or the current world's active scene);
    /// Awake and OnEnable run after every field is set, before this returns.
    /// </summary>
    /// <exception cref="SceneLoadException">The prefab file is bad; nothing is built.</exception>
    public SceneObject Instantiate(Transform? parent = null) => Build(parent, pose: null);

    /// <summary>As <see cref="Instantiate(Transform?)"/>, placed at a world-space pose.</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Build(parent, (position, rotation));

    private SceneObject Build(Transform? parent, (Vector3 Position, Quaternion Rotation)? pose)
    {
        NodePlan plan = Plan();
        World world = parent?.SceneObject.World ?? World.Current;
        using (world.DeferAwake())
        {
            SceneObject root = SceneBuilder.Build([plan], world, parent)[0];
            if (pose is { } p) root.Transform.SetPositionAndRotation(p.Position, p.Rotation);
            return root;
        }
    }

    private NodePlan Plan()
    {
        lock (_gate) return _plan ??= ScenePlanner.PlanPrefab(Name);
    }

    public override string ToString() => Name;
}
