using System;
using System.IO;
using System.Text.Json;

namespace Rideline.Engine.Input;

/// <summary>Reading of the facility's JSON files (bindings, scripts) with errors that name the file.</summary>
internal static class InputJson
{
    private static readonly JsonDocumentOptions _options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Parses a file's text; malformed JSON is an <see cref="InputFileException"/> with its line.</summary>
    public static JsonDocument Parse(string json, string sourceName)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return JsonDocument.Parse(json, _options);
        }
        catch (JsonException e)
        {
            throw new InputFileException(sourceName, $"not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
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
