using System;
using System.Collections.Generic;
using System.IO;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;

namespace Rideline.Game.Foundation;

/// <summary>
/// The game's localisation: string tables read from "strings/{table}.{locale}.json" in content (one JSON
/// object of key to text), the selected locale (one of <see cref="LocaleCatalog.Available"/>), and a
/// notice when it changes. An entry missing in the selected locale falls back to English and is reported
/// once through <see cref="MissingEntry"/> (the headless runner writes it as an event); a missing entry
/// gives the empty string. A table file that cannot be read is reported once, naming the file, and counts
/// as empty. Main thread only.
/// </summary>
public static class ZBLocalizedStringUtils
{
    public const string FallbackLocale = "en";

    private sealed class SessionState
    {
        // Keyed by table and locale: a text looked up every frame makes no path string.
        public readonly Dictionary<(string table, string locale), Dictionary<string, string>> tables = new();
        public string selectedLocale = FallbackLocale;
        // Labels subscribe each time they show.
        public readonly HandlerList<Action<string>> selectedLocaleChanged = new();
        public readonly HashSet<string> reported = new(StringComparer.Ordinal);
        public Action<string, string, string>? missingEntry;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static Dictionary<(string table, string locale), Dictionary<string, string>> _tables => S.tables;
    private static HashSet<string> _reported => S.reported;

    /// <summary>The locale code texts are given in ("en").</summary>
    public static string SelectedLocale { get => S.selectedLocale; private set => S.selectedLocale = value; }

    /// <summary>Raised with the new code after <see cref="SelectLocale"/> changed the locale.</summary>
    public static event Action<string>? SelectedLocaleChanged
    {
        add => S.selectedLocaleChanged.Add(value);
        remove => S.selectedLocaleChanged.Remove(value);
    }

    /// <summary>Raised once per locale, table and key the first time a text is asked for that the locale's table lacks: (locale, table, key).</summary>
    public static event Action<string, string, string>? MissingEntry { add => S.missingEntry += value; remove => S.missingEntry -= value; }

    /// <summary>The text of <paramref name="reference"/> in the selected locale; empty when it has no text.</summary>
    public static string GetLocalizedStringZB(LocalizedString reference) => GetLocalizedString(reference.TableName, reference.Key);

    /// <summary>The text of <paramref name="key"/> in <paramref name="table"/>, the English text when the locale has none, else empty.</summary>
    public static string GetLocalizedString(string table, string key)
    {
        if (Table(table, SelectedLocale).TryGetValue(key, out string? text)) return text;
        ReportMissing(SelectedLocale, table, key);
        if (SelectedLocale != FallbackLocale && Table(table, FallbackLocale).TryGetValue(key, out text)) return text;
        return "";
    }

    /// <summary>Whether the table has an entry for <paramref name="key"/> in the selected locale or in English.</summary>
    public static bool HasEntry(string table, string key) =>
        Table(table, SelectedLocale).ContainsKey(key) || Table(table, FallbackLocale).ContainsKey(key);

    public static void SelectLocale(string code)
    {
        if (string.IsNullOrEmpty(code) || code == SelectedLocale) return;
        SelectedLocale = code;
        HandlerList<Action<string>> handlers = S.selectedLocaleChanged;
        if (handlers.Count == 0) return;
        foreach (Action<string> handler in handlers.Snapshot()) handler(code);
    }

    /// <summary>The keys of <paramref name="table"/> in <paramref name="locale"/>, as its file holds them.</summary>
    public static IReadOnlyCollection<string> KeysOf(string table, string locale) => Table(table, locale).Keys;

    /// <summary>Forgets the loaded tables (they are read again on next use) and goes back to English without notice.</summary>
    public static void Reset()
    {
        _tables.Clear();
        _reported.Clear();
        SelectedLocale = FallbackLocale;
    }

    private static void ReportMissing(string locale, string table, string key)
    {
        if (!_reported.Add(locale + "\n" + table + "\n" + key)) return;
        Log.Warning($"ZBLocalizedStringUtils: \"{table}\" has no entry \"{key}\" in {locale}");
        S.missingEntry?.Invoke(locale, table, key);
    }

    private static Dictionary<string, string> Table(string table, string locale)
    {
        if (_tables.TryGetValue((table, locale), out Dictionary<string, string>? entries)) return entries;
        entries = Load($"strings/{table}.{locale}.json");
        _tables[(table, locale)] = entries;
        return entries;
    }

    /// <summary>
    /// Reads every table of the selected locale and of English ahead (a level's load), so the first text a
    /// screen shows while riding does not read and parse its file in that frame.
    /// </summary>
    public static void LoadAllTables()
    {
        string folder = ContentPaths.Get("strings");
        if (!Directory.Exists(folder)) return;
        foreach (string locale in SelectedLocale == FallbackLocale ? [FallbackLocale] : new[] { SelectedLocale, FallbackLocale })
        {
            string suffix = "." + locale + ".json";
            foreach (string file in Directory.EnumerateFiles(folder, "*" + suffix))
            {
                string name = Path.GetFileName(file);
                if (name.Length > suffix.Length && name.EndsWith(suffix, StringComparison.Ordinal)) Table(name[..^suffix.Length], locale);
            }
        }
    }

    private static Dictionary<string, string> Load(string relative)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        string file = ContentPaths.Get(relative);
        if (!File.Exists(file)) return entries;
        var skipped = new List<DataFileException>();
        try
        {
            // An entry that is not a text is named and left out; the others are read.
            foreach ((string key, TableText text) in DataFile.Load<Dictionary<string, TableText>>(file, relative, skipped)) entries[key] = text.value;
        }
        catch (DataFileException e)
        {
            Log.Error($"ZBLocalizedStringUtils: {e.Message}; the table counts as empty");
            entries.Clear();
        }
        foreach (DataFileException e in skipped) Log.Error($"ZBLocalizedStringUtils: {e.Message}; it is ignored");
        return entries;
    }

    /// <summary>A table entry: a text, never null.</summary>
    private struct TableText : IDataScalar
    {
        public string value;

        public readonly string Expected => "a text";

        public bool Read(DataScalar given)
        {
            value = given.Text!;
            return given.Kind == DataScalarKind.Text;
        }
    }
}
