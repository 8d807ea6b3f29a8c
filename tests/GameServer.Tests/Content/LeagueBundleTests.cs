using Content.Model;
using Engine.Assets;
using Engine.Hosting;
using GameServer.Content;
using GameServer.Tests.Support;

namespace GameServer.Tests.Content;

/// <summary>The leagues' art as the content build writes it, read back with the engine's reader.</summary>
public sealed class LeagueBundleTests
{
    private static AssetBundle Open(string bundle) => AssetBundle.Open(File.ReadAllBytes(BuiltContent.BundleFile(bundle)));

    [Fact]
    public void Every_league_of_the_development_content_finds_its_logo_and_background_drawn_alike()
    {
        using var host = new HeadlessHost();
        LeaguesModel leagues = DevContentModelTests.Parse(ContentModelStore.Load(ContentModelStore.DefaultDirectory)).Leagues!;
        Assert.Equal(["league_bronze", "league_gold", "league_silver"], leagues.Keys.Order());
        var bundles = new Dictionary<string, AssetBundle>();
        var sizes = new HashSet<(float, float)>();
        foreach (LeagueModel league in leagues.Values)
        {
            foreach (AssetBundleEntryModel entry in new[] { league.UiSettings!.LogoMainImage!, league.UiSettings.LogoBackgroundImage! })
            {
                if (!bundles.TryGetValue(entry.BundleName!, out AssetBundle? bundle))
                {
                    bundles[entry.BundleName!] = bundle = Open(entry.BundleName!);
                }

                Sprite sprite = Assert.IsType<Sprite>(bundle.LoadAsset<Sprite>(entry.AssetName!));
                sizes.Add((sprite.Rect.Width, sprite.Rect.Height));
                // Drawn, not blank: the middle of every logo and disc is opaque.
                int cx = (int)(sprite.Rect.X + (sprite.Rect.Width / 2)), cy = (int)(sprite.Rect.Y + (sprite.Rect.Height / 2));
                Assert.Equal(255, sprite.Texture!.GetPixel(cx, cy).A);
            }
        }

        Assert.Single(sizes);
    }
}
