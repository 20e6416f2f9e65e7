using System.IO;
using Rideline.Engine.Core;

namespace Rideline.Engine.Scenes;

/// <summary>
/// Saves objects built in code in the scene file format, for tools and round-trip checks. Files keep
/// only what differs from a new object or component (members equal to a fresh instance's are left
/// out); members of types files cannot hold are skipped; prefab links are not kept (instances are
/// written out in full).
/// </summary>
/// <exception cref="System.InvalidOperationException">
/// A reference points outside what is written or at an object whose path is not unique, an asset has
/// no path, or a component type is not registered with <see cref="SceneTypes"/>.
/// </exception>
public static class SceneWriter
{
    /// <summary>The scene file text of every root object of <paramref name="scene"/>.</summary>
    public static string Write(Scene scene) => SceneJsonWriter.Scene(scene.RootObjects);

    /// <summary>The prefab file text of <paramref name="root"/> and everything under it.</summary>
    public static string WritePrefab(SceneObject root) => SceneJsonWriter.Prefab(root);

    /// <summary>Writes the scene file through a temporary file and a rename, so a failed write leaves the old file whole.</summary>
    public static void Save(Scene scene, string path) => WriteAtomically(path, Write(scene));

    public static void SavePrefab(SceneObject root, string path) => WriteAtomically(path, WritePrefab(root));

    private static void WriteAtomically(string path, string text)
    {
        string full = Path.GetFullPath(path);
        string temp = full + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, full, overwrite: true);
    }
}
