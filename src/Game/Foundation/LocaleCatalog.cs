using System;
using System.Collections.Generic;
using System.IO;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;

namespace Rideline.Game.Foundation;

/// <summary>
/// The languages the game offers, read once from "strings/locales.json" in content, in the order the
/// language list shows them, with each language's fallback font (the face that draws what the UI face
/// lacks; none when the UI face draws the whole language). A file that is missing or cannot be read is
/// reported, naming the file, and leaves English alone.
/// </summary>
public static class LocaleCatalog
{
    public const string FileName = "strings/locales.json";


    private sealed class SessionState
    {
        public List<LocaleChoice>? available;
        public Dictionary<string, string> fallbackFonts = new(StringComparer.OrdinalIgnoreCase);
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static List<LocaleChoice>? _available { get => S.available; set => S.available = value; }
    private static Dictionary<string, string> _fallbackFonts { get => S.fallbackFonts; set => S.fallbackFonts = value; }

    /// <summary>The offered languages, English first.</summary>
    public static IReadOnlyList<LocaleChoice> Available => _available ??= Load();

    /// <summary>Content path of the fallback font of <paramref name="code"/>, or null when it needs none.</summary>
    public static string? FallbackFontOf(string code)
    {
        _ = Available;
        return _fallbackFonts.TryGetValue(code, out string? path) ? path : null;
    }

    /// <summary>The offered language with this code (ignoring case), or null.</summary>
    public static LocaleChoice? Find(string code) => PreferredLocaleSelector.Find(Available, code);

    /// <summary>Forgets the list; it is read again on next use (tests point content elsewhere).</summary>
    public static void Reset() => _available = null;

    private static List<LocaleChoice> Load()
    {
        var english = new List<LocaleChoice> { new(ZBLocalizedStringUtils.FallbackLocale, "English") };
        var fonts = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        _fallbackFonts = fonts;
        string file = ContentPaths.Get(FileName);
        if (!File.Exists(file))
        {
            Log.Error($"LocaleCatalog: {FileName} does not exist; only English is offered");
            return english;
        }
        try
        {
            LocalesFile read = DataFile.Load<LocalesFile>(file, FileName);
            List<LocaleRow> rows = read.locales ?? throw new DataFileException(FileName, "locales", "is missing");
            var list = new List<LocaleChoice>();
            for (int i = 0; i < rows.Count; i++)
            {
                LocaleRow row = rows[i];
                if (string.IsNullOrEmpty(row.code) || string.IsNullOrEmpty(row.name)) throw new DataFileException(FileName, $"locales[{i}]", "a locale needs a code and a name");
                if (PreferredLocaleSelector.Find(list, row.code) != null) throw new DataFileException(FileName, $"locales[{i}].code", $"the locale \"{row.code}\" is listed twice");
                list.Add(new LocaleChoice(row.code, row.name));
                if (row.fallbackFont is { Length: > 0 } path) fonts[row.code] = path;
            }
            if (PreferredLocaleSelector.Find(list, ZBLocalizedStringUtils.FallbackLocale) == null) list.Insert(0, english[0]);
            return list;
        }
        catch (DataFileException e)
        {
            Log.Error($"LocaleCatalog: {e.Message}; only English is offered");
            fonts.Clear();
            return english;
        }
    }

#pragma warning disable CS0649 // set by DataFile
    private sealed class LocalesFile
    {
        public List<LocaleRow>? locales;
    }

    private sealed class LocaleRow
    {
        public string? code, name, fallbackFont;
    }
#pragma warning restore CS0649
}
