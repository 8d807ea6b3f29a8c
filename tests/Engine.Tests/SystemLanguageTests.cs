/*
 * Checks how a .NET culture is turned into the engine's language value and into a locale string
 * with an underscore.
 */
using System.Globalization;
using Engine.Platform;

namespace Engine.Tests;

public sealed class SystemLanguageTests
{
    /// <summary>
    /// Chinese is split by script, whether the name states it (zh-Hant-HK) or only implies it by
    /// region (zh-TW). The locale drops the script, giving zh_HK. Thai has no language value here
    /// but keeps its locale.
    /// </summary>
    [Theory]
    [InlineData("fr-CA", SystemLanguage.French, "fr_CA")]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional, "zh_TW")]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional, "zh_HK")]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified, "zh_CN")]
    [InlineData("nb-NO", SystemLanguage.Norwegian, "nb_NO")]
    [InlineData("th-TH", SystemLanguage.Unknown, "th_TH")]
    [InlineData("", SystemLanguage.Unknown, "")]
    public void A_culture_gives_the_device_language_and_locale(string culture, SystemLanguage language, string locale)
    {
        CultureInfo info = CultureInfo.GetCultureInfo(culture);

        Assert.Equal(language, DeviceLanguage.FromCulture(info));
        Assert.Equal(locale, DeviceLanguage.LocaleOf(info));
    }
}
