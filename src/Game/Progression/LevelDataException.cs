using System;
using Rideline.Engine.Scenes;

namespace Rideline.Game.Progression;

/// <summary>A level data file is missing or malformed; the message names the file, the path to the value and what is wrong.</summary>
public sealed class LevelDataException : Exception
{
    public LevelDataException(string file, string problem, Exception? inner = null)
        : this(file, null, problem, inner)
    {
    }

    public LevelDataException(string file, string? field, string problem, Exception? inner = null)
        : base(DataFileException.Describe(file, field, problem), inner)
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    /// <summary>Content-relative path of the file.</summary>
    public string File { get; }

    /// <summary>The path to the value at fault ("challenges[2].difficulty"), or null for the file as a whole.</summary>
    public string? Field { get; }

    public string Problem { get; }
}
