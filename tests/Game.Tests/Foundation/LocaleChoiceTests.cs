using Rideline.Game.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Foundation;

public class LocaleChoiceTests
{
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
        Assert.Equal(System.Globalization.CultureInfo.CurrentUICulture.Name is { Length: > 0 } n ? n : null, PreferredLocaleSelector.PreferredLanguageTag());
    }
}
