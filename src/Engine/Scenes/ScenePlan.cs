using System.Collections.Generic;

namespace Rideline.Engine.Scenes;

/// <summary>A scene file read and checked: its root objects, ready to build on the main thread.</summary>
internal sealed class ScenePlan
{
    public ScenePlan(string name, string path, List<NodePlan> roots)
    {
        Name = name;
        Path = path;
        Roots = roots;
    }

    public string Name { get; }

    /// <summary>Content-relative file path ("scenes/0. Main Menu.json").</summary>
    public string Path { get; }

    public List<NodePlan> Roots { get; }
}
