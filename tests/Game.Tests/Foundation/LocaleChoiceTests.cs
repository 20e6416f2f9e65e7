/*
 * Checks the way from a device language to a displayed text. PreferredLocaleSelector reads a
 * language tag and resolves it to one of the offered locales, ZBLocalizedStringUtils looks up
 * entries for the selected locale with English behind it, and LocaleFontSwapper changes the
 * fallback font when the locale changes. Selected locale, missing-entry reports, global fallback
 * fonts and the replacement count are all static, so the order of SelectLocale calls within a test
 * decides what it sees.
 */
using System.Linq;
using Rideline.Game.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Foundation;

public class LocaleChoiceTests
{
    /// <summary>
    /// An exact match wins, ignoring case and underscores, then the bare language, then another
    /// region of it. Chinese goes by script: zh-HK takes zh-Hant, but zh-Hans-CN gets nothing from
    /// zh-TW, although pt-PT does accept pt-BR.
    /// </summary>
    [Theory]
    [InlineData("pt_BR", "pt-BR,pt", "pt-BR")]
    [InlineData("pt-BR", "pt", "pt")]
    [InlineData("pt-PT", "pt-BR", "pt-BR")]
    [InlineData("de-AT", "de-DE,en", "de-DE")]
    [InlineData("zh-Hant-TW", "zh-TW,zh-Hans", "zh-TW")]
    [InlineData("zh-HK", "zh-Hant", "zh-Hant")]
    [InlineData("zh", "zh-Hans", "zh-Hans")]
    [InlineData("zh-Hans-CN", "zh-TW", null)]
    [InlineData("en-US", "EN-us", "EN-us")]
    [InlineData("fr", "en,de", null)]
    [InlineData("", "en", null)]
    public void The_device_language_picks_the_closest_available_locale(string tag, string available, string? expected)
    {
        var locales = System.Array.ConvertAll(available.Split(','), c => new LocaleChoice(c, c));
        Assert.Equal(expected, PreferredLocaleSelector.Resolve(tag, locales)?.Code);
    }

    [Fact]
    public void A_failing_platform_reading_falls_back_to_the_ui_culture()
    {
        PreferredLocaleSelector.PlatformLanguageTag = () => throw new System.InvalidOperationException("no bridge");
        // An invariant culture has an empty name, which has to come out as null rather than as an
        // empty tag.
        Assert.Equal(System.Globalization.CultureInfo.CurrentUICulture.Name is { Length: > 0 } n ? n : null, PreferredLocaleSelector.PreferredLanguageTag());
    }

    /// <summary>
    /// LANGUAGE comes first and gives its first entry, then LC_ALL, then LANG. C and POSIX name no
    /// language, so C.UTF-8 in LC_ALL passes the choice on to LANG. Encoding and modifier are cut
    /// off: sr_RS@latin becomes sr-RS.
    /// </summary>
    [Theory]
    [InlineData(null, null, "fr_FR.UTF-8", "fr-FR")]
    [InlineData("de:en", null, "fr_FR.UTF-8", "de")]
    [InlineData(null, "C.UTF-8", "pt_BR.UTF-8", "pt-BR")]
    [InlineData(null, null, "C", null)]
    [InlineData(null, "POSIX", null, null)]
    [InlineData("", null, "sr_RS@latin", "sr-RS")]
    public void The_desktop_language_comes_from_the_locale_variables(string? language, string? lcAll, string? lang, string? expected)
    {
        var env = new System.Collections.Generic.Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = lcAll, ["LANG"] = lang };
        // The variables are read through this function, so the cases need not touch the real
        // process environment.
        Assert.Equal(expected, PreferredLocaleSelector.DesktopLanguageTag(n => env.TryGetValue(n, out string? v) ? v : null));
    }

    [Fact]
    public void A_missing_entry_falls_back_to_english_and_is_reported_once_per_locale()
    {
        ZBLocalizedStringUtils.Reset();
        var reported = new System.Collections.Generic.List<string>();
        void OnMissing(string locale, string table, string key)
        {
            // The event is static, so other missing keys are filtered out and only the two under
            // test are listed.
            if (key is "no_such_key" or "menu_ride") reported.Add($"{locale}/{table}/{key}");
        }
        ZBLocalizedStringUtils.MissingEntry += OnMissing;
        try
        {
            ZBLocalizedStringUtils.SelectLocale("fr");
            Assert.Equal("Rouler", ZBLocalizedStringUtils.GetLocalizedString("Menus", "menu_ride"));
            Assert.Equal("", ZBLocalizedStringUtils.GetLocalizedString("Menus", "no_such_key"));
            Assert.Equal("", ZBLocalizedStringUtils.GetLocalizedString("Menus", "no_such_key"));
            ZBLocalizedStringUtils.SelectLocale("xx");
            // No xx table supplies this entry, so the English text is shown and the gap is
            // reported under xx.
            Assert.Equal("Ride", ZBLocalizedStringUtils.GetLocalizedString("Menus", "menu_ride"));
            // no_such_key was asked for twice under fr but is listed once; menu_ride is listed
            // only for xx, as fr has it.
            Assert.Equal(new[] { "fr/Menus/no_such_key", "xx/Menus/menu_ride" }, reported);
        }
        finally
        {
            ZBLocalizedStringUtils.MissingEntry -= OnMissing;
            ZBLocalizedStringUtils.Reset();
        }
    }

    [Fact]
    public void A_table_entry_that_is_not_a_text_is_named_and_left_out_and_the_others_read()
    {
        string root = GameFlow.FlowFixture.MakeContent();
        // Two good texts surround a number and a null, which shows that reading goes on after a
        // bad entry.
        GameFlow.FlowFixture.WriteData(root, "strings/Probe.en.json", """{ "a": "A", "b": 3, "c": null, "d": "D" }""");
        using var flow = new GameFlow.FlowFixture(root);
        using var log = new LogCapture();
        Assert.Equal(("A", "D"), (ZBLocalizedStringUtils.GetLocalizedString("Probe", "a"), ZBLocalizedStringUtils.GetLocalizedString("Probe", "d")));
        Assert.Equal(["a", "d"], ZBLocalizedStringUtils.KeysOf("Probe", "en").Order());
        Assert.Equal(
            ["ZBLocalizedStringUtils: strings/Probe.en.json: b: expected a text, got the number 3; it is ignored",
             "ZBLocalizedStringUtils: strings/Probe.en.json: c: expected a text, got null; it is ignored"],
            log.messages.Where(m => m.level == Rideline.Engine.Core.LogLevel.Error).Select(m => m.message));
    }

    [Fact]
    public void The_font_swapper_installs_a_locales_fallback_once_and_releases_only_a_replaced_one()
    {
        Rideline.Engine.Core.World.CreateCurrent();
        var swapper = new Rideline.Engine.Core.SceneObject("Fonts").AddComponent<LocaleFontSwapper>();
        // Disabled while the lookup is set, so that enabling it again starts the swapper with this
        // lookup in place.
        swapper.Enabled = false;
        swapper.fontOfLocale = code => code == "de" || code == "fr" ? Rideline.Engine.UI.Font.DefaultBoldPath : null;
        swapper.Enabled = true;
        Assert.Null(LocaleFontSwapper.Current);
        ZBLocalizedStringUtils.SelectLocale("de");
        ZBLocalizedStringUtils.SelectLocale("fr");
        // Both locales map to the same font, so moving from de to fr must neither add it twice nor
        // count as a replacement.
        Assert.Equal(new[] { Rideline.Engine.UI.Font.Load(Rideline.Engine.UI.Font.DefaultBoldPath) }, Rideline.Engine.UI.Font.GlobalFallbacks);
        Assert.Equal(0, LocaleFontSwapper.Replacements);
        ZBLocalizedStringUtils.SelectLocale("en");
        Assert.Empty(Rideline.Engine.UI.Font.GlobalFallbacks);
        // en has no font of its own, so the shared one is taken out, and only now does the count
        // rise.
        Assert.Equal(1, LocaleFontSwapper.Replacements);
    }
}
