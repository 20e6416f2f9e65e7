/*
 * Compares the shipped string tables with the English ones, which serve as the reference for keys,
 * placeholders and tags, and checks that the fonts can draw each text. Tables are found by their
 * English files and languages through LocaleCatalog, so a new table or language is covered without
 * changing the tests. The checks gather their faults in a collection and assert once at the end,
 * so a single run lists all of them. Texts are read through the statically selected locale, which
 * has to be set before each lookup.
 */
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text;
using System.Text.RegularExpressions;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Foundation;

/// <summary>Every string table of every offered language, as shipped in content/strings.</summary>
public sealed class LocaleTablesTests
{
    /// <summary>
    /// Cuts the suffix to get the table name, so Menus.en.json gives Menus. A table that has no
    /// English file is not seen by these tests.
    /// </summary>
    private static IEnumerable<string> Tables() =>
        Directory.GetFiles(ContentPaths.Get("strings"), "*.en.json").Select(f => Path.GetFileName(f)[..^".en.json".Length]).OrderBy(t => t);

    /// <summary>
    /// Matches numbered placeholders with or without a format, such as {0} or {0:0.0}, and anything
    /// in angle brackets as a tag.
    /// </summary>
    private static readonly Regex _placeholders = new(@"\{\d+(:[^}]*)?\}|<[^>]+>", RegexOptions.Compiled);

    [Fact]
    public void At_least_four_languages_besides_english_are_offered_with_their_own_names()
    {
        IReadOnlyList<LocaleChoice> locales = LocaleCatalog.Available;
        Assert.Equal("en", locales[0].Code);
        // Five because English is in the list as well.
        Assert.True(locales.Count >= 5, "offered: " + string.Join(", ", locales.Select(l => l.Code)));
        // Two languages with the same native name could not be told apart by a player choosing
        // one.
        Assert.Equal(locales.Count, locales.Select(l => l.NativeName).Distinct().Count());
    }

    [Fact]
    public void Every_table_has_every_english_key_in_every_language_and_no_other()
    {
        var faults = new List<string>();
        foreach (LocaleChoice locale in LocaleCatalog.Available.Where(l => l.Code != "en"))
        {
            foreach (string table in Tables())
            {
                // A missing file is reported once and skipped; otherwise each of its keys would be
                // listed as a fault too.
                if (!File.Exists(ContentPaths.Get($"strings/{table}.{locale.Code}.json")))
                {
                    faults.Add($"{table}.{locale.Code}.json is missing");
                    continue;
                }
                var english = ZBLocalizedStringUtils.KeysOf(table, "en");
                var local = ZBLocalizedStringUtils.KeysOf(table, locale.Code);
                // The difference is taken both ways: the first finds untranslated keys, the second
                // finds leftovers or misspelt keys.
                foreach (string key in english.Except(local)) faults.Add($"{table}.{locale.Code}: no \"{key}\"");
                foreach (string key in local.Except(english)) faults.Add($"{table}.{locale.Code}: \"{key}\" is not an English key");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Translations_keep_the_placeholders_and_tags_and_leave_nothing_empty()
    {
        var faults = new List<string>();
        foreach (LocaleChoice locale in LocaleCatalog.Available.Where(l => l.Code != "en"))
        {
            foreach (string table in Tables())
            {
                foreach (string key in ZBLocalizedStringUtils.KeysOf(table, "en"))
                {
                    ZBLocalizedStringUtils.SelectLocale("en");
                    string english = ZBLocalizedStringUtils.GetLocalizedString(table, key);
                    ZBLocalizedStringUtils.SelectLocale(locale.Code);
                    // A missing key would be answered with the English text and pass every check
                    // here, so it is skipped; the key comparison test reports it.
                    if (!ZBLocalizedStringUtils.KeysOf(table, locale.Code).Contains(key)) continue;
                    string local = ZBLocalizedStringUtils.GetLocalizedString(table, key);
                    // An English text that is itself empty may stay empty in translation.
                    if (english.Length > 0 && local.Trim().Length == 0) faults.Add($"{table}.{locale.Code}: \"{key}\" is empty");
                    // Colour tags and closing tags are left out of the comparison. Sorting lets a
                    // translation change the word order: "{1} of {0}" and "{0}: {1}" both give
                    // "{0} {1}". Repeats are kept, so a placeholder used twice must appear twice.
                    string want = string.Join(" ", _placeholders.Matches(english).Select(m => m.Value).Where(v => !v.StartsWith("<color") && !v.StartsWith("</")).OrderBy(v => v));
                    string have = string.Join(" ", _placeholders.Matches(local).Select(m => m.Value).Where(v => !v.StartsWith("<color") && !v.StartsWith("</")).OrderBy(v => v));
                    if (want != have) faults.Add($"{table}.{locale.Code}: \"{key}\" has [{have}] where English has [{want}]");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_character_of_every_language_is_drawn_by_the_ui_face_or_the_languages_fallback_font()
    {
        Font face = Font.Load(Font.DefaultPath);
        // A sorted set, so a character missing from many texts is listed once per language.
        var faults = new SortedSet<string>();
        foreach (LocaleChoice locale in LocaleCatalog.Available)
        {
            string? fallbackPath = LocaleCatalog.FallbackFontOf(locale.Code);
            Font? fallback = fallbackPath == null ? null : Font.Load(fallbackPath);
            // The native name is checked along with the tables, as it is a text in that language
            // too.
            var texts = new List<string> { locale.NativeName };
            foreach (string table in Tables())
            {
                foreach (string key in ZBLocalizedStringUtils.KeysOf(table, locale.Code))
                {
                    ZBLocalizedStringUtils.SelectLocale(locale.Code);
                    texts.Add(ZBLocalizedStringUtils.GetLocalizedString(table, key));
                }
            }
            foreach (string text in texts)
            {
                // Goes by rune rather than by char, so a character stored as a surrogate pair is
                // looked up as one code point.
                foreach (Rune r in text.EnumerateRunes())
                {
                    // Whitespace needs no glyph. Otherwise either font will do, and a language
                    // without a fallback has to manage with the UI face alone.
                    if (Rune.IsWhiteSpace(r) || face.Metrics.HasGlyph(r.Value) || (fallback?.Metrics.HasGlyph(r.Value) ?? false)) continue;
                    faults.Add($"{locale.Code}: U+{r.Value:X4} '{r}'");
                }
            }
        }
        Assert.True(faults.Count == 0, "not drawable: " + string.Join(", ", faults));
    }
}
