/*
 * Checks that the font managers keep the fallback list in step with the language, loading and
 * giving back font bundles as it changes. A Fixture holds the language field, the fallback list
 * and a recording bundle source, and creates either FontsManager or DynamicFontsManager on top of
 * them. Changing Language.Value drives a manager after its creation. RecordingBundles answers
 * loads at once or, when Deferred, at CompleteAll, which lets tests change the language or release
 * the manager while a load is under way.
 */
using Assets.Pipeline;
using Content.Model;
using Core.Reactive;
using Engine.Assets;
using Engine.UI;
using Features.Manager;
using Features.Platform.Device.Fonts;

namespace Client.Tests.Platform.Device;

public class FontsManagerTests
{
    // Arabic serves two languages; a second font serves Japanese.
    private static readonly ContentModel Content = new()
    {
        Settings = new SettingsModel
        {
            LanguagesModel = new LanguagesModel
            {
                Languages = ["en-US", "ar-SA", "fa-IR", "ja-JP"],
                DynamicFonts =
                [
                    new FontAssetModel
                    {
                        // Two languages share this entry, so a change between them needs neither a
                        // load nor an unload.
                        SupportedLanguages = ["ar-SA", "fa-IR"],
                        FontAsset = new AssetBundleEntryModel("dyn/arabic", "arabic"),
                    },
                    new FontAssetModel
                    {
                        SupportedLanguages = ["ja-JP"],
                        FontAsset = new AssetBundleEntryModel("dyn/cjk", "cjk"),
                    },
                ],
            },
        },
    };

    /// <summary>
    /// From ar-SA to ja-JP, for example, arabic is loaded, then cjk, and dyn/arabic is given back,
    /// leaving cjk alone. With all fonts asked for, both load whatever the language is, and a
    /// change unloads nothing.
    /// </summary>
    public static TheoryData<bool, string, string?, string, string, string> Swaps => new()
    {
        // All fonts?, language at creation, language changed to (none: no change), fallback list, loads, unloads.
        { false, "ar-SA", null, "arabic", "arabic", "" },
        { false, "en-US", null, "", "", "" },
        { false, "ar-SA", "en-US", "", "arabic", "dyn/arabic" },
        { false, "en-US", "ar-SA", "arabic", "arabic", "" },
        // The same font serves both: nothing changes.
        { false, "ar-SA", "fa-IR", "arabic", "arabic", "" },
        { false, "ar-SA", "ja-JP", "cjk", "arabic cjk", "dyn/arabic" },
        { true, "en-US", null, "arabic cjk", "arabic cjk", "" },
        { true, "ar-SA", "en-US", "arabic cjk", "arabic cjk", "" },
    };

    [Theory]
    [MemberData(nameof(Swaps))]
    public void The_fallback_list_holds_the_fonts_the_language_and_the_flag_ask_for(bool allFonts, string language,
        string? changedTo, string fallbacks, string loads, string unloads)
    {
        // The language is set before the manager exists, so the first loads come from creation and
        // not from a change.
        var fixture = new Fixture(language);
        fixture.Create(allFonts);
        if (changedTo is not null)
        {
            fixture.Language.Value = changedTo;
        }

        Assert.Equal(fallbacks, string.Join(" ", fixture.Fallbacks.Fonts.Select(f => f.Name)));
        // Loads are listed by asset name but unloads by bundle name, hence "arabic" here and
        // "dyn/arabic" below.
        Assert.Equal(loads, string.Join(" ", fixture.Bundles.Loads));
        Assert.Equal(unloads, string.Join(" ", fixture.Bundles.Unloads));
    }

    [Fact]
    public void A_failed_load_adds_nothing_and_is_tried_again_at_the_next_language_change()
    {
        var fixture = new Fixture("ar-SA");
        fixture.Bundles.Failing = true;
        fixture.Create(allFonts: false);
        Assert.Empty(fixture.Fallbacks.Fonts);

        fixture.Bundles.Failing = false;
        // No font serves en-US, so this adds no load. It makes the return to ar-SA a real change
        // of value, which is what sets off the second try.
        fixture.Language.Value = "en-US";
        fixture.Language.Value = "ar-SA";
        Assert.Equal(["arabic"], fixture.Fallbacks.Fonts.Select(f => f.Name));
        // The second entry is the retry: a failed load must not be remembered as done.
        Assert.Equal(["arabic", "arabic"], fixture.Bundles.Loads);
    }

    [Fact]
    public void A_load_that_returns_after_its_language_left_gives_its_bundle_back_and_a_new_one_is_sent()
    {
        var fixture = new Fixture("ar-SA");
        fixture.Bundles.Deferred = true;
        fixture.Create(allFonts: false);
        // The first load is still held back when its language goes. The change to fa-IR then needs
        // the same font and sends a second request instead of relying on the first.
        fixture.Language.Value = "en-US";
        fixture.Language.Value = "fa-IR";
        Assert.Equal(["arabic", "arabic"], fixture.Bundles.Loads);

        fixture.Bundles.CompleteAll();

        // The first load's reference went back; the second's font is in place, once.
        Assert.Equal(["arabic"], fixture.Fallbacks.Fonts.Select(f => f.Name));
        // Two loads and one unload leave a single reference to the bundle, matching the one font
        // in the list.
        Assert.Equal(["dyn/arabic"], fixture.Bundles.Unloads);
    }

    [Fact]
    public void A_released_manager_follows_the_language_no_more_and_keeps_what_it_loaded()
    {
        var fixture = new Fixture("ar-SA");
        fixture.Bundles.Deferred = true;
        IFontsManager manager = fixture.Create(allFonts: false);
        var dependencies = new List<IManager>();
        manager.AddDependencies(dependencies);
        // Exactly the two stubs passed in at creation are expected back.
        Assert.Equal(2, dependencies.Count);

        // Released while the load is pending. When it completes, its font must not be added and
        // its bundle must be given back.
        manager.Release();
        fixture.Bundles.CompleteAll();
        // Would ask for cjk if the manager still listened; the loads below show that it does not.
        fixture.Language.Value = "ja-JP";

        Assert.Empty(fixture.Fallbacks.Fonts);
        Assert.Equal(["arabic"], fixture.Bundles.Loads);
        Assert.Equal(["dyn/arabic"], fixture.Bundles.Unloads);
    }

    /// <summary>
    /// Each test makes its own, so no fonts, recorded loads or language values carry over between
    /// tests.
    /// </summary>
    private sealed class Fixture(string language)
    {
        public UpdatableField<string> Language { get; } = new(language);

        public FontFallbackList Fallbacks { get; } = new();

        public RecordingBundles Bundles { get; } = new();

        /// <summary>
        /// Creation alone is enough to start the loads for the current language, so Failing and
        /// Deferred have to be set before this call.
        /// </summary>
        public IFontsManager Create(bool allFonts)
        {
            IManager[] dependencies = [new DependencyStub(), new DependencyStub()];
            return allFonts
                ? new DynamicFontsManager(dependencies, () => Content, Bundles, Language, Fallbacks)
                : new FontsManager(dependencies, () => Content, Bundles, Language, Fallbacks);
        }
    }

    private sealed class DependencyStub : BaseManager
    {
    }

    private sealed class RecordingBundles : IFontBundles
    {
        /// <summary>
        /// Reports held back while Deferred is on, in the order in which the loads were asked for.
        /// </summary>
        private readonly List<Action> _held = [];

        public List<string> Loads { get; } = [];

        public List<string> Unloads { get; } = [];

        /// <summary>
        /// Read when a report runs, so for a deferred load the value at CompleteAll counts, not the
        /// one at LoadFont.
        /// </summary>
        public bool Failing { get; set; }

        public bool Deferred { get; set; }

        public void LoadFont(AssetBundleEntryModel entry, Action<LoadDataResult<Font>> loaded)
        {
            // Recorded before the outcome is known, so failed and deferred loads count as well.
            Loads.Add(entry.AssetName!);
            // A bundle's assets are the same objects for every load while it stays loaded.
            void Report() => loaded(Failing
                ? new LoadDataResult<Font>(false, null!, entry, "no such bundle", default)
                : new LoadDataResult<Font>(true, FontOf(entry), entry, null, default));
            if (Deferred)
            {
                _held.Add(Report);
                return;
            }

            Report();
        }

        public void UnloadBundle(string bundleName) => Unloads.Add(bundleName);

        public void CompleteAll()
        {
            // Copied and cleared before the reports run, so a report that leads to another
            // deferred load can add to the list without disturbing the loop. That new load waits
            // for the next call, and no report runs twice.
            Action[] held = [.. _held];
            _held.Clear();
            foreach (Action report in held)
            {
                report();
            }
        }

        private readonly Dictionary<string, Font> _fonts = [];

        /// <summary>
        /// Makes a font on its first request and returns the same object afterwards, keyed by asset
        /// name. All fonts get the same one-byte file and character range, so tests can tell them
        /// apart only by name.
        /// </summary>
        private Font FontOf(AssetBundleEntryModel entry) => _fonts.TryGetValue(entry.AssetName!, out Font? font)
            ? font
            : _fonts[entry.AssetName!] = new Font(entry.AssetName!, new FontFile([1], entry.AssetName!), [(0x600, 0x6FF)]);
    }
}
