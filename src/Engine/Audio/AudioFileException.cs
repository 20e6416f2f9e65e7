using System;

namespace Rideline.Engine.Audio;

/// <summary>A sound file that cannot be read or written; the message names the file and what is wrong.</summary>
public sealed class AudioFileException : Exception
{
    public AudioFileException(string path, string problem, Exception? inner = null)
        : base($"{path}: {problem}", inner)
    {
        Path = path;
    }

    public string Path { get; }
}
