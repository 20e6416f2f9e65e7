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

    /// <summary>Reads a file's text; returns its file name for messages. A read failure is an <see cref="InputFileException"/>.</summary>
    public static string Read(string path, out string name)
    {
        name = Path.GetFileName(path);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputFileException(name, "cannot be read: " + e.Message, e);
        }
    }
}
