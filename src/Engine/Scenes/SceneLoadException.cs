using System;
using System.Text;

namespace Rideline.Engine.Scenes;

/// <summary>
/// A scene or prefab file could not be loaded. Names the file, and where known the object (a path
/// such as "Player/Body"), the component type and the field (such as "settings.points[2]").
/// </summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string file, string? objectPath, string? component, string? field, string problem,
        string? via = null, Exception? inner = null)
        : base(Compose(file, objectPath, component, field, problem, via), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Component = component;
        Field = field;
        Problem = problem;
        Via = via;
    }

    /// <summary>The file at fault, relative to the content folder when it lies inside it ("scenes/Level.json").</summary>
    public string File { get; }

    public string? ObjectPath { get; }

    public string? Component { get; }

    public string? Field { get; }

    /// <summary>What is wrong, without the location.</summary>
    public string Problem { get; }

    /// <summary>For a fault inside a prefab: the file and object of the instance that used it.</summary>
    public string? Via { get; }

    private static string Compose(string file, string? objectPath, string? component, string? field, string problem, string? via)
    {
        var sb = new StringBuilder("SceneManager: ").Append(file);
        if (objectPath != null) sb.Append(", object \"").Append(objectPath).Append('"');
        if (component != null) sb.Append(", component ").Append(component);
        if (field != null) sb.Append(", field \"").Append(field).Append('"');
        sb.Append(": ").Append(problem);
        if (via != null) sb.Append(" (prefab used by ").Append(via).Append(')');
        return sb.ToString();
    }
}
