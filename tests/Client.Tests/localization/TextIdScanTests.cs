/*
 * Feeds one made-up source file to TextIdScan and checks which text ids it reports, and at which
 * lines. The Source string holds one example of each way an id can travel to a translating call,
 * plus texts that must not count as ids. Scan runs over it once, and the tests read either its
 * Ids, which are written out in full, or its Dynamic entries, which are put together at run time.
 * Expected lines come from LineOf, so the fixture can be edited without renumbering.
 */
namespace Client.Tests.Localization;

/// <summary>The scan follows a value from where it is written to the call that translates it, and no further.</summary>
public sealed class TextIdScanTests
{
    private const string File = "src/Fixture/Screen.cs";

    private const string Source = """
        using Assets.Code.Managers;
        using Engine.UI;
        using Ui.Framework;

        namespace Fixture;

        public enum Kind { Coins, BigGems }

        public sealed record Hint(string TitleId, string Count);

        public static class Screen
        {
            private const string BackId = "fixture_back";
            private static readonly Dictionary<int, string> Links = new() { [1] = "fixture_link" };

            public static void Build(Localizer title, Localizer count, TextLabel plain, LockitManager lockits,
                Kind kind)
            {
                var hint = new Hint("fixture_title", "3");
                title.SetText(hint.TitleId);
                count.SetTextDontTranslate(hint.Count);
                plain.Text = "Shown as written";
                title.SetText(Links.TryGetValue(1, out string? link) ? link : BackId);
                title.SetText("fixture_kind_" + kind.ToString().ToLowerInvariant());
                title.SetText("fixture_round_" + count.GetHashCode());
                Caption(title, "fixture_caption");
                Show(id => lockits.GetLockit(id));
                string shown = lockits.GetLockit("fixture_looked_up");
                title.SetText(shown);
            }

            private static void Caption(Localizer label, string id) => label.SetText(id);

            private static void Show(Func<string, string> translate) => translate("fixture_delegate");
        }
        """;

    /// <summary>
    /// Lazy runs the scan on first use and shares the one result between the tests, which only read
    /// it.
    /// </summary>
    private static readonly Lazy<TextIdScan> Scan = new(() =>
        TextIdScan.ReadSources(TextTables.Repository, [(File, Source)]));

    [Fact]
    public void Ids_are_found_through_records_maps_constants_helpers_and_delegates_with_their_lines()
    {
        (string Id, int Line)[] expected =
        [
            ("fixture_back", LineOf("\"fixture_back\"")),
            ("fixture_link", LineOf("\"fixture_link\"")),
            ("fixture_title", LineOf("\"fixture_title\"")),
            ("fixture_caption", LineOf("\"fixture_caption\"")),
            ("fixture_delegate", LineOf("\"fixture_delegate\"")),
            ("fixture_looked_up", LineOf("\"fixture_looked_up\"")),
        ];

        // The constant is named where it is used; its own line holds no use.
        var found = Scan.Value.Ids.Where(i => i.File == File).Select(i => (i.Id, i.Line)).ToList();
        Assert.Equal(
            expected.Select(e => e.Id == "fixture_back" ? (e.Id, LineOf("? link : BackId")) : e).Order(),
            found.Order());
    }

    [Fact]
    public void What_is_shown_as_written_or_already_translated_is_no_id()
    {
        string[] ids = [.. Scan.Value.Ids.Select(i => i.Id)];

        Assert.DoesNotContain("3", ids);
        Assert.DoesNotContain("Shown as written", ids);
        // The looked-up text is already translated when SetText receives it, so its line may not
        // appear as a dynamic id.
        Assert.DoesNotContain(Scan.Value.Dynamic, d => d.Line == LineOf("string shown"));
    }

    [Fact]
    public void An_id_built_from_an_enumeration_names_each_member_and_one_built_from_a_number_names_none()
    {
        DynamicTextId kind = Assert.Single(Scan.Value.Dynamic, d => d.Line == LineOf("\"fixture_kind_\""));
        DynamicTextId round = Assert.Single(Scan.Value.Dynamic, d => d.Line == LineOf("\"fixture_round_\""));

        Assert.Equal("fixture_kind_{…}", kind.Shape);
        // Expansions follow the order of the enumeration and the lowering in the fixture: BigGems
        // becomes "biggems", with no separator.
        Assert.Equal(["fixture_kind_coins", "fixture_kind_biggems"], kind.Expansions);
        Assert.Equal(("fixture_round_{…}", 0), (round.Shape, round.Expansions.Count));
    }

    /// <summary>
    /// Gives the 1-based line of the first match, so the text must be unique up to there; a text
    /// that is not found gives 0.
    /// </summary>
    private static int LineOf(string text) =>
        Array.FindIndex(Source.Split('\n'), l => l.Contains(text, StringComparison.Ordinal)) + 1;
}
