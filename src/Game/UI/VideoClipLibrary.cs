using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;
using Rideline.Engine.Video;
using Rideline.Game.Challenges;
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

#pragma warning disable CA2255 // The game is one assembly: the challenge data below learns how to find the clips it names when the code loads.
    [ModuleInitializer]
    internal static void InstallForChallengeData() => ChallengeDataAssets.InstallClips(Get, Path, () => Unreadable);
#pragma warning restore CA2255

    private sealed class SessionState
    {
        public Dictionary<string, VideoClip>? clips;
        public bool unreadable;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static Dictionary<string, VideoClip>? _clips { get => S.clips; set => S.clips = value; }

    /// <summary>The clip named <paramref name="name"/>, or null when the library has none.</summary>
    public static VideoClip? Get(string name)
    {
        lock (_gate)
        {
            _clips ??= Load();
            return _clips.TryGetValue(name, out VideoClip? c) ? c : null;
        }
    }

    /// <summary>The file could not be read (already reported): a name it would hold is no fault of the one naming it.</summary>
    public static bool Unreadable
    {
        get
        {
            lock (_gate)
            {
                _clips ??= Load();
                return S.unreadable;
            }
        }
    }

    private static Dictionary<string, VideoClip> Load()
    {
        try
        {
            return Read(DataFile.Load<ClipFile>(ContentPaths.Get(Path), Path));
        }
        catch (DataFileException e)
        {
            Log.Error($"VideoClipLibrary: {e.Message}; the dialogs play no clips");
            S.unreadable = true;
            return new Dictionary<string, VideoClip>(StringComparer.Ordinal);
        }
    }

    /// <exception cref="DataFileException">A clip lacks a value or has one out of range; the message names it.</exception>
    public static Dictionary<string, VideoClip> Parse(string text) => Read(DataFile.Parse<ClipFile>(text, Path));

    private static Dictionary<string, VideoClip> Read(ClipFile file)
    {
        if (file.clips == null) throw new DataFileException(Path, "clips", "the file needs a list of clips");
        var clips = new Dictionary<string, VideoClip>(StringComparer.Ordinal);
        for (int i = 0; i < file.clips.Count; i++)
        {
            ClipRow c = file.clips[i];
            string at = $"clips[{i}]";
            if (string.IsNullOrEmpty(c.name)) throw new DataFileException(Path, at + ".name", "a clip needs a name");
            if (c.width is < 16 or > 2048 || c.height is < 16 or > 2048)
            {
                throw new DataFileException(Path, at, $"clip '{c.name}': its size {c.width}x{c.height} must be 16 to 2048 pixels a side");
            }
            if (c.length is <= 0 or > 60) throw new DataFileException(Path, at + ".length", $"clip '{c.name}': its length must be more than 0 and at most 60 seconds");
            var take = new MoveClip.Take(c.state ?? "", c.length, c.from, c.to, c.pitch, c.hop);
            if (!clips.TryAdd(c.name, new VideoClip(c.name, c.width, c.height, c.length, new MoveClip(take))))
            {
                throw new DataFileException(Path, at + ".name", $"the clip name '{c.name}' is used twice");
            }
        }
        return clips;
    }

    // The file's shape: { "clips": [ { "name", "width", "height", "length", "state", "from", "to", "pitch", "hop" } ] }.
    private sealed class ClipFile
    {
        public List<ClipRow>? clips = null;
    }

    private sealed class ClipRow
    {
        public string? name = null;
        public int width = 0;
        public int height = 0;
        public double length = 0;
        public string? state = null;
        public Vector3 from = Vector3.Zero;
        public Vector3 to = Vector3.Zero;
        public float pitch = 0f;
        public float hop = 0f;
    }
}
