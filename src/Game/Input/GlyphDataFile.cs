using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Rideline.Engine.Core;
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

    private static readonly JsonDocumentOptions _options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly object _picturesLock = new();
    private static TextSpriteAsset? _pictures;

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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            Log.Error("GlyphDataFile: " + (e is InvalidDataException ? e.Message : $"{Path.GetFileName(path)}: {e.Message}") + "; prompts show no button pictures");
            map.entries.Clear();
            tricks.glyphs.Clear();
        }
        return (map, tricks);
    }

    /// <summary>The glyph folder's pictures, read and registered with the text renderer once a process (the files do not change while it runs).</summary>
    public static TextSpriteAsset SharedPictures()
    {
        lock (_picturesLock)
        {
            if (_pictures != null) return _pictures;
            _pictures = LoadPictures();
            TextSpriteAsset.Register(_pictures);
            return _pictures;
        }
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

    /// <summary>Fills <paramref name="map"/> and <paramref name="tricks"/> from the file's text; throws <see cref="InvalidDataException"/> naming the entry at fault.</summary>
    public static void Parse(string json, string file, TouchGlyphMap map, TrickGlyphData tricks)
    {
        using JsonDocument doc = JsonDocument.Parse(json, _options);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{file}: the file must hold one JSON object");
        foreach (JsonProperty section in root.EnumerateObject())
        {
            switch (section.Name)
            {
                case "playStationControllers":
                    foreach (JsonElement n in Items(section.Value, file, section.Name)) map.playStationControllers.Add(Text(n, file, section.Name));
                    break;
                case "sticks":
                    int s = 0;
                    foreach (JsonElement e in Items(section.Value, file, section.Name)) AddStick(e, $"{file}: stick {++s}", map);
                    break;
                case "entries":
                    int i = 0;
                    foreach (JsonElement e in Items(section.Value, file, section.Name)) map.entries.Add(ParseEntry(e, $"{file}: entry {++i}"));
                    break;
                case "tricks":
                    int t = 0;
                    foreach (JsonElement e in Items(section.Value, file, section.Name)) tricks.glyphs.Add(ParseTrick(e, $"{file}: trick {++t}"));
                    break;
                default:
                    throw new InvalidDataException($"{file}: unknown section \"{section.Name}\"");
            }
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (TrickGlyphData.GlyphInfo g in tricks.glyphs)
        {
            if (!seen.Add(g.name)) throw new InvalidDataException($"{file}: the trick {g.name} is listed twice");
        }
    }

    private static TouchGlyphMap.Entry ParseEntry(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new InvalidDataException(where + ": must be an object");
        var entry = new TouchGlyphMap.Entry();
        foreach (JsonProperty p in e.EnumerateObject())
        {
            string value = Text(p.Value, where, p.Name);
            switch (p.Name)
            {
                case "tag": entry.tag = value; break;
                case "touch": entry.touchSprite = value; break;
                case "xbox": entry.xboxSprite = value; break;
                case "playStation": entry.playStationSprite = value; break;
                case "keyboard": entry.keyboardSprite = value; break;
                default: throw new InvalidDataException($"{where}: unknown field \"{p.Name}\"");
            }
        }
        if (string.IsNullOrWhiteSpace(entry.tag)) throw new InvalidDataException(where + ": needs a \"tag\"");
        return entry;
    }

    // {"tag": "Stick-L", "touch": "t_stick_l", "pad": "pad_ls", "keyboard": "#Horizontal/Vertical"}: the stick and one tag per direction.
    private static void AddStick(JsonElement e, string where, TouchGlyphMap map)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new InvalidDataException(where + ": must be an object");
        string tag = "", touch = "", pad = "", keyboard = "";
        foreach (JsonProperty p in e.EnumerateObject())
        {
            string value = Text(p.Value, where, p.Name);
            switch (p.Name)
            {
                case "tag": tag = value; break;
                case "touch": touch = value; break;
                case "pad": pad = value; break;
                case "keyboard": keyboard = value; break;
                default: throw new InvalidDataException($"{where}: unknown field \"{p.Name}\"");
            }
        }
        if (tag.Length == 0 || touch.Length == 0 || pad.Length == 0 || keyboard.Length == 0) throw new InvalidDataException(where + ": needs \"tag\", \"touch\", \"pad\" and \"keyboard\"");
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

    private static TrickGlyphData.GlyphInfo ParseTrick(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new InvalidDataException(where + ": must be an object");
        TrickGlyphData.GlyphInfo? info = null;
        List<string>? tags = null;
        var alts = new List<TrickGlyphData.GlyphInfoAlt>();
        foreach (JsonProperty p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "trick":
                    string name = Text(p.Value, where, p.Name);
                    info = TrickGlyphData.GlyphInfo.ForTrick(name) ?? throw new InvalidDataException($"{where}: unknown trick \"{name}\"");
                    break;
                case "tags":
                    tags = Tags(p.Value, where);
                    break;
                case "alts":
                    foreach (JsonElement a in Items(p.Value, where, p.Name)) alts.Add(ParseAlt(a, where + " alternative"));
                    break;
                default:
                    throw new InvalidDataException($"{where}: unknown field \"{p.Name}\"");
            }
        }
        if (info == null) throw new InvalidDataException(where + ": needs a \"trick\"");
        if (tags != null) info.tags = tags;
        info.controlSchemeAlts.AddRange(alts);
        return info;
    }

    private static TrickGlyphData.GlyphInfoAlt ParseAlt(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new InvalidDataException(where + ": must be an object");
        var alt = new TrickGlyphData.GlyphInfoAlt();
        bool hasOption = false;
        foreach (JsonProperty p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "option":
                    string name = Text(p.Value, where, p.Name);
                    if (!Enum.TryParse(name, ignoreCase: false, out ControlSchemeOption option) || !Enum.IsDefined(option)) throw new InvalidDataException($"{where}: unknown control scheme option \"{name}\"");
                    alt.controlSchemeOption = option;
                    hasOption = true;
                    break;
                case "tags":
                    alt.tags = Tags(p.Value, where);
                    break;
                default:
                    throw new InvalidDataException($"{where}: unknown field \"{p.Name}\"");
            }
        }
        if (!hasOption) throw new InvalidDataException(where + ": needs an \"option\"");
        return alt;
    }

    private static List<string> Tags(JsonElement e, string where)
    {
        var list = new List<string>();
        foreach (JsonElement t in Items(e, where, "tags")) list.Add(Text(t, where, "tags"));
        return list;
    }

    private static JsonElement.ArrayEnumerator Items(JsonElement e, string where, string field)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new InvalidDataException($"{where}: \"{field}\" must be a list");
        return e.EnumerateArray();
    }

    private static string Text(JsonElement e, string where, string field)
    {
        if (e.ValueKind != JsonValueKind.String) throw new InvalidDataException($"{where}: \"{field}\" must be text");
        return e.GetString()!;
    }
}
