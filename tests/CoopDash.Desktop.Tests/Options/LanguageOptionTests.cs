/*
 * Checks that LanguageOption.TryResolve takes a culture code or an English language name, and that
 * the culture it yields leads LanguageMap to the expected SystemLanguage.
 */
using CoopDash.Platform;

namespace CoopDash.Desktop.Tests.Options;

public sealed class LanguageOptionTests
{
    [Theory]
    [InlineData("tr", SystemLanguage.Turkish)]
    [InlineData("tr-TR", SystemLanguage.Turkish)]
    [InlineData("Turkish", SystemLanguage.Turkish)]
    [InlineData("turkish", SystemLanguage.Turkish)]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("German", SystemLanguage.German)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    public void A_culture_or_a_language_name_gives_the_devices_language(string name, SystemLanguage expected)
    {
        Assert.True(LanguageOption.TryResolve(name, out var culture));
        Assert.Equal(expected, LanguageMap.FromCulture(culture));
    }

    /// <summary>
    /// A plausible shape is not enough: "xx-YY" looks like a culture code, and "10" would pass a
    /// bare Enum.TryParse, which accepts numbers.
    /// </summary>
    [Theory]
    [InlineData("Klingon")]
    [InlineData("xx-YY")]
    [InlineData("10")]
    [InlineData("Unknown")]
    [InlineData(" ")]
    public void Names_that_are_no_language_of_the_game_are_refused(string name)
    {
        Assert.False(LanguageOption.TryResolve(name, out _));
    }
}
