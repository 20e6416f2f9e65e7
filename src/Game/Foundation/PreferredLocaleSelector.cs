using System;
using System.Collections.Generic;
using System.Globalization;
using Rideline.Engine.Core;

namespace Rideline.Game.Foundation;

/// <summary>
/// Chooses the start-up locale from the device's preferred language: the exact language and region when
/// available, else the language alone, else any region of the language. Chinese picks traditional or
/// simplified by script or region and has no further fallback.
/// </summary>
public class PreferredLocaleSelector
{
    private sealed class SessionState
    {
        public Func<string?> platformLanguageTag = static () => null;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>The language tag the platform reports (none on desktop); tests replace it.</summary>
    public static Func<string?> PlatformLanguageTag { get => S.platformLanguageTag; set => S.platformLanguageTag = value; }

    /// <summary>
    /// The desktop's language from the POSIX locale variables (LANGUAGE, then LC_ALL, LC_MESSAGES and
    /// LANG), as a tag: "fr_FR.UTF-8" gives "fr-FR"; "C", "POSIX" and unset give none.
    /// </summary>
    public static string? DesktopLanguageTag(Func<string, string?> environment)
    {
        foreach (string name in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = environment(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            string first = value.Split(':')[0];
            int cut = first.IndexOfAny(['.', '@']);
            if (cut >= 0) first = first[..cut];
            first = first.Trim();
            if (first.Length == 0 || first is "C" or "POSIX") continue;
            return first.Replace('_', '-');
        }
        return null;
    }

    public LocaleChoice? GetStartupLocale(IReadOnlyList<LocaleChoice> availableLocales) => Resolve(availableLocales);

    public static LocaleChoice? Resolve(IReadOnlyList<LocaleChoice> availableLocales) => Resolve(PreferredLanguageTag(), availableLocales);

    /// <summary>The platform's tag, else the current UI culture's name; none when both are empty.</summary>
    public static string? PreferredLanguageTag()
    {
        string? tag = null;
        try
        {
            tag = PlatformLanguageTag();
        }
        catch (Exception e)
        {
            Log.Warning("PreferredLocaleSelector: the platform's language could not be read: " + e.Message);
        }
        if (string.IsNullOrEmpty(tag)) tag = CultureInfo.CurrentUICulture.Name;
        return string.IsNullOrEmpty(tag) ? null : tag;
    }

    public static LocaleChoice? Resolve(string? languageTag, IReadOnlyList<LocaleChoice>? availableLocales)
    {
        if (string.IsNullOrEmpty(languageTag) || availableLocales == null) return null;
        string[] parts = languageTag.Replace('_', '-').Split('-');
        string lang = parts[0].ToLowerInvariant();
        LocaleChoice? found;
        if (parts.Length == 1)
        {
            if (lang == "zh") return Find(availableLocales, Chinese(null, null));
            found = Find(availableLocales, lang);
        }
        else
        {
            string? script = null, region = null;
            for (int i = 1; i < parts.Length; i++)
            {
                if (script == null && parts[i].Length == 4) script = parts[i];
                else if (region == null && parts[i].Length is 2 or 3) region = parts[i].ToUpperInvariant();
            }
            if (lang == "zh") return Find(availableLocales, Chinese(script, region));
            found = region != null ? Find(availableLocales, lang + "-" + region) : null;
            found ??= Find(availableLocales, lang);
        }
        if (found != null) return found;
        foreach (LocaleChoice l in availableLocales)
        {
            if (l.Code.StartsWith(lang + "-", StringComparison.OrdinalIgnoreCase)) return l;
        }
        return null;
    }

    /// <summary>For each code in order, the first available locale with that code (ignoring case); the first code that finds one wins.</summary>
    public static LocaleChoice? Find(IReadOnlyList<LocaleChoice> availableLocales, params string[] codes)
    {
        foreach (string code in codes)
        {
            foreach (LocaleChoice l in availableLocales)
            {
                if (string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase)) return l;
            }
        }
        return null;
    }

    private static string[] Chinese(string? script, string? region)
    {
        bool traditional = string.Equals(script, "Hant", StringComparison.OrdinalIgnoreCase) || (script == null && region is "TW" or "HK" or "MO");
        return traditional ? ["zh-TW", "zh-Hant", "zh-HK"] : ["zh", "zh-Hans", "zh-CN"];
    }
}
