/*
 * Compares the translation tables of the repository with each other and fails with a list of the
 * offending entries, so that one run shows them all. Before words are looked for, Bare takes out
 * tags and then placeholders, and texts that are an address as a whole are passed over. Ids
 * missing from a translated table are not reported here.
 */
using System.Text.RegularExpressions;

namespace Client.Tests.Localization;

/// <summary>The German and Arabic tables hold German and Arabic texts, not the English ones copied over.</summary>
public sealed partial class TranslationTextTests
{
    private static readonly IReadOnlyDictionary<string, string> English = TextTables.Game("en-US");

    [Fact]
    public void A_german_text_reads_as_the_english_one_only_when_it_is_one_word_or_an_address()
    {
        IReadOnlyDictionary<string, string> german = TextTables.Game("de-DE");

        // With tags and placeholders gone, "Level {0}" counts as one word and may be the same in
        // German, while a copied "Play now" has two and is listed. An id the German table lacks
        // gives null and never equals the English text.
        string[] copied = [.. English
            .Where(e => german.GetValueOrDefault(e.Key) == e.Value && !IsAddress(e.Value) &&
                        Words().Matches(Bare(e.Value)).Count > 1)
            .Select(e => e.Key + ": \"" + e.Value + "\"")];

        Assert.True(copied.Length == 0, "English texts in the German table:\n" + string.Join("\n", copied));
    }

    [Fact]
    public void An_arabic_text_holds_no_latin_word_but_in_its_tags_placeholders_and_addresses()
    {
        // A single Latin letter passes, since LatinWord asks for two in a row.
        string[] latin = [.. TextTables.Game("ar-SA")
            .Where(e => !IsAddress(e.Value) && LatinWord().IsMatch(Bare(e.Value)))
            .Select(e => e.Key + ": \"" + e.Value + "\"")];

        Assert.True(latin.Length == 0, "Latin words in the Arabic table:\n" + string.Join("\n", latin));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    public void Every_text_keeps_the_english_placeholders(string language)
    {
        IReadOnlyDictionary<string, string> table = TextTables.Game(language);

        string[] changed = [.. English
            .Where(e => table.TryGetValue(e.Key, out string? text) &&
                        !Placeholders(e.Value).SequenceEqual(Placeholders(text)))
            .Select(e => e.Key + ": \"" + e.Value + "\" / \"" + table[e.Key] + "\"")];

        Assert.True(changed.Length == 0, "Placeholders differ from the English ones:\n" + string.Join("\n", changed));
    }

    /// <summary>
    /// Sorting lets a translation move its placeholders: "{0} of {1}" matches "{1}: {0}". Repeats
    /// still count, so dropping one of two {0} is a difference.
    /// </summary>
    private static IEnumerable<string> Placeholders(string text) =>
        Placeholder().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal);

    // Without rich-text tags and placeholders: what the player reads.
    private static string Bare(string text) => Placeholder().Replace(Tag().Replace(text, " "), " ");

    private static bool IsAddress(string text) => Address().IsMatch(text);

    [GeneratedRegex(@"<[^>]*>")]
    private static partial Regex Tag();

    /// <summary>
    /// Format parts are covered, as in {0:#,0}, but braces around a space are not a placeholder and
    /// stay in the text.
    /// </summary>
    [GeneratedRegex(@"\{[A-Za-z0-9_.:#,-]*\}")]
    private static partial Regex Placeholder();

    [GeneratedRegex(@"\p{L}+")]
    private static partial Regex Words();

    [GeneratedRegex(@"[A-Za-z]{2,}")]
    private static partial Regex LatinWord();

    // A web address or a file path the text names (a clip's), not words.
    [GeneratedRegex(@"^(https?://\S+|[\w./-]+\.[a-z]{2,5})$")]
    private static partial Regex Address();
}
