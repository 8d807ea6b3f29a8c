/*
 * Reads the leagues' sprites and the celebration's particle effect out of the built bundles. The
 * first test goes from the development content to each league's two images and gathers their sizes
 * in one set, which must end up with a single entry. The second instantiates the effect under the
 * names the celebration window uses, colours it through the presenter and then steps its particle
 * systems by hand, without running the host's frames.
 */
using Content.Model;
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Hosting;
using GameServer.Content;
using GameServer.Tests.Support;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Social.Leagues;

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
        // The keys are sorted before comparing, so the expected names stand in alphabetical order,
        // not by rank.
        Assert.Equal(["league_bronze", "league_gold", "league_silver"], leagues.Keys.Order());
        // Opened bundles are kept by name, so images that share a bundle don't make it be read
        // again.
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

        // Three leagues with two images each add six sizes; a set drops equal ones, so one entry
        // means that logos and backgrounds all match in width and height.
        Assert.Single(sizes);
    }

    [Fact]
    public void The_celebration_effect_plays_by_itself_again_and_again_in_the_colour_the_window_gives()
    {
        using var host = new HeadlessHost();
        SceneObject template = Assert.IsType<SceneObject>(Open(LeagueCelebrationWindow.ParticlesBundle)
            .LoadAsset<SceneObject>(LeagueCelebrationWindow.ParticlesAsset));
        SceneObject effect = Instantiator.Instantiate(template);
        var gold = new Color(1f, 0.85f, 0.29f);
        // The tint is set before the first simulated step, and each particle seen afterwards is
        // compared with it.
        LeagueCelebrationPresenter.Colour(effect, gold);
        UiParticleSystem[] systems = effect.GetComponentsInChildren<UiParticleSystem>(true);
        Assert.True(systems.Length >= 2, "several systems, so the bursts overlap");
        // All four conditions are needed for a system to show anything over time: playing,
        // looping, a burst that emits, and a sprite with a texture.
        Assert.All(systems, s => Assert.True(s.IsPlaying && s.Loop && s.BurstCount > 0 && s.Sprite?.Texture is not null));

        // Highest particle count of each system over the run. A system may be empty at one step
        // between bursts, so a single reading would not show whether it ever emits.
        var seen = new int[systems.Length];
        for (int step = 0; step < 60; step++)
        {
            for (int i = 0; i < systems.Length; i++)
            {
                systems[i].Simulate(0.1f);
                seen[i] = Math.Max(seen[i], systems[i].ParticleCount);
                Assert.All(systems[i].Particles.ToArray(), p => Assert.Equal(gold, p.StartColor));
            }
        }

        // Six seconds on, every system still plays and still has particles in flight.
        Assert.All(systems, s => Assert.True(s.IsPlaying && s.ParticleCount > 0));
        Assert.All(seen, n => Assert.True(n > 0));
    }
}
