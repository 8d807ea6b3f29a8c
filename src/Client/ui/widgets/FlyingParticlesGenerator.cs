/*
 * Shows one reward flight as a burst of particles. FlyingParticle takes an instance from the
 * template manager, calls Play with the flight's settings, then calls Stop before releasing it.
 * Play places and starts the emitter at once, while the icon loads separately and replaces the
 * sprite when it arrives. Between Play and Stop, LateUpdate reads the shared Settings to keep the
 * attractor on its target.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Engine.Assets;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Ui.Widgets;

/// <summary>
/// One flight's particles, pooled: a burst of reward icons (more for larger amounts, growing with the logarithm)
/// from the emitter position, pulled to the attractor, which follows its counter every frame.
/// </summary>
[Spawnable(TemplatePath, pooled: true)]
public sealed class FlyingParticlesGenerator : Component
{
    public const string TemplatePath = "FlyingParticlesGenerator";

    /// <summary>
    /// Number of the latest Play call; an icon load keeps its own number and compares the two when
    /// it ends.
    /// </summary>
    private int _play;

    public UiParticleSystem? Emitter { get; set; }

    public UiParticleAttractor? Attractor { get; set; }

    public FlyingParticleSettings? Settings { get; private set; }

    /// <summary>Loads a particle's sprite; the game's bundles unless a test sets its own.</summary>
    public Func<AssetBundleEntryModel, Task<Sprite>>? LoadSprite { get; set; }

    /// <summary>Particles for an amount: 1 for 0 or 1, 4 for 10, 10 for 1,000, 30 for a billion.</summary>
    public static int BurstCount(long amount) =>
        (int)((Math.Log10(Math.Max(0L, amount) + 1d) / 9d * 29d) + 1d);

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<RectTransform>();
        var generator = root.AddComponent<FlyingParticlesGenerator>();
        RectTransform emitter = UiTemplateParts.Rect(root, "Emitter", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            Vector2.Zero, Vector2.Zero);
        generator.Emitter = emitter.SceneObject.AddComponent<UiParticleSystem>();
        generator.Emitter.StartSize = 72f;
        generator.Emitter.Sprite = Kit.UiKit.Sprite(Kit.UiKit.CoinSprite);
        RectTransform attractor = UiTemplateParts.Rect(root, "Attractor", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        generator.Attractor = attractor.SceneObject.AddComponent<UiParticleAttractor>();
        generator.Emitter.Attractor = generator.Attractor;
    }

    public void Play(FlyingParticleSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Settings = settings;
        int play = ++_play;
        if (Emitter is not { } emitter)
        {
            return;
        }

        emitter.Transform.Position = settings.EmitterPosition;
        // Moves the attractor before the burst starts, so a reused instance does not pull
        // particles towards the previous flight's target until LateUpdate runs.
        FollowAttractor();
        emitter.Duration = settings.Duration;
        emitter.Lifetime = settings.Duration;
        // For 999, log10(1000) = 3 and 3 / 9 * 29 + 1 = 10.67, cut to 10; negative amounts count
        // as 0 and give 1.
        emitter.BurstCount = BurstCount(settings.Amount);
        if (settings.Image is { } image)
        {
            // Not awaited, so a slow load does not delay the burst.
            _ = ShowImage(image, play);
        }

        emitter.Play();
    }

    /// <summary>Ends the flight's particles (before the generator goes back to the pool).</summary>
    public void Stop()
    {
        // Without settings FollowAttractor does nothing, so an idle pooled instance no longer
        // holds or follows the old target.
        Settings = null;
        Emitter?.Clear();
    }

    /// <summary>
    /// Runs after the Update calls, so a target moved there is followed in the same frame.
    /// </summary>
    protected override void LateUpdate() => FollowAttractor();

    private void FollowAttractor()
    {
        if (Settings?.Attractor is { IsAlive: true } target && Attractor is { } attractor)
        {
            attractor.Transform.Position = target.Position;
        }
    }

    private async Task ShowImage(AssetBundleEntryModel image, int play)
    {
        try
        {
            Func<AssetBundleEntryModel, Task<Sprite>>? load = LoadSprite;
            // Bundles are looked up only without a custom loader and with a running Game; with
            // neither, the current sprite stays.
            AssetBundlesManager? bundles = load is null && Game.Instance is not null
                ? Game.ManagersContainer.Get<AssetBundlesManager>(true)
                : null;
            Task<Sprite>? loading = load?.Invoke(image)
                ?? bundles?.LoadAssetFromAssetBundleAsync<Sprite>(image, CancellationToken.None);
            if (loading is null)
            {
                return;
            }

            Sprite sprite = await loading.ConfigureAwait(true);
            // The instance may have been destroyed or replayed during the load: an icon requested
            // by play 1 that arrives when _play is 2 is dropped.
            if (play == _play && IsAlive && Emitter is { } emitter)
            {
                emitter.Sprite = sprite;
            }
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            // Nobody awaits this task, so a failed load is reported here and the flight goes on
            // with the sprite it has.
            Engine.Diagnostics.EngineLog.LogWarning("[FlyingParticles] the icon " + image + " did not load: "
                + exception.Message);
        }
    }
}
