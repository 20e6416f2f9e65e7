using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Rideline.Engine.Core;

namespace Rideline.Engine.Scenes;

/// <summary>
/// The one reader of the game's data files: binds a JSON file to a plain class by the rules scene fields
/// follow (public fields and properties by name, nested classes, lists, enums by name, vectors, colours,
/// [SceneRange] checks; comments and trailing commas allowed; an unknown key is an error), plus what only
/// data files hold: finite numbers only, curves, text-keyed maps (Dictionary&lt;string, T&gt;, in file order; a
/// name given twice takes its later value) and
/// <see cref="IDataScalar"/> values. Every error is a <see cref="DataFileException"/> naming the file, the
/// path to the value and what is wrong: "data/levels/Park.json: levelInfo.levelKey: expected a text, got
/// the number 3". Touches no world, so loading threads may call it.
/// </summary>
/// <remarks>
/// Report and skip: given a <c>skipped</c> list, a bad member or list item is recorded there and left
/// out (the member keeps its class default, the list goes on without the item) and the rest of the file
/// is read. A file that cannot be read, is not JSON or is not an object still throws.
/// </remarks>
public static class DataFile
{
    /// <summary>Reads the file at <paramref name="fullPath"/>; <paramref name="display"/> names it in errors (content-relative when it is content).</summary>
    /// <param name="skipped">When given, bad values are recorded here and skipped (see the remarks).</param>
    /// <exception cref="DataFileException">The file is missing, unreadable or does not fit <typeparamref name="T"/>.</exception>
    public static T Load<T>(string fullPath, string display, List<DataFileException>? skipped = null) where T : class
    {
        using StartupTrace.Scope timed = StartupTrace.Time("content files: data and string tables");
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataFileException(display, null, "cannot be read: " + e.Message, e);
        }
        return Bind<T>(bytes, display, skipped);
    }

    /// <summary>Reads JSON text; <paramref name="display"/> names its source in errors.</summary>
    /// <exception cref="DataFileException">The text does not fit <typeparamref name="T"/>.</exception>
    public static T Parse<T>(string json, string display, List<DataFileException>? skipped = null) where T : class =>
        Bind<T>(Encoding.UTF8.GetBytes(json), display, skipped);

    private static T Bind<T>(byte[] bytes, string display, List<DataFileException>? skipped) where T : class
    {
        try
        {
            return (T)ScenePlanner.PlanData(typeof(T), bytes, display, skipped);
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
        : base(Describe(file, field, problem), inner)
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>The path to the value at fault, or null for the file as a whole.</summary>
    public string? Field { get; }

    public string Problem { get; }

    /// <summary>The one wording of a data file's fault: "FILE: PATH: PROBLEM", or "FILE: PROBLEM" for the file as a whole.</summary>
    public static string Describe(string file, string? field, string problem) =>
        file + ": " + (field != null ? field + ": " : "") + problem;
}

/// <summary>
/// A value a data file gives as one number, text or true/false and that reads itself (an action value
/// that is a number or true/false, say). Must be a struct; the reader makes a default one and calls
/// <see cref="Read"/>; a value it refuses is an error "expected EXPECTED, got WHAT THE FILE HOLDS".
/// </summary>
public interface IDataScalar
{
    /// <summary>What the value is written as, for errors ("a number in -1..1 or true/false").</summary>
    string Expected { get; }

    /// <summary>Takes <paramref name="value"/>; false when it does not fit.</summary>
    bool Read(DataScalar value);
}

public enum DataScalarKind { None, Number, Text, Bool }

/// <summary>One number, text or true/false from a data file.</summary>
public readonly record struct DataScalar(DataScalarKind Kind, double Number, string? Text, bool Bool)
{
    public static DataScalar OfNumber(double n) => new(DataScalarKind.Number, n, null, false);

    public static DataScalar OfText(string t) => new(DataScalarKind.Text, 0, t, false);

    public static DataScalar OfBool(bool b) => new(DataScalarKind.Bool, 0, null, b);
}
