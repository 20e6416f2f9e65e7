/*
 * Turns the JSON clip list into a name-to-clip dictionary on first use and answers lookups from
 * it. Get takes the lock, fills the dictionary through Load when it is still null, then looks the
 * name up. Load reads the file and hands the text to Parse, which throws at the first bad clip, so
 * a list is accepted whole or not at all. The dictionary sits in the state object of the current
 * game session, while the lock is shared by the whole process.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using System.Text.Json;
using Rideline.Engine.Core;
using Rideline.Engine.Video;
using Rideline.Game.Foundation;

namespace Rideline.Game.UI;

/// <summary>
/// The game's video clips by name, read once from "data/video_clips.json" (thread-safe: challenge data
/// names clips while a scene loads on a worker thread). A bad file is an error naming it and leaves no clips.
/// </summary>
public static class VideoClipLibrary
{
    public const string Path = "data/video_clips.json";

    private static readonly object _gate = new();

    private sealed class SessionState
    {
        public Dictionary<string, VideoClip>? clips;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static Dictionary<string, VideoClip>? _clips { get => S.clips; set => S.clips = value; }
    private static readonly JsonDocumentOptions _options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The clip named <paramref name="name"/>, or null when the library has none.</summary>
    public static VideoClip? Get(string name)
    {
        lock (_gate)
        {
            // Check and load stay under one lock, so two threads asking first cannot both read the
            // file. The empty dictionary of a failed load is kept too, so the error is logged once
            // and not on each lookup.
            _clips ??= Load();
            return _clips.TryGetValue(name, out VideoClip? c) ? c : null;
        }
    }

    private static Dictionary<string, VideoClip> Load()
    {
        try
        {
            return Parse(File.ReadAllText(ContentPaths.Get(Path)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or JsonException)
        {
            Log.Error($"VideoClipLibrary: {Path}: {e.Message}; the dialogs play no clips");
            return new Dictionary<string, VideoClip>(StringComparer.Ordinal);
        }
    }

    /// <exception cref="FormatException">A clip lacks a value or has one out of range; the message names it.</exception>
    public static Dictionary<string, VideoClip> Parse(string text)
    {
        // Ordinal keys make names case-sensitive: "Intro" and "intro" are two clips.
        var clips = new Dictionary<string, VideoClip>(StringComparer.Ordinal);
        using JsonDocument doc = JsonDocument.Parse(text, _options);
        if (!doc.RootElement.TryGetProperty("clips", out JsonElement list) || list.ValueKind != JsonValueKind.Array) throw new FormatException("\"clips\" must be a list");
        foreach (JsonElement c in list.EnumerateArray())
        {
            string name = c.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : throw new FormatException("a clip has no name");
            int width = Int(c, "width", name), height = Int(c, "height", name);
            // A missing length becomes 0, which the range check below rejects, so the key is in
            // effect required.
            double length = c.TryGetProperty("length", out JsonElement l) ? l.GetDouble() : 0;
            if (width is < 16 or > 2048 || height is < 16 or > 2048) throw new FormatException($"clip '{name}': its size {width}x{height} must be 16 to 2048 pixels a side");
            if (length is <= 0 or > 60) throw new FormatException($"clip '{name}': its length must be more than 0 and at most 60 seconds");
            // The movement values are optional: a missing state is empty text, a missing pitch or
            // hop is 0.
            var take = new MoveClip.Take(
                c.TryGetProperty("state", out JsonElement s) ? s.GetString() ?? "" : "",
                length, Vec(c, "from"), Vec(c, "to"),
                c.TryGetProperty("pitch", out JsonElement p) ? p.GetSingle() : 0f,
                c.TryGetProperty("hop", out JsonElement h) ? h.GetSingle() : 0f);
            if (!clips.TryAdd(name, new VideoClip(name, width, height, length, new MoveClip(take)))) throw new FormatException($"the clip name '{name}' is used twice");
        }
        return clips;
    }

    /// <summary>
    /// A missing key, a fraction such as 16.5 or a number too big for an int ends in the exception
    /// that names clip and key.
    /// </summary>
    private static int Int(JsonElement c, string key, string name) =>
        c.TryGetProperty(key, out JsonElement v) && v.TryGetInt32(out int i) ? i : throw new FormatException($"clip '{name}': \"{key}\" must be a whole number");

    private static Vector3 Vec(JsonElement c, string key)
    {
        // An absent vector, or one without exactly three elements, counts as zero and raises no
        // error.
        if (!c.TryGetProperty(key, out JsonElement v) || v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) return Vector3.Zero;
        return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
    }
}
