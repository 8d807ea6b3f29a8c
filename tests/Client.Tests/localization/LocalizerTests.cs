/*
 * Checks how a Localizer fills the TextLabel on its own scene object from ids, parameters and
 * literal text, and which events it raises around a refresh. Environment loads a small en-US table
 * and sets up the static LocalizationsService, so each test calls it before Create builds the
 * object and wires both events to a list. That service is shared by the whole process, which is
 * why the class belongs to a collection: xUnit does not run tests of one collection in parallel.
 */
using Engine.Diagnostics;
using Engine.Objects;
using Engine.UI;
using QEL.Localization;
using static Client.Tests.Localization.LocalizationTestEnvironment;

namespace Client.Tests.Localization;

[Collection(ProcessStateCollection.Name)]
public sealed class LocalizerTests
{
    private static LocalizationTestEnvironment Environment()
    {
        // The title entry reaches the JSON parser with an escaped backslash, so the stored
        // sentence holds a backslash and the letter n; the first test expects a real line break on
        // the label.
        var resources = new MemoryResources(new Dictionary<string, string>
        {
            [ResourcesLocalizationCachingProvider.LanguagesFolder + "/en-US"] =
                "{\"language\":\"en-US\",\"sentences\":{\"greeting\":\"Hello {0} and {1}\",\"dog\":\"Dog\"," +
                "\"title\":\"Title\\\\nline\",\"bad\":\"{5}\",\"wide\":\"[{0,100000}]\",\"narrow\":\"[{0,3}]\"}}",
        });
        var env = new LocalizationTestEnvironment(DeadAddress(), resources: resources,
            settings: new LocalizationSettings("hunting-game"));
        LocalizationsService.Setup("en-US", LetterCase.None, CancellationToken.None);
        return env;
    }

    private static (Localizer Localizer, TextLabel Label, List<string> Events) Create(bool withLabel = true)
    {
        var sceneObject = new SceneObject("text");
        TextLabel? label = withLabel ? sceneObject.AddComponent<TextLabel>() : null;
        var localizer = sceneObject.AddComponent<Localizer>();
        var events = new List<string>();
        localizer.BeforeRefreshEvent += () => events.Add("before");
        // Reads the label when the event fires, which proves that the new text is already in place
        // by then. Without a label the null text adds nothing and the entry is just "after:".
        localizer.AfterRefreshEvent += () => events.Add("after:" + label?.Text);
        return (localizer, label!, events);
    }

    [Fact]
    public void Parameters_that_are_ids_are_translated_and_others_are_shown_as_given()
    {
        using LocalizationTestEnvironment env = Environment();
        (Localizer localizer, TextLabel label, List<string> events) = Create();

        localizer.SetText("greeting", ["dog", 7]);
        Assert.Equal("Hello Dog and 7", label.Text);
        // Each opening bracket of a parameter is wrapped in noparse, so the tag shows as text;
        // StripTags removes the wrapping.
        localizer.SetParameters(["<size=999>cat</size>", "dog"]);
        Assert.Equal("Hello <size=999>cat</size> and Dog", RichText.StripTags(label.Text));
        localizer.SetText("missing");
        Assert.Equal("#missing", label.Text);
        localizer.Uppercase = true;
        localizer.Id = "title";
        Assert.Equal("TITLE\nLINE", label.Text);
        // Uppercase is still on here, yet the literal keeps its case and its placeholder.
        localizer.SetTextDontTranslate("greeting {0}");
        Assert.Equal("greeting {0}", label.Text);

        Assert.Equal(["before", "after:Hello Dog and 7", "before",
            "after:Hello <noparse><</noparse>size=999>cat<noparse><</noparse>/size> and Dog", "before",
            "after:#missing", "before", "after:TITLE\nLINE", "before", "after:greeting {0}"], events);
    }

    [Theory]
    [InlineData("bad")]
    [InlineData("wide")]
    public void A_text_that_is_no_valid_format_leaves_the_id_and_skips_the_after_event(string id)
    {
        using LocalizationTestEnvironment env = Environment();
        (Localizer localizer, TextLabel label, List<string> events) = Create();
        events.Clear();
        using LogCapture capture = EngineLog.Capture();

        // "bad" asks for parameter 5 when there is only one; "wide" asks for 100000 characters of
        // padding.
        localizer.SetText(id, ["x"]);

        Assert.Equal(id, label.Text);
        Assert.Equal(["before"], events);
        Assert.Single(capture.AtLeast(LogLevel.Error));
    }

    [Fact]
    public void Modest_padding_is_allowed_and_without_a_label_only_the_events_run()
    {
        using LocalizationTestEnvironment env = Environment();
        (Localizer padded, TextLabel label, _) = Create();
        (Localizer bare, _, List<string> events) = Create(withLabel: false);
        events.Clear();

        padded.SetText("narrow", ["x"]);
        bare.SetText("greeting", ["dog", "cat"]);

        Assert.Equal("[  x]", label.Text);
        Assert.Equal(["before", "after:"], events);
    }
}
