using System;
using Rideline.Engine.Scenes;

namespace Rideline.Game.Customisation;

/// <summary>A customisation data file could not be read; the message names the file, the path to the value and what is wrong.</summary>
public sealed class CustomisationDataException : Exception
{
    public CustomisationDataException(string path, string problem, Exception? inner = null)
        : this(path, null, problem, inner)
    {
    }

    public CustomisationDataException(string path, string? field, string problem, Exception? inner = null)
        : base("CustomisationData: " + DataFileException.Describe(path, field, problem), inner)
    {
        Path = path;
        Field = field;
    }

    public string Path { get; }

    /// <summary>The path to the value at fault ("lists.hair[2].key"), or null for the file as a whole.</summary>
    public string? Field { get; }
}
