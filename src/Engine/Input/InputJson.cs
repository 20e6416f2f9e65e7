using System;
using System.IO;
using Rideline.Engine.Scenes;

namespace Rideline.Engine.Input;

/// <summary>Reading of the facility's JSON files (bindings, scripts) with errors that name the file and the path to the value.</summary>
internal static class InputJson
{
    /// <summary>Binds a file's text through <see cref="DataFile"/>; any fault is an <see cref="InputFileException"/>.</summary>
    public static T Bind<T>(string json, string sourceName) where T : class
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return DataFile.Parse<T>(json, sourceName);
        }
        catch (DataFileException e)
        {
            throw new InputFileException(e.File, e.Field, e.Problem, e);
        }
    }

    /// <summary>The largest bindings or script file read, in bytes: a device or an endless file stops here instead of filling memory.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>Reads a file's text; returns its file name for messages. A read failure or a file over <see cref="MaxFileBytes"/> is an <see cref="InputFileException"/>.</summary>
    public static string Read(string path, out string name)
    {
        name = Path.GetFileName(path);
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + n > MaxFileBytes) throw new InputFileException(name, $"is larger than {MaxFileBytes / (1024 * 1024)} MB");
                buffer.Write(chunk, 0, n);
            }
            buffer.Position = 0;
            using var reader = new StreamReader(buffer, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputFileException(name, "cannot be read: " + e.Message, e);
        }
    }
}
