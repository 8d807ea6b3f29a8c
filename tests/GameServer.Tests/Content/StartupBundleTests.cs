/*
 * Checks that bundle and asset names held elsewhere, in the parsed content model and in the
 * constants of the preloader and the variables manager, lead to real assets of the right type in
 * the built bundles. Each test starts a HeadlessHost before it loads anything and keeps it until
 * its last assertion. The first two tests find a bundle through Open, by the start of its file
 * name; the Arabic test asks BuiltContent for the path instead. Renaming a bundle or asset on one
 * side only makes these tests fail.
 */
using Assets;
using Content.Model;
using Engine.Assets;
using Engine.Hosting;
using Engine.UI;
using GameServer.Content;
using GameServer.Tests.Support;
using Startup.Variables;

namespace GameServer.Tests.Content;

/// <summary>The start-up's bundles as the content build writes them, read back with the engine's reader.</summary>
public sealed class StartupBundleTests
{
    /// <summary>
    /// Takes the bundle's logical name and matches it as a file-name prefix ending in an
    /// underscore, with slashes turned into underscores: "a/b" finds "a_b_" plus any suffix. Single
    /// throws when no file or more than one matches, so a stale second build of a bundle in the
    /// folder, or another bundle whose name continues after the same prefix, fails the test.
    /// </summary>
    private static AssetBundle Open(string bundle)
    {
        string folder = Path.Combine(BuiltContent.BundlesRoot, Assets.Pipeline.AssetBundlePlatformPrefix.GetPlatformPrefix());
        string file = Directory.GetFiles(folder).Single(f =>
            Path.GetFileName(f).StartsWith(bundle.Replace('/', '_') + "_", StringComparison.Ordinal)
            || Path.GetFileName(f).StartsWith(bundle + "_", StringComparison.Ordinal));
        return AssetBundle.Open(File.ReadAllBytes(file));
    }

    [Fact]
    public void Every_loading_screen_of_the_development_content_has_its_art_in_the_bundle_it_names()
    {
        using var host = new HeadlessHost();
        LoadingSettingsModel settings =
            DevContentModelTests.Parse(ContentModelStore.Load(ContentModelStore.DefaultDirectory)).LoadingSettings!;
        AssetBundleEntryModel[] entries = [.. settings.LoadingScreens!.SelectMany(s => new[] { s.Background!, s.Foreground! })];
        // Two entries per screen, so four means two loading screens. The count also keeps the loop
        // below from passing on an empty list.
        Assert.Equal(4, entries.Length);
        foreach (AssetBundleEntryModel entry in entries)
        {
            Sprite sprite = Assert.IsType<Sprite>(Open(entry.BundleName!).LoadAsset<Sprite>(entry.AssetName!));
            // Measures the whole texture behind the sprite, not the sprite's rectangle within it.
            Assert.Equal((360, 640), (sprite.Texture!.Width, sprite.Texture.Height));
        }
    }

    [Fact]
    public void The_fonts_and_variables_bundles_hold_what_the_preloader_and_the_variables_manager_load()
    {
        using var host = new HeadlessHost();
        Font font = Assert.IsType<Font>(Open(FontsPreloader.FontsBundle).LoadAsset<Font>(FontsPreloader.DefaultFontAsset));
        Assert.Equal((Font.Default.Regular, Font.Default.Bold), (font.Regular, font.Bold));

        VariablesContainer container = Assert.IsType<VariablesContainer>(Open(VariablesManager.BundleName)
            .LoadAsset<VariablesContainer>(VariablesManager.ContainerAssetName));
        // ToDictionary throws on a repeated key, so two variables sharing a name fail here.
        Dictionary<string, Variable> byName = container.Variables.ToDictionary(v => v.Name);
        Assert.True(Assert.IsType<BoolVariable>(byName["EnableReplay"]).DefaultValue);
        Assert.Equal(0.25f, Assert.IsType<FloatVariable>(byName["ShowScopeDelay"]).DefaultValue);
        Assert.Equal("game_mode_flow",
            Assert.IsType<AssetBundleEntryVariable>(byName["GameModeFlowAssetBundleEntry"]).DefaultValue.AssetName);
    }

    [Fact]
    public void Arabic_comes_as_a_dynamic_font_with_its_file_for_ar_sa_and_the_base_set_has_none()
    {
        using var host = new HeadlessHost();
        LanguagesModel languages = DevContentModelTests.Parse(ContentModelStore.Load(ContentModelStore.DefaultDirectory))
            .Settings!.LanguagesModel!;
        AssetBundleEntryModel entry = languages.GetDynamicFontForLanguage("ar-SA")!.FontAsset!;
        // Null is how the model says that a language has no dynamic font of its own.
        Assert.Null(languages.GetDynamicFontForLanguage("en-US"));

        Font font = Assert.IsType<Font>(AssetBundle.Open(File.ReadAllBytes(BuiltContent.BundleFile(entry.BundleName!)))
            .LoadAsset<Font>(entry.AssetName!));
        // Compares whole files byte for byte: the embedded data must equal the engine's default
        // font files on disk, style by style.
        Assert.Equal(File.ReadAllBytes(Font.Default.Regular!), font.Embedded!.Data);
        Assert.Equal(File.ReadAllBytes(Font.Default.Bold!), font.EmbeddedFor(FontStyles.Bold)!.Data);
        Assert.Equal(File.ReadAllBytes(Font.Default.BoldItalic!),
            font.EmbeddedFor(FontStyles.Bold | FontStyles.Italic)!.Data);
        // Two Arabic letters, a lam-alef ligature from the presentation forms, an Arabic-Indic
        // digit and the space.
        Assert.All("\u0627\u0628\uFEFB\u0661 ", c => Assert.True(font.Serves(c), $"U+{(int)c:X4}"));
        // Latin, Cyrillic and Greek letters must be refused by this font.
        Assert.All("Az\u0416\u03A9", c => Assert.False(font.Serves(c), $"U+{(int)c:X4}"));
        // The other half of the split: the base set holds nothing from the Arabic block, nor
        // anything from U+FB50 up, where the presentation forms begin.
        Assert.DoesNotContain(FontRuns.BaseCodepoints(), c => c is >= 0x600 and <= 0x6FF or >= 0xFB50);
    }
}
