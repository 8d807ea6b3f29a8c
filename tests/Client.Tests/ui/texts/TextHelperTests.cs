/*
 * Covers the text helpers around input and labels: the character filter, the Arabic shaper, URL
 * buttons, tappable links, the Arabic input field and the language switch. The filter and the
 * shaper are pure calls checked from tables. The others run inside a HeadlessHost, where a test
 * wires components, advances frames with Step and reads what changed. Private recorders take the
 * place of the URL launcher and the statistics manager, so a test can see what was opened or
 * reported.
 */
using System.Numerics;
using Client.Tests.TestSupport;
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using Telemetry;
using Ui.Framework.Texts;
using Ui.Toolkit;

namespace Client.Tests.Ui.Texts;

public sealed class TextHelperTests
{
    public static TheoryData<char, int, bool> Characters()
    {
        var data = new TheoryData<char, int, bool>();
        // Walks all printable ASCII after the space. Only the backtick is refused, so the dollar
        // sign passes here while the euro sign below does not.
        for (char c = '!'; c <= '~'; c++)
        {
            data.Add(c, 3, c != '`');
        }

        // The same character gives two results: a space may not start the text but may follow
        // other characters.
        data.Add(' ', 0, false);
        data.Add(' ', 1, true);
        data.Add('\u20AC', 1, false); // euro sign
        // Being a number in Unicode is not enough. Superscript two and the Roman numeral are not
        // decimal digits and are refused, while the Arabic-Indic three below is a decimal digit
        // and passes.
        data.Add('\u00B2', 1, false); // superscript two
        data.Add('\u2163', 1, false); // Roman numeral four
        // The filter sees one UTF-16 unit at a time, so an emoji arrives as two surrogate halves,
        // and each half is refused alone.
        data.Add('\uD83D', 1, false); // first half of an emoji
        data.Add('\uDE00', 1, false); // second half
        data.Add('\u0639', 0, true); // Arabic letter
        data.Add('\u0416', 0, true); // Cyrillic letter
        data.Add('\u4E2D', 0, true); // Chinese character
        data.Add('\u0663', 0, true); // Arabic-Indic digit three
        data.Add('\t', 1, false);
        return data;
    }

    /// <summary>
    /// The validator returns the character to insert, and a refusal is the null character. The
    /// index is the insertion position, which is what the space rows depend on.
    /// </summary>
    [Theory]
    [MemberData(nameof(Characters))]
    public void The_input_check_accepts_letters_digits_punctuation_and_a_few_symbols(char c, int index, bool accepted) =>
        Assert.Equal(accepted ? c : '\0', UIInputValidator.Instance.ValidateInput("any", index, c));

    /// <summary>
    /// The output holds presentation forms in left-to-right display order, so the last logical
    /// letter comes first. Three behs become final, medial, initial: FE90, FE92, FE91. Dal, alef
    /// and reh do not join to the next letter and stay isolated, and lam with alef merges into one
    /// ligature, making the result shorter. Latin runs, numbers, tags and line order are kept, and
    /// brackets still open on the left, where a plain reversal would turn them round.
    /// </summary>
    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("\u0633\u0644\u0627\u0645", "\uFEE1\uFEFC\uFEB3")]
    [InlineData("\u0628\u0628\u0628", "\uFE90\uFE92\uFE91")]
    [InlineData("\u062F\u0627\u0631", "\uFEAD\uFE8D\uFEA9")]
    [InlineData("\u0645\u0631", "\uFEAE\uFEE3")]
    [InlineData("\u0644\u0627", "\uFEFB")]
    [InlineData("\u0628\u064E\u0628", "\uFE90\u064E\uFE91")]
    [InlineData("\u0628 abc 12 \u0628", "\uFE8F abc 12 \uFE8F")]
    [InlineData("(\u0628)", "(\uFE8F)")]
    [InlineData("\u0628\n\u062F", "\uFE8F\n\uFEA9")]
    [InlineData("<b>\u0628\u0628</b>", "<b>\uFE90\uFE91</b>")]
    public void Arabic_is_joined_and_put_in_display_order(string logical, string shown) =>
        Assert.Equal(shown, ArabicTextShaper.Shape(logical));

    /// <summary>
    /// The number follows the word logically, so it lands to its left on display. Its own digits
    /// keep their order: 12 becomes 0661 then 0662. Without the vowel mark the two behs still join.
    /// </summary>
    [Fact]
    public void The_shaper_drops_vowel_marks_and_writes_hindu_digits_when_asked() =>
        Assert.Equal("\u0661\u0662 \uFE90\uFE91",
            ArabicTextShaper.Shape("\u0628\u064E\u0628 12", keepDiacritics: false, hinduDigits: true));

    [Fact]
    public void A_url_button_opens_its_translated_address_and_reports_only_what_it_opened()
    {
        var urls = new RecordingLauncher();
        using var host = new HeadlessHost(new HeadlessHostOptions { UrlLauncher = urls });
        var lockits = new SceneObject("lockits").AddComponent<FakeLockitManager>();
        lockits.Texts["help_url"] = "https://help.example/de";
        lockits.Texts["bad_url"] = "file:///etc/passwd";
        var stats = new RecordingStats();
        var o = new SceneObject("button");
        Button button = o.AddComponent<Button>();
        var url = o.AddComponent<URLButtonFromLockit>();
        // Both services are handed over as delegates, and the button is assigned before Setup is
        // called.
        url.Lockits = () => lockits;
        url.Stats = () => stats;
        url.Button = button;

        url.Setup("help_url");
        button.Press();
        Assert.Equal(["https://help.example/de"], urls.Opened);
        Assert.Equal([("URLButton", "help_url")], stats.Reports);

        // One id has no text and the other resolves to an address that is not a web address.
        // Neither press may open or report anything, so both counts stay at one.
        url.Setup("missing_url");
        button.Press();
        url.Setup("bad_url");
        button.Press();
        Assert.Single(urls.Opened);
        Assert.Single(stats.Reports);
        // Setup ran three times on the same button. A single listener shows that repeated setup
        // does not stack handlers, which would open an address several times per press.
        Assert.Equal(1, button.OnClick.ListenerCount);
    }

    [Fact]
    public void A_tapped_link_opens_its_address()
    {
        var urls = new RecordingLauncher();
        var input = new ScriptedInput();
        using var host = new HeadlessHost(new HeadlessHostOptions { UrlLauncher = urls, Input = input });
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        RectTransform rect = canvas.SceneObject.CreateChild("label").AddComponent<RectTransform>();
        rect.Stretch();
        TextLabel label = rect.SceneObject.AddComponent<TextLabel>();
        label.FontSize = 20;
        label.Text = "<link=https://a.example>tap</link> plain";
        rect.SceneObject.AddComponent<HyperlinkController>();
        // One frame runs before the first tap, so the new components have been through a host step
        // when input arrives.
        host.Step();

        Tap(host, input, new Vector2(15, 12));
        // At this font size x = 15 falls on the linked word and x = 75 on the plain text after it,
        // so just the first tap counts. Changing the size or the wording moves these positions.
        Tap(host, input, new Vector2(75, 12));

        // The trailing slash is not in the label. It comes from Uri, which gives an empty path as
        // "/" in AbsoluteUri.
        Assert.Equal(["https://a.example/"], urls.Opened);
    }

    [Fact]
    public void The_arabic_input_shows_shaped_text_without_zero_width_spaces_while_the_input_edits_a_hidden_label()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("input");
        o.AddComponent<RectTransform>();
        InputField input = o.AddComponent<InputField>();
        TextLabel visible = o.CreateChild("Text").AddComponent<TextLabel>();
        // The label is kept in a variable because the Arabic field swaps the input's text
        // component for a hidden one. Afterwards this variable is the way to reach the label the
        // player sees.
        input.TextComponent = visible;
        o.AddComponent<ArabicInputField>();
        host.Step();

        // The zero-width space stands between two letters that should join. The visible label must
        // drop it and show the joined forms, while the input's own text keeps it.
        input.ProcessTypedText("\u0628\u200B\u0628");

        Assert.Equal("\uFE90\uFE91", visible.Text);
        Assert.NotSame(visible, input.TextComponent);
        Assert.Equal(ArabicInputField.ReplacementName, input.TextComponent!.SceneObject.Name);
        // The replacement label is fully transparent and takes no raycasts, so it neither shows
        // nor catches pointer input over the visible text.
        Assert.Equal(0f, input.TextComponent.Color.A);
        Assert.False(input.TextComponent.RaycastTarget);
        Assert.Equal("\u0628\u200B\u0628", input.Text);
    }

    [Theory]
    [InlineData("ar-SA", "on")]
    [InlineData("en-US", "off")]
    public void The_arabic_switch_follows_the_language_at_creation(string language, string state)
    {
        using var host = new HeadlessHost();
        var lockits = new SceneObject("lockits").AddComponent<FakeLockitManager>();
        lockits.CurrentLang.Value = language;
        var o = new SceneObject("screen");
        // The object stays inactive while its components are wired, so the language, the states
        // and the sources are in place when activation lets ArabicUi choose a state.
        o.SetActive(false);
        var stateSwitch = o.AddComponent<StateSwitchPro>();
        stateSwitch.Modifier.AddState("on").AddState("off");
        var arabic = o.AddComponent<ArabicUi>();
        arabic.StateSwitch = stateSwitch;
        arabic.Lockits = () => lockits;
        o.SetActive(true);

        Assert.Equal(state, stateSwitch.CurrentState);
    }

    /// <summary>
    /// Press and release each get their own step, at the same point, so the host sees them as two
    /// separate input frames.
    /// </summary>
    private static void Tap(HeadlessHost host, ScriptedInput input, Vector2 screen)
    {
        input.SetPointer(screen, down: true);
        host.Step();
        input.SetPointer(screen, down: false);
        host.Step();
    }

    private sealed class RecordingLauncher : IUrlLauncher
    {
        public List<string> Opened { get; } = [];

        public void Launch(Uri address) => Opened.Add(address.AbsoluteUri);
    }

    private sealed class RecordingStats : PlainManager, IStatsManager
    {
        /// <summary>
        /// Holds both kinds of report. Button clicks are stored with "button" as the first item, so
        /// an expected pair also proves which method was called.
        /// </summary>
        public List<(string, string)> Reports { get; } = [];

        public void SendUrlMeasureTime(string name, string nextName, bool forced) => Reports.Add((name, nextName));

        public void StartTimeMeasure()
        {
        }

        public void SendButtonClicked(string buttonName) => Reports.Add(("button", buttonName));
    }
}
