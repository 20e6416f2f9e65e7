using System;
using System.IO;
using System.Text;

namespace Rideline.Engine.Scenes;

/// <summary>
/// The one reader of the game's data files: binds a JSON file to a plain class by the rules scene fields
/// follow (public fields and properties by name, nested classes, lists, enums by name, vectors, colours,
/// [SceneRange] checks; comments and trailing commas allowed; an unknown key is an error). Every error is
/// a <see cref="DataFileException"/> naming the file, the path to the value and what is wrong. Touches no
/// world, so loading threads may call it.
/// </summary>
public static class DataFile
{
    /// <summary>Reads the file at <paramref name="fullPath"/>; <paramref name="display"/> names it in errors (content-relative when it is content).</summary>
    /// <exception cref="DataFileException">The file is missing, unreadable or does not fit <typeparamref name="T"/>.</exception>
    public static T Load<T>(string fullPath, string display) where T : class
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataFileException(display, null, "cannot be read: " + e.Message, e);
        }
        return Bind<T>(bytes, display);
    }

    /// <summary>Reads JSON text; <paramref name="display"/> names its source in errors.</summary>
    /// <exception cref="DataFileException">The text does not fit <typeparamref name="T"/>.</exception>
    public static T Parse<T>(string json, string display) where T : class => Bind<T>(Encoding.UTF8.GetBytes(json), display);

    private static T Bind<T>(byte[] bytes, string display) where T : class
    {
        try
        {
            return (T)ScenePlanner.PlanData(typeof(T), bytes, display);
        }
        catch (SceneLoadException e)
        {
            throw new DataFileException(display, e.Field, e.Problem, e);
        }
    }
}

/// <summary>A data file could not be read: the file, where in it (such as "mappings[2].surfaceType") and what is wrong.</summary>
public sealed class DataFileException : Exception
{
    public DataFileException(string file, string? field, string problem, Exception? inner = null)
        : base(file + (field != null ? ", \"" + field + "\"" : "") + ": " + problem, inner)
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>The path to the value at fault, or null for the file as a whole.</summary>
    public string? Field { get; }

    public string Problem { get; }
}
