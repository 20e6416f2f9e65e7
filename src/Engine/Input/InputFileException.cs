using System;

namespace Rideline.Engine.Input;

/// <summary>A bindings file or input script that cannot be used. The message names the file and the entry.</summary>
public sealed class InputFileException : Exception
{
    public InputFileException(string file, string message, Exception? inner = null)
        : base(file + ": " + message, inner)
    {
        File = file;
    }

    /// <summary>The file (or source name) the error is in.</summary>
    public string File { get; }
}
