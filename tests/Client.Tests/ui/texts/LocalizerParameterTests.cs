/*
 * Tests how a Localizer fills placeholders in translated texts, reorders wrapped Arabic lines and
 * follows bound fields. The constructor wires a fake translation source and a parameters manager
 * to a Localizer that shares its scene object with a TextLabel. Tests put translations into the
 * fake's Texts, call the Localizer and read the label's text. The Arabic tests also depend on the
 * label's narrow width and on when the host steps.
 */
using Client.Tests.TestSupport;
using Content.Model;
using Core.Reactive;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Startup;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Framework.Texts;

namespace Client.Tests.Ui.Texts;

public sealed class LocalizerParameterTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FakeLockitManager _lockits;
    private readonly LockitParametersManager _parameters;
    private readonly TextLabel _label;
    private readonly Localizer _localizer;

    /// <summary>
    /// The host is a field initialiser, so it exists before the scene objects made here. The
    /// parameters manager gets its Sources before Setup is called.
    /// </summary>
    public LocalizerParameterTests()
    {
        _lockits = new SceneObject("lockits").AddComponent<FakeLockitManager>();
        _lockits.CurrentLang.Value = "en-US";
        _parameters = new SceneObject("parameters").AddComponent<LockitParametersManager>();
        _parameters.Sources = new LockitParameterSources { Lockits = () => _lockits };
        _parameters.Setup();
        var text = new SceneObject("text");
        _label = text.AddComponent<TextLabel>();
        _localizer = text.AddComponent<Localizer>();
        _localizer.Lockits = () => _lockits;
        _localizer.Parameters = () => _parameters;
    }

    public void Dispose() => _host.Dispose();

    public enum Grade
    {
        GOLD = 0,
    }

    public sealed class Reward
    {
        public Grade Grade = Grade.GOLD;

        public int Amount { get; init; } = 25;

        public Reward? Next { get; init; }
    }

    /// <summary>
    /// Offers one member of each sort that a placeholder might name: a provider property, a public
    /// object, a null, a static field, a private field, an explicit interface property and an
    /// indexer.
    /// </summary>
    public sealed class Hunt : ILevelLockitParameterProvider, IPercentageValueLockitParameterProvider
    {
        public static string Shared = "static";

        private readonly string _secret = "hidden";

        public Reward Reward { get; init; } = new();

        public Reward? Missing { get; init; }

        public int Level => 3;

        double IPercentageValueLockitParameterProvider.Value => 0.5;

        public string this[int index] => _secret + index;

        public override string ToString() => _secret;
    }

    /// <summary>
    /// Level is found through its provider interface, while the other names are walked as paths
    /// over public instance fields and properties. An enum value is translated by its name, so GOLD
    /// becomes "Gold". Where the path meets a null, a private, static or unknown member, or the
    /// explicitly implemented Value, the placeholder stays in the text as written.
    /// </summary>
    [Theory]
    [InlineData("{level}", "3")]
    [InlineData("{Reward.Amount} x {Reward.Grade}", "25 x Gold")]
    [InlineData("{Missing.Amount}", "{Missing.Amount}")]
    [InlineData("{Reward.Next.Amount}", "{Reward.Next.Amount}")]
    [InlineData("{value}", "{value}")]
    [InlineData("{_secret}", "{_secret}")]
    [InlineData("{Shared}", "{Shared}")]
    [InlineData("{Reward.Nope}", "{Reward.Nope}")]
    [InlineData("{a.b.c.d.e.f.g.h.i}", "{a.b.c.d.e.f.g.h.i}")]
    [InlineData("{level} {level}", "3 3")]
    [InlineData("no placeholders", "no placeholders")]
    public void A_provider_fills_placeholders_by_resolver_or_by_public_member_path(string translation,
        string expected)
    {
        _lockits.Texts["task"] = translation;
        _lockits.Texts["GOLD"] = "Gold";

        _localizer.TranslateParametrizedText("task", new Hunt());

        Assert.Equal(expected, _label.Text);
    }

    [Fact]
    public void A_path_that_cannot_be_followed_logs_its_name_and_a_filled_one_is_cached_once_per_language()
    {
        _lockits.Texts["task"] = "{Reward.Amount} {Missing.Amount}";
        var hunt = new Hunt();
        using var log = EngineLog.Capture();

        _localizer.TranslateParametrizedText("task", hunt);
        _localizer.TranslateParametrizedText("task", hunt);
        // Two identical calls with two placeholders in the text leave one cache entry. The change
        // of language below adds a second entry and keeps the first.
        Assert.Equal(1, _parameters.CachedCount);
        _lockits.CurrentLang.Value = "de-DE";
        _localizer.TranslateParametrizedText("task", hunt);

        Assert.Equal(2, _parameters.CachedCount);
        Assert.Contains(log.Entries, e => e.Message.Contains("No parameter with name Missing.Amount",
            StringComparison.Ordinal));
    }

    [Fact]
    public void The_finished_text_is_raw_and_is_not_translated_again_and_animal_id_means_animal()
    {
        _lockits.Texts["task"] = "Hunt {animal_id}";
        _lockits.Texts["animal_wolf"] = "Wolf";
        var content = new ContentModel
        {
            Animals = new AnimalsModel { ["wolf"] = new AnimalModel { Id = "wolf", TitleId = "animal_wolf" } },
        };
        // Content is needed to get from an animal's id to its title, so the sources are replaced
        // and Setup is run again. The id "wolf" leads to the title id "animal_wolf" and so to
        // "Wolf".
        _parameters.Sources = new LockitParameterSources { Lockits = () => _lockits, Content = () => content };
        _parameters.Setup();

        _localizer.TranslateParametrizedText("task", new TaskProbe());
        // The finished text is now itself a translation key. If Refresh looked it up, the label
        // would change, so an unchanged label shows that the result is treated as raw.
        _lockits.Texts["Hunt Wolf"] = "translated again";
        _localizer.Refresh();

        Assert.Equal("Hunt Wolf", _label.Text);
    }

    [Fact]
    public void Arabic_lines_are_shown_last_to_first_a_frame_later_and_blank_lines_are_dropped()
    {
        _lockits.CurrentLang.Value = "ar-SA";
        _label.FontSize = 10;
        // At font size 10 a width of 20 holds one three-letter word, so "AAA BBB" wraps into two
        // lines. With the blank line dropped, the lines AAA, BBB, CCC come out as CCC, BBB, AAA,
        // each followed by a line break.
        _label.RectTransform.SizeDelta = new System.Numerics.Vector2(20, 100);
        _host.Runtime.Invoke(() => _localizer.SetTextDontTranslate("AAA BBB\n\nCCC"));
        Assert.Equal("AAA BBB\n\nCCC", _label.Text);

        _host.Step();

        Assert.Equal("CCC\nBBB\nAAA\n", _label.Text);
    }

    [Fact]
    public void An_arabic_reversal_at_once_keeps_within_the_text_when_markup_shifts_the_lines()
    {
        _lockits.CurrentLang.Value = "ar-SA";
        // With a limit of 0 the reversal happens within the call, so no host step is needed before
        // reading the label. Tags make the raw string longer than the visible one, which shifts
        // line positions between the two.
        _localizer.AsyncArabLineRevertLimit = 0;
        _label.FontSize = 10;
        _label.RectTransform.SizeDelta = new System.Numerics.Vector2(20, 100);
        _localizer.SetTextDontTranslate("<b>A</b> <b>B</b> CCC DDD");
        Assert.EndsWith("\n", _label.Text);

        _localizer.SuppressLineRevert = true;
        _localizer.SetTextDontTranslate("AAA BBB");
        Assert.Equal("AAA BBB", _label.Text);
    }

    // A popup shows its text while hidden, then is shown and given its text again in one frame: the lines must be
    // reversed once, so the first line of the sentence stays on top.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_two_line_arabic_text_reads_top_to_bottom(bool shownAgainBeforeTheFrame)
    {
        _lockits.CurrentLang.Value = "ar-SA";
        _label.FontSize = 10;
        _label.RectTransform.SizeDelta = new System.Numerics.Vector2(20, 100);
        string text = ArabicTextShaper.Shape("\u0628\u0627\u0628 \u0628\u064A\u062A");
        _host.Runtime.Invoke(() =>
        {
            if (shownAgainBeforeTheFrame)
            {
                _label.SceneObject.SetActive(false);
                _localizer.SetTextDontTranslate(text);
                _label.SceneObject.SetActive(true);
            }

            _localizer.SetTextDontTranslate(text);
        });
        // The text already wraps into two lines before any frame runs, so there is something to
        // reverse.
        Assert.Equal(2, _label.Layout.Lines.Count);

        // Three frames leave room for a second, unwanted reversal to show; it would swap the two
        // words back and put the second one on top.
        _host.Step(3);

        Assert.Equal(ArabicTextShaper.Shape("\u0628\u0627\u0628") + "\n" + ArabicTextShaper.Shape("\u0628\u064A\u062A")
            + "\n", _label.Text);
    }

    [Fact]
    public void An_inactive_label_reverses_only_once_enabled()
    {
        _lockits.CurrentLang.Value = "ar-SA";
        _label.FontSize = 10;
        _label.RectTransform.SizeDelta = new System.Numerics.Vector2(20, 100);
        // While the label is inactive the text stays as given, even over three frames. Once it is
        // enabled, a single frame is enough for the reversal.
        _label.SceneObject.SetActive(false);
        _localizer.SetTextDontTranslate("AAA BBB");
        _host.Step(3);
        Assert.Equal("AAA BBB", _label.Text);

        _host.Runtime.Invoke(() => _label.SceneObject.SetActive(true));
        _host.Step();
        Assert.Equal("BBB\nAAA\n", _label.Text);
    }

    [Fact]
    public void Text_bindings_set_ids_fallbacks_and_parameters()
    {
        _lockits.Texts["left"] = "{0} left";
        _lockits.Texts["nobody"] = "<b>Nobody</b>";
        _lockits.Texts["pair"] = "{0}-{1}";

        // A field holding just spaces counts as empty, so the fallback id is translated instead.
        var id = new UpdatableField<string>("  ");
        _localizer.Bind(id, "nobody");
        Assert.Equal("<b>Nobody</b>", _label.Text);

        var name = new UpdatableField<string>("<b>Ann</b>");
        var other = new SceneObject("name");
        TextLabel nameLabel = other.AddComponent<TextLabel>();
        Localizer nameText = other.AddComponent<Localizer>();
        nameText.Lockits = () => _lockits;
        nameText.BindDontTranslate(name, "nobody");
        // A bound name is shown literally, with rich text off so that its tags are not
        // interpreted. The fallback is a translation, so rich text comes back on when the name is
        // empty.
        Assert.Equal(("<b>Ann</b>", false), (nameLabel.Text, nameLabel.RichText));
        name.Value = "";
        Assert.Equal(("<b>Nobody</b>", true), (nameLabel.Text, nameLabel.RichText));

        _localizer.SetText("left");
        // The difference is the second number minus the first, 10 - 12 = -2, and it is not cut off
        // at zero.
        _localizer.BindToProgressDifference(new UpdatableField<Progress>(new Progress(12, 10)));
        Assert.Equal("-2 left", _label.Text);

        _localizer.SetText("pair");
        var a = new UpdatableField<int>(1);
        var b = new UpdatableField<int>(2);
        _localizer.Bind([a, b]);
        // A change in one of the bound fields fills the whole text again, with the current value
        // of the other field kept. Binding an empty array yields an empty binding instead of an
        // exception.
        b.Value = 3;
        Assert.Equal("1-3", _label.Text);
        Assert.True(_localizer.Bind(Array.Empty<IUpdatableField<int>>()).IsEmpty);
    }
}
