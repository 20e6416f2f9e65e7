using System;
using Rideline.Engine.Scenes;

namespace Rideline.Engine.Input;

/// <summary>A bindings or script file is missing or bad: "FILE: PATH: PROBLEM", as every data file's errors read.</summary>
public sealed class InputFileException : Exception
{
    public InputFileException(string file, string message, Exception? inner = null)
        : this(file, null, message, inner)
    {
    }

    public InputFileException(string file, string? field, string problem, Exception? inner = null)
        : base(DataFileException.Describe(file, field, problem), inner)
    {
        File = file;
        Field = field;
    }

    /// <summary>The file (or source name) the error is in.</summary>
    public string File { get; }

    /// <summary>The path to the value at fault ("keyboard[3].element"), or null for the file as a whole.</summary>
    public string? Field { get; }
}
