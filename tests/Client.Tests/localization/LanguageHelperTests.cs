/*
 * Checks how the system language is turned into a code, and which codes count as right-to-left or
 * as well-formed tags. GetSystemLanguageCode takes no argument and works from the language and
 * locale that LocalizationTestEnvironment installs, so the environment must exist before the call.
 * The other two tests pass plain strings and need none.
 */
using Engine.Platform;
using QEL.Localization.Utils;
using static Client.Tests.Localization.LocalizationTestEnvironment;

namespace Client.Tests.Localization;

[Collection(ProcessStateCollection.Name)]
public sealed class LanguageHelperTests
{
    /// <summary>
    /// A named language decides over the locale: French with en_US gives fr-FR. For Unknown the
    /// locale's language part decides, so pt_PT gives pt-BR, while xx_YY and an empty locale end at
    /// en-US.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.French, "en_US", "fr-FR")]
    [InlineData(SystemLanguage.Portuguese, "en_US", "pt-BR")]
    [InlineData(SystemLanguage.ChineseTraditional, "en_US", "zh-TW")]
    [InlineData(SystemLanguage.Dutch, "nl_NL", "en-US")]
    [InlineData(SystemLanguage.Unknown, "pt_PT", "pt-BR")]
    [InlineData(SystemLanguage.Unknown, "de", "de-DE")]
    [InlineData(SystemLanguage.Unknown, "xx_YY", "en-US")]
    [InlineData(SystemLanguage.Unknown, "", "en-US")]
    public void The_system_language_gives_its_code_and_an_unknown_one_is_found_from_the_locale(
        SystemLanguage language, string locale, string expected)
    {
        using var env = new LocalizationTestEnvironment(DeadAddress(), language, locale: locale);

        Assert.Equal(expected, LanguageHelper.GetSystemLanguageCode());
    }

    [Theory]
    [InlineData("ar-AE", true)]
    [InlineData("he-IL", true)]
    [InlineData("fa-IR", true)]
    [InlineData("ur-IN", true)]
    [InlineData("ar-SA", false)]
    [InlineData("en-US", false)]
    [InlineData(null, false)]
    public void Right_to_left_codes_are_the_listed_ones(string? code, bool rightToLeft) =>
        Assert.Equal(rightToLeft, LanguageHelper.IsRightToLeft(code));

    /// <summary>
    /// The row ending in a line feed guards against a pattern closed with $, which in .NET also
    /// matches just before a final line feed.
    /// </summary>
    [Theory]
    [InlineData("en-US", true)]
    [InlineData("zh-Hant-TW", true)]
    [InlineData("pt", true)]
    [InlineData("supportedLanguages", false)]
    [InlineData("en_US", false)]
    [InlineData("../en-US", false)]
    [InlineData("en-US/", false)]
    [InlineData("en-US\n", false)]
    [InlineData("", false)]
    public void Only_codes_shaped_as_language_tags_are_valid(string code, bool valid) =>
        Assert.Equal(valid, LanguageTag.IsValid(code));
}
