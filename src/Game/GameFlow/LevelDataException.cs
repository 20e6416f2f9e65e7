using System;

namespace Rideline.Game.GameFlow;

/// <summary>A level data file is missing or malformed; the message names the file and what is wrong.</summary>
public sealed class LevelDataException : Exception
{
    public LevelDataException(string file, string problem, Exception? inner = null)
        : base($"{file}: {problem}", inner)
    {
        File = file;
        Problem = problem;
    }

    /// <summary>Content-relative path of the file.</summary>
    public string File { get; }

    public string Problem { get; }
}
