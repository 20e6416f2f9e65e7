using System;
using System.Collections.Generic;
using System.IO;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;
using Rideline.Engine.UI;

namespace Rideline.Game.Input;

/// <summary>
/// Reads the button pictures' data, content/data/glyphs.json, into the glyph map and the trick glyph
/// data, with the pictures of content/ui/glyphs as the sprite asset "Glyphs". A bad file is logged,
/// naming the file and the entry, and the game goes on without pictures.
/// </summary>
public static class GlyphDataFile
{
    public const string DataFile = "data/glyphs.json";
    public const string PictureFolder = "ui/glyphs";
    public const string SpriteAssetName = "Glyphs";

    /// <summary>The stick directions a "sticks" entry expands to, as tag suffixes and picture suffixes.</summary>
    public static readonly (string tag, string picture)[] StickDirections =
    [
        ("Up", "up"), ("Down", "down"), ("Left", "left"), ("Right", "right"), ("UpLeft", "upleft"), ("UpRight", "upright"),
        ("DownLeft", "downleft"), ("DownRight", "downright"), ("LeftRight", "leftright"), ("UpDown", "updown"),
    ];

    private static readonly object _picturesLock = new();
    private static readonly Dictionary<string, TextSpriteAsset> _pictures = new(StringComparer.Ordinal);

    /// <summary>The map and trick data of the content folder's file; empty ones (logged) when it is missing or bad.</summary>
    public static (TouchGlyphMap map, TrickGlyphData tricks) Load()
    {
        var map = new TouchGlyphMap { spriteAsset = SharedPictures(), assetRegistered = true };
        var tricks = new TrickGlyphData { glyphMap = map };
        string path = ContentPaths.Get(DataFile);
        try
        {
            Parse(File.ReadAllText(path), Path.GetFileName(path), map, tricks);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error("GlyphDataFile: " + (e is InvalidDataException ? e.Message : $"{Path.GetFileName(path)}: {e.Message}") + "; prompts show no button pictures");
            map.entries.Clear();
            tricks.glyphs.Clear();
        }
        return (map, tricks);
    }

    /// <summary>
    /// The pictures of the current world's glyph folder, registered with its text renderer. Each folder is
    /// read once a process (the files do not change while it runs): worlds may read other content folders,
    /// and one whose folder has no pictures must not leave the others none.
    /// </summary>
    public static TextSpriteAsset SharedPictures()
    {
        string folder = Path.GetFullPath(ContentPaths.Get(PictureFolder));
        TextSpriteAsset? pictures;
        lock (_picturesLock)
        {
            if (!_pictures.TryGetValue(folder, out pictures))
            {
                pictures = LoadPictures();
                _pictures[folder] = pictures;
            }
        }
        TextSpriteAsset.Register(pictures);
        return pictures;
    }

    /// <summary>Forgets the folders read so far, so a test decides which world reads first.</summary>
    internal static void ForgetPicturesForTests()
    {
        lock (_picturesLock) _pictures.Clear();
    }

    /// <summary>Every picture of the glyph folder, by file name.</summary>
    public static TextSpriteAsset LoadPictures()
    {
        var asset = new TextSpriteAsset(SpriteAssetName);
        string folder = ContentPaths.Get(PictureFolder);
        if (!Directory.Exists(folder))
        {
            Log.Error($"GlyphDataFile: no picture folder {folder}; prompts show no button pictures");
            return asset;
        }
        string[] files = Directory.GetFiles(folder, "*.png");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            try
            {
                asset.Add(Sprite.Load(PictureFolder + "/" + Path.GetFileName(file)));
            }
            catch (Exception e) when (e is IOException or InvalidDataException)
            {
                Log.Error("GlyphDataFile: " + e.Message);
            }
        }
        return asset;
    }

    /// <summary>Fills <paramref name="map"/> and <paramref name="tricks"/> from the file's text (bound through <see cref="Rideline.Engine.Scenes.DataFile"/>); throws <see cref="InvalidDataException"/> naming the file and the path to the entry at fault.</summary>
    public static void Parse(string json, string file, TouchGlyphMap map, TrickGlyphData tricks)
    {
        GlyphFile glyphs;
        try
        {
            glyphs = Rideline.Engine.Scenes.DataFile.Parse<GlyphFile>(json, file);
        }
        catch (DataFileException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
        map.playStationControllers.AddRange(glyphs.playStationControllers ?? []);
        for (int i = 0; i < (glyphs.sticks?.Count ?? 0); i++) glyphs.sticks![i].AddTo(map, file, $"sticks[{i}]");
        for (int i = 0; i < (glyphs.entries?.Count ?? 0); i++) map.entries.Add(glyphs.entries![i].Entry(file, $"entries[{i}]"));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < (glyphs.tricks?.Count ?? 0); i++)
        {
            TrickGlyphData.GlyphInfo info = glyphs.tricks![i].Glyph(file, $"tricks[{i}]");
            if (!seen.Add(info.name)) throw Bad(file, $"tricks[{i}].trick", $"the trick {info.name} is listed twice");
            tricks.glyphs.Add(info);
        }
    }

    private static InvalidDataException Bad(string file, string field, string problem) => new(DataFileException.Describe(file, field, problem));

#pragma warning disable CS0649 // set by DataFile
    private sealed class GlyphFile
    {
        public List<string>? playStationControllers;
        public List<StickRow>? sticks;
        public List<EntryRow>? entries;
        public List<TrickRow>? tricks;
    }

    private sealed class EntryRow
    {
        public string? tag, touch, xbox, playStation, keyboard;

        public TouchGlyphMap.Entry Entry(string file, string at)
        {
            if (string.IsNullOrWhiteSpace(tag)) throw Bad(file, at, "needs a \"tag\"");
            var entry = new TouchGlyphMap.Entry { tag = tag };
            if (touch != null) entry.touchSprite = touch;
            if (xbox != null) entry.xboxSprite = xbox;
            if (playStation != null) entry.playStationSprite = playStation;
            if (keyboard != null) entry.keyboardSprite = keyboard;
            return entry;
        }
    }

    // {"tag": "Stick-L", "touch": "t_stick_l", "pad": "pad_ls", "keyboard": "#Horizontal/Vertical"}: the stick and one tag per direction.
    private sealed class StickRow
    {
        public string tag = "", touch = "", pad = "", keyboard = "";

        public void AddTo(TouchGlyphMap map, string file, string at)
        {
            if (tag.Length == 0 || touch.Length == 0 || pad.Length == 0 || keyboard.Length == 0) throw Bad(file, at, "needs \"tag\", \"touch\", \"pad\" and \"keyboard\"");
            // The bare stick shows touch's "touch here" picture: the alternate-trick tap and hold name it.
            map.entries.Add(new TouchGlyphMap.Entry { tag = tag, touchSprite = touch + "_tap", xboxSprite = pad, keyboardSprite = keyboard + "/none" });
            foreach ((string suffix, string picture) in StickDirections)
            {
                map.entries.Add(new TouchGlyphMap.Entry
                {
                    tag = tag + "-" + suffix, touchSprite = touch + "_" + picture, xboxSprite = pad + "_" + picture, keyboardSprite = keyboard + "/" + picture,
                });
            }
        }
    }

    private sealed class TrickRow
    {
        public string? trick;
        public List<string>? tags;
        public List<AltRow>? alts;

        public TrickGlyphData.GlyphInfo Glyph(string file, string at)
        {
            if (trick == null) throw Bad(file, at, "needs a \"trick\"");
            TrickGlyphData.GlyphInfo info = TrickGlyphData.GlyphInfo.ForTrick(trick) ?? throw Bad(file, at + ".trick", $"unknown trick \"{trick}\"");
            if (tags != null) info.tags = tags;
            for (int i = 0; i < (alts?.Count ?? 0); i++)
            {
                AltRow alt = alts![i];
                if (alt.option is not { } option) throw Bad(file, $"{at}.alts[{i}]", "needs an \"option\"");
                info.controlSchemeAlts.Add(new TrickGlyphData.GlyphInfoAlt { controlSchemeOption = option, tags = alt.tags ?? new() });
            }
            return info;
        }
    }

    private sealed class AltRow
    {
        public ControlSchemeOption? option;
        public List<string>? tags;
    }
#pragma warning restore CS0649
}
