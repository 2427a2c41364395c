using System.Globalization;

namespace ZymetLab.Engine.Tests.Platform;

public sealed class SystemLanguageTests
{
    [Theory]
    [InlineData("fr-FR", "fr", "French")]
    [InlineData("fr-CA", "fr", "French")]
    [InlineData("pt-BR", "pt", "Portuguese")]
    [InlineData("zh-Hant-TW", "zh", "Chinese")]
    [InlineData("en", "en", "English")]
    public void Names_the_language_without_the_region(string culture, string iso, string english)
    {
        Assert.Equal(new SystemLanguage(iso, english), SystemLanguage.From(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void The_invariant_culture_is_unknown()
    {
        Assert.Equal(new SystemLanguage("", "Unknown"), SystemLanguage.From(CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Current_follows_the_ui_culture()
    {
        var previous = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("de-AT");
            Assert.Equal(new SystemLanguage("de", "German"), SystemLanguage.Current);
        }
        finally
        {
            CultureInfo.CurrentUICulture = previous;
        }
    }
}
