/*
 * Checks how player text is cleaned and compared. PlayerText.Normalise returns the cleaned text
 * with a null refusal, or null with a reason, so the tests look at both results. PlayerText.Key is
 * tested by comparing two keys for equality, which leaves the form of a key open.
 */
using GameServer.Texts;

namespace GameServer.Tests.Texts;

public sealed class PlayerTextTests
{
    /// <summary>
    /// The joiner U+200D survives between emoji here but is refused below when it stands alone or
    /// between spaces, so its neighbours decide.
    /// </summary>
    [Theory]
    [InlineData("  Fox   Hollow  ", "Fox Hollow")]
    [InlineData("Fox\u00A0\u3000Hollow", "Fox Hollow")]
    [InlineData("Cafe\u0301", "Caf\u00E9")]
    [InlineData("\U0001F468\u200D\U0001F469\u200D\U0001F467 family", "\U0001F468\u200D\U0001F469\u200D\U0001F467 family")]
    [InlineData("\u0645\u0631\u062D\u0628\u0627", "\u0645\u0631\u062D\u0628\u0627")]
    [InlineData("", "")]
    public void Text_is_composed_trimmed_and_its_spaces_folded(string text, string expected)
    {
        Assert.Equal(expected, PlayerText.Normalise(text, out string? refusal));
        Assert.Null(refusal);
    }

    [Theory]
    [InlineData("flip\u202Eit", "the text holds the invisible control U+202E")]
    [InlineData("Team\u200B", "the text holds the invisible control U+200B")]
    [InlineData("\uFEFFTeam", "the text holds the invisible control U+FEFF")]
    [InlineData("\u200D", "the text holds the invisible control U+200D")]
    [InlineData("a \u200D b", "the text holds the invisible control U+200D")]
    [InlineData("Club \U00050000", "the text holds U+50000, which Unicode does not assign")]
    [InlineData("bell\u0007", "the text holds control characters")]
    [InlineData("two\nlines", "the text holds control characters")]
    [InlineData("\u0301\u0301", "the text shows nothing")]
    public void Text_that_hides_or_disguises_itself_is_refused(string text, string reason)
    {
        Assert.Null(PlayerText.Normalise(text, out string? refusal));
        Assert.Equal(reason, refusal);
    }

    [Fact]
    public void Half_a_surrogate_pair_is_refused()
    {
        // Attribute arguments are stored as UTF-8, which cannot hold a lone surrogate, so this
        // text is built at run time instead of in an InlineData row.
        Assert.Null(PlayerText.Normalise(new string(['b', '\uD800', 'c']), out string? refusal));
        Assert.Equal("the text is not well-formed Unicode", refusal);
    }

    [Fact]
    public void Line_breaks_stay_where_the_text_may_have_them()
    {
        // The spaces on both sides of the break are dropped. Without the lines argument a line
        // feed is refused, as a row above shows.
        Assert.Equal("one\ntwo", PlayerText.Normalise("one  \n  two", out _, lines: true));
    }

    /// <summary>
    /// Case, accents, full-width forms and Cyrillic letters shaped like Latin ones fold into one
    /// key, while the differing first letter of the Arabic pair keeps its keys apart.
    /// </summary>
    [Theory]
    [InlineData("Antler Guild", "ANTLER guild", true)]
    [InlineData("Antler Guild", "\u0410ntler Guild", true)]
    [InlineData("Antler Guild", "Antler\u00A0Guild", true)]
    [InlineData("Antler Guild", "\uFF21\uFF4E\uFF54\uFF4C\uFF45\uFF52 Guild", true)]
    [InlineData("Team", "\u0422\u0435\u0430\u043C", true)]
    [InlineData("Caf\u00E9", "Cafe", true)]
    [InlineData("Antler Guild", "Antler Guilds", false)]
    [InlineData("\u738B", "\u6C6A", false)]
    [InlineData("\u0645\u062D\u0645\u062F", "\u0623\u062D\u0645\u062F", false)]
    public void Lookalike_names_share_a_key_and_different_names_do_not(string one, string other, bool same)
    {
        Assert.Equal(same, PlayerText.Key(one) == PlayerText.Key(other));
    }
}
