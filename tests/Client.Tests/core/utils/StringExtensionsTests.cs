using Assets.Code.Utils.Common;

namespace Client.Tests.Core.Utils;

public class StringExtensionsTests
{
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
