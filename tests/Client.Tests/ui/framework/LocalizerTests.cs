/*
 * Checks how a localizer turns a text id and its parameters into the text of the label beside it.
 * Translations come from an in-memory table that also counts lookups and can pretend not to be
 * ready. The constructor wires label, localizer and table together under a fixed culture; each
 * test fills the table first, then sets a text and reads the label.
 */
using System.Globalization;
using Assets.Code.Managers;
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Client.Tests.Ui.Framework;

[Collection(ProcessStateCollection.Name)]
public sealed class LocalizerTests : IDisposable
{
    /// <summary>
    /// Captured by the initializer, before the constructor switches the culture, so Dispose can put
    /// the old one back.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly HeadlessHost _host = new();
    private readonly Lockits _lockits;
    private readonly TextLabel _label;
    private readonly Localizer _localizer;

    public LocalizerTests()
    {
        // Number grouping such as "5,000" depends on the culture, so it is fixed for the expected
        // texts.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        _lockits = new SceneObject("Lockits").AddComponent<Lockits>();
        var text = new SceneObject("Text");
        _label = text.AddComponent<TextLabel>();
        _localizer = text.AddComponent<Localizer>();
        _localizer.Lockits = () => _lockits;
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _host.Dispose();
    }

    // A window built once and read from a pack or bundle: the label's id comes with it and translates on load.
    [Theory]
    [InlineData(true, "Unlimited")]
    [InlineData(false, "as typed")]
    public void A_packed_label_keeps_its_id_and_whether_it_translates(bool translated, string shown)
    {
        _lockits.Texts["ammo_unlimited"] = "Unlimited";
        var built = new SceneObject("Built");
        built.AddComponent<TextLabel>();
        Localizer localizer = built.AddComponent<Localizer>();
        if (translated)
        {
            localizer.SetText("ammo_unlimited");
        }
        else
        {
            localizer.SetTextDontTranslate("as typed");
        }

        var writer = new BundleWriter("builtin", new AssetCatalog());
        writer.AddTemplate("Label", built);
        SceneObject template = ResourcePack.FromBytes(writer.Write()).Load<SceneObject>("Label")!;
        SceneObject copy = Instantiator.Instantiate(template);
        Localizer loaded = copy.GetComponent<Localizer>()!;
        // The copy is wired to the test's table by hand before Refresh, which then has to work
        // from the id and the translate choice carried through the pack.
        loaded.Lockits = () => _lockits;
        loaded.Refresh();

        Assert.Equal(shown, copy.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void Loose_values_are_text_while_typed_values_take_format_specifiers()
    {
        _lockits.Texts["grouped"] = "{0:#,0.##}";

        // A loose value is turned into text before formatting, and a number format has no effect
        // on a string, so no separator appears.
        _localizer.SetText("grouped", 5000);
        Assert.Equal("5000", _label.Text);
        // The typed array keeps its elements as int, so the same format now groups the digits.
        _localizer.SetText("grouped", new[] { 5000 });
        Assert.Equal("5,000", _label.Text);
    }

    [Fact]
    public void Parameters_that_are_text_ids_are_translated_and_line_breaks_are_expanded()
    {
        // The doubled backslash puts a literal backslash and n in the table; the label must show a
        // real line break.
        _lockits.Texts["tour"] = "Tour:\\n{0}";
        _lockits.Texts["tour_1_name"] = "Pine Forest";

        _localizer.SetText("tour", "tour_1_name");

        Assert.Equal("Tour:\nPine Forest", _label.Text);
    }

    [Fact]
    public void Named_parameters_survive_a_new_id_and_replace_in_order()
    {
        _lockits.Texts["a"] = "{count} of {max}";
        _lockits.Texts["b"] = "left: {count}";
        // Replacement goes entry by entry: count first turns the text into "{max} of {max}", and
        // max then fills both places with 9. In the other order "{max}" would be left over.
        _localizer.SetTextWithDictParameters("a", new Dictionary<string, string> { ["count"] = "{max}", ["max"] = "9" });
        Assert.Equal("9 of 9", _label.Text);

        // No parameters are passed here. The dictionary from the earlier call is still used,
        // giving "left: {max}" and then "left: 9".
        _localizer.SetText("b");
        Assert.Equal("left: 9", _label.Text);
    }

    [Fact]
    public void An_empty_id_shows_nothing_raw_text_stays_raw_and_nothing_is_written_before_translations()
    {
        // An empty id is settled without asking the table, hence zero lookups.
        _localizer.SetText("");
        Assert.Equal(("", 0), (_label.Text, _lockits.Lookups));

        _localizer.SetTextDontTranslate("<raw>");
        Assert.Equal("<raw>", _label.Text);

        _lockits.Ready = false;
        int refreshes = 0;
        _localizer.AfterRefreshEvent += () => refreshes++;
        // While translations aren't ready the label keeps its previous text, but the refresh event
        // is still raised once.
        _localizer.SetText("a");
        Assert.Equal(("<raw>", 1), (_label.Text, refreshes));
    }

    /// <summary>Translations from a table; a missing id reads as itself.</summary>
    public sealed class Lockits : LockitManager
    {
        public Dictionary<string, string> Texts { get; } = [];

        public bool Ready { get; set; } = true;

        public int Lookups { get; private set; }

        public override bool Initialized => Ready;

        public override string GetLockit(string id)
        {
            // Counts misses as well as hits; HasLockit leaves the counter alone.
            Lookups++;
            return Texts.TryGetValue(id, out string? text) ? text : id;
        }

        public override bool HasLockit(string id) => Texts.ContainsKey(id);
    }
}
