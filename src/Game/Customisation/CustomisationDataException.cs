using System;

namespace Rideline.Game.Customisation;

/// <summary>A customisation data file could not be read; the message names the file and what is wrong.</summary>
public sealed class CustomisationDataException : Exception
{
    public CustomisationDataException(string path, string problem, Exception? inner = null)
        : base($"CustomisationData: {path}: {problem}", inner)
    {
        Path = path;
    }

    public string Path { get; }
}
