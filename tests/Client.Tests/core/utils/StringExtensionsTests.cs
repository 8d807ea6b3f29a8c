/*
 * Fixes the exact rules of the text helpers: snake case conversion, glob matching, null handling
 * and a small rich text tag. A second class does the same for colour texts, where ToColor hides a
 * failed parse behind white and TryParseHtmlColor reports it. The tests share no state, and most
 * are tables of input and expected result, so a new rule usually means a new row.
 */
using Assets.Code.Utils.Common;

namespace Client.Tests.Core.Utils;

public class StringExtensionsTests
{
    /// <summary>
    /// A capital starts a new word if a lower-case letter follows it, except at the start of the
    /// text. So XMLReader splits before R alone, and the final X of NameX gets no underscore.
    /// </summary>
    [Theory]
    [InlineData("A", "a")]
    [InlineData("Ab", "ab")]
    [InlineData("aBc", "a_bc")]
    [InlineData("NameX", "namex")]
    [InlineData("PlayerName", "player_name")]
    [InlineData("XMLReader", "xml_reader")]
    [InlineData("already_snake", "already_snake")]
    [InlineData("", "")]
    public void ToSnakeCase_splits_words_before_a_capital_followed_by_lower_case(string input, string expected) =>
        Assert.Equal(expected, input.ToSnakeCase());

    /// <summary>
    /// Case is ignored, * stands for any run including an empty one, and ? for exactly one
    /// character; both accept line breaks. Characters special to regular expressions, such as . +
    /// and [, are literal. The pattern must cover the whole text, so even a trailing line break
    /// prevents a match.
    /// </summary>
    [Theory]
    [InlineData("abc", "a*c", true)]
    [InlineData("AC", "a*c", true)]
    [InlineData("ac", "a*c", true)]
    [InlineData("ac", "a?c", false)]
    [InlineData("abc", "a?c", true)]
    [InlineData("a\nc", "a?c", true)]
    [InlineData("a\n\nc", "a*c", true)]
    [InlineData("a.c", "a.c", true)]
    [InlineData("abc", "a.c", false)]
    [InlineData("a+c", "a+c", true)]
    [InlineData("aac", "a+c", false)]
    [InlineData("x[1]", "x[1]", true)]
    [InlineData("abc\n", "abc", false)]
    [InlineData("abcd", "abc", false)]
    [InlineData("", "*", true)]
    [InlineData("", "", true)]
    [InlineData("", "?", false)]
    [InlineData("banana", "*an*na", true)]
    [InlineData("banana", "*an?x", false)]
    [InlineData("Scenes/Hunt/Forest", "scenes/*/forest", true)]
    public void MatchesGlob_matches_the_whole_text(string text, string pattern, bool expected) =>
        Assert.Equal(expected, text.MatchesGlob(pattern));

    /// <summary>
    /// The text has no b, so the match must fail, but a backtracking matcher would first try a huge
    /// number of ways to place 30 stars among 5000 letters. The 2 second limit leaves room for slow
    /// machines.
    /// </summary>
    [Fact]
    public void MatchesGlob_stays_fast_on_a_pattern_that_defeats_backtracking()
    {
        string text = new string('a', 5000);
        string pattern = string.Concat(Enumerable.Repeat("*a", 30)) + "b";
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Assert.False(text.MatchesGlob(pattern));
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2), watch.Elapsed.ToString());
    }

    [Fact]
    public void Null_arguments_fail_and_small_helpers()
    {
        Assert.Throws<ArgumentNullException>(() => ((string)null!).MatchesGlob("*"));
        Assert.Throws<ArgumentNullException>(() => "a".MatchesGlob(null!));
        Assert.Throws<ArgumentNullException>(() => ((string)null!).ToSnakeCase());
        Assert.Equal("<sprite name=\"coin\">", "coin".ToSpriteRichText());
        Assert.True(((string?)null).IsNullOrEmpty());
        Assert.True("".IsNullOrEmpty());
        Assert.False(" ".IsNullOrEmpty());
    }
}

public class ColorParsingTests
{
    /// <summary>
    /// Three, four, six or eight hex digits are accepted, with or without #. Short forms double
    /// each digit, so the 8 in #0F08 becomes 0x88 = 136. Colour names, wrong lengths, bad digits
    /// and null give white.
    /// </summary>
    [Theory]
    [InlineData("FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("#0F08", 0f, 1f, 0f, 136f / 255f)]
    [InlineData("#F00", 1f, 0f, 0f, 1f)]
    [InlineData("#00FF0080", 0f, 1f, 0f, 128f / 255f)]
    [InlineData("red", 1f, 1f, 1f, 1f)]
    [InlineData("", 1f, 1f, 1f, 1f)]
    [InlineData(null, 1f, 1f, 1f, 1f)]
    [InlineData("#12345", 1f, 1f, 1f, 1f)]
    [InlineData("#GG0000", 1f, 1f, 1f, 1f)]
    public void ToColor_parses_hex_forms_and_falls_back_to_white(string? text, float r, float g, float b, float a) =>
        Assert.Equal(new Engine.Mathematics.Color(r, g, b, a), text.ToColor());

    [Fact]
    public void TryParseHtmlColor_reports_failure_with_a_cleared_colour()
    {
        Assert.False(((string?)null).TryParseHtmlColor(out Engine.Mathematics.Color empty));
        // A failed parse leaves the out value fully zero, alpha included, unlike the white that
        // ToColor returns.
        Assert.Equal(new Engine.Mathematics.Color(0f, 0f, 0f, 0f), empty);
        // The length of six is valid here, so the plus signs themselves must be rejected as
        // digits.
        Assert.False("#+1+2+3".TryParseHtmlColor(out _));
        Assert.True("abc".TryParseHtmlColor(out Engine.Mathematics.Color parsed));
        Assert.Equal(new Engine.Mathematics.Color(0xAA / 255f, 0xBB / 255f, 0xCC / 255f), parsed);
        Assert.Equal(0.25f, Assets.Code.Utils.ColorExtensions.WithAlpha(parsed, 0.25f).A);
    }
}
