using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Gameplay.Solo;

namespace Desktop.Demos;

/// <summary>
/// "--demo solo": the game's real start-up to the main screen, then the tour's solo hunt road: the hunt is
/// preloaded and every round played through the tour's game mode and the dodidi flow in a hunting session (every animal
/// shot in turn; the hunt preparation passed with the first usable choices), ended with the server and continued
/// from its summary, back to the main screen. Pictures: the first round under its HUD ("solo-1-round.png"), the
/// first kill of a round with an animal to spare once its body lies still ("solo-1-down.png"), the first round's summary ("solo-2-summary.png") and the kill shot in x-ray. The hunt starts with the last soft-point round
/// equipped, so the first round uses it up and the server equips the standard rounds: back on the main screen their
/// popup shows ("solo-3-ammo-equipped.png").
/// </summary>
public static class SoloHuntDemo
{
    public const string Name = "solo";
    public const string RoundShot = "solo-1-round.png";
    public const string SummaryShot = "solo-2-summary.png";
    public const string XRayShot = "solo-summary-xray.png";
    public const string AmmoEquippedShot = "solo-3-ammo-equipped.png";
    public const string DownShot = "solo-1-down.png";
    private static readonly string[] Shots = [RoundShot, DownShot, SummaryShot, XRayShot, AmmoEquippedShot];

    private static readonly DemoVerdict Verdict = new("SoloHuntDemo");
    private static string? _shotsFolder;
    private static readonly HashSet<string> Pictured = [];
    // From the pictured kill until its body lies still: the script's round waits.
    private static bool _falling;

    public static void Attach(LaunchOptions options, EngineRuntime runtime, string dataPath, Action<string>? screenshot)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(runtime);
        if (options.Demo != Name)
        {
            return;
        }

        _shotsFolder = DemoVerdict.PrepareShots(options, dataPath, Shots);

        Program.AcceptPrivacyWhenUnattended(runtime);
        Program.OnFirstMainScreen(() => _ = RunAsync(runtime, screenshot));
    }

    public static int ExitCode()
    {
        Verdict.Check(Pictured.SetEquals(Shots),
            "the round, its summary and the kill shot were pictured: " + string.Join(", ", Pictured));
        return Verdict.Failures == 0 ? 0 : 1;
    }

    private static async Task RunAsync(EngineRuntime runtime, Action<string>? screenshot)
    {
        try
        {
            await runtime.Loop.DelayFrames(30);
            await EquipLastSoftPointRoundAsync(runtime);
            // Watched from now on: the popup holds a second once the hunt has used the soft-point round up, which a
            // loaded machine's frames back on the main screen outlast.
            bool huntOver = false;
            Task ammoEquipped = PictureAmmoEquipped(runtime, screenshot, () => huntOver);
            int totals = 0;
            Task down = Task.CompletedTask;
            bool downWatched = false;
            (bool done, string why) = await SoloHuntScript.PlayAsync(runtime,
                async (round, played) =>
                {
                    SoloHuntHUDPresenter? hud = (Assets.Code.Game.ManagersContainer.Resolve<ISoloHuntManager>() as SoloHuntManager)?.CurrentHud;
                    Verdict.Check(hud?.RoundText.StartsWith("Round " + round + " of ", StringComparison.Ordinal) == true,
                        "the HUD shows the round: " + hud?.RoundText);
                    if (round == 1 && screenshot is not null)
                    {
                        await Picture(runtime, screenshot, RoundShot);
                    }

                    // A round's last kill ends it, and its summary covers the scene within frames, before the body
                    // has fallen: the first round with an animal to spare shows the fall.
                    if (screenshot is not null && !downWatched && played.Animals.Count > 1)
                    {
                        downWatched = true;
                        down = PictureDownAsync(runtime, screenshot, round, played);
                    }
                },
                async (round, summary) =>
                {
                    Verdict.Check(summary.Total?.Label?.Text.StartsWith("Score ", StringComparison.Ordinal) == true,
                        "round " + round + "'s summary shows the server's score: " + summary.Total?.Label?.Text);
                    Verdict.Check(summary.Blocks.Count > 0, "round " + round + "'s summary shows a block per hunted animal");
                    totals++;
                    if (round == 1 && screenshot is not null)
                    {
                        await runtime.Loop.DelayFrames(45);
                        await Picture(runtime, screenshot, SummaryShot);
                        await PictureXRay(runtime, screenshot, summary);
                    }
                },
                hold: () => _falling);
            await down;
            Verdict.Check(done, "the solo hunt was played to its end" + (done ? "" : ": " + why));
            huntOver = true;
            await ScriptedRound.WaitUntil(runtime, () => SoloHuntRoad.Running.IsCompleted, 60 * 10);
            SoloHuntResultState? result = SoloHuntRoad.LastResult;
            Verdict.Check(result is { Result: SoloHuntResult.SUCCESS, Score: > 0 } && totals > 1,
                "the hunt ended SUCCESS over " + totals + " rounds: " + result);
            await runtime.Loop.DelayFrames(30);
            var windows = Assets.Code.Game.ManagersContainer.Resolve<Ui.Framework.IWindowManager>();
            Verdict.Check(windows?.GetCurrentWindow() is Lobby.DedezeZuvaZevari, "back on the main screen");
            await ammoEquipped;
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception exception)
        {
            EngineLog.LogError("[SoloHuntDemo] " + exception.Message);
            Verdict.Check(false, "the solo hunt ran: " + exception.Message);
        }

        runtime.Quit();
    }

    // The server's debug grant leaves one soft-point round, which is then equipped.
    private static async Task EquipLastSoftPointRoundAsync(EngineRuntime runtime)
    {
        var container = Assets.Code.Game.ManagersContainer;
        AmmoState soft = container.Resolve<Gameplay.Weapons.IAmmoStorage>()!.Storage["rifle_soft_point"];
        await container.Resolve<Net.ConnectionManager>()!.SendRequestAsync<GibAmmoReply>(new GibAmmoRequest
        {
            Entries = { new GibAmmoEntry { AmmoId = soft.Id, Amount = 1 } },
        });
        await ScriptedRound.WaitUntil(runtime, () => soft.AmmoCount.Value == 1, 60 * 5);
        Verdict.Check(soft.AmmoCount.Value == 1, "one soft-point round is left: " + soft.AmmoCount.Value);
        container.Resolve<Gameplay.Weapons.IAmmoProvider>()!.SetEquippedAmmo(soft);
    }

    // The popup of the ammunition the server equipped in place of the used-up one, once it has slid in; looked for
    // until ten seconds of frames after the hunt is over.
    private static async Task PictureAmmoEquipped(EngineRuntime runtime, Action<string>? screenshot, Func<bool> huntOver)
    {
        Events.Core.Toasts.AmmoEquippedNotificationPopupElement? Toast() =>
            Assets.Code.ServicesUtility.GetScopedService<Features.Platform.NotificationPopupService>()?.Elements
                .OfType<Events.Core.Toasts.AmmoEquippedNotificationPopupElement>()
                .FirstOrDefault(e => e.SceneObject.ActiveSelf && e.Shown is not null);
        int framesAfter = 0;
        await ScriptedRound.WaitUntil(runtime, () => Toast() is not null || (huntOver() && ++framesAfter > 60 * 10),
            int.MaxValue);
        Events.Core.Toasts.AmmoEquippedNotificationPopupElement? toast = Toast();
        Verdict.Check(toast?.Shown?.State.Id == "rifle_standard" && toast.name?.Label?.Text == "Standard rounds equipped",
            "the main screen tells that the standard rounds were equipped: " + toast?.name?.Label?.Text);
        await runtime.Loop.DelayUnscaled(0.6);
        if (screenshot is not null)
        {
            await Picture(runtime, screenshot, AmmoEquippedShot);
        }
    }

    // The round's first kill once its body has come to rest: its pelvis, which stood well above the animal's place
    // on the ground the frame before, lies at less than half that height and has stopped. The kill's slow motion
    // makes the fall last two seconds of frames; the script holds the round's next shot and its give-up until then.
    private static async Task PictureDownAsync(EngineRuntime runtime, Action<string> screenshot, int number,
        Gameplay.Hunt.HuntingRound round)
    {
        Dictionary<Gameplay.Hunt.Animal, float> standing = [];
        Gameplay.Hunt.Animal? dead = null;
        await ScriptedRound.WaitUntil(runtime, () =>
        {
            foreach (Gameplay.Hunt.Animal animal in round.Animals)
            {
                if (animal.IsDead)
                {
                    dead = animal;
                    return true;
                }

                if (animal.pelvis is { } bone)
                {
                    standing[animal] = bone.Transform.Position.Y - animal.Transform.Position.Y;
                }
            }

            return round.Ended;
        }, 60 * 30);
        if (dead?.pelvis is not { } pelvis || !standing.TryGetValue(dead, out float stood))
        {
            Verdict.Check(false, "an animal of round " + number + " was killed while it stood");
            return;
        }

        _falling = true;
        try
        {
            float Height() => pelvis.Transform.Position.Y - dead.Transform.Position.Y;
            float last = Height();
            int frames = 0, still = 0;
            await ScriptedRound.WaitUntil(runtime, () =>
            {
                float now = Height();
                still = MathF.Abs(now - last) < RestingMetresPerFrame ? still + 1 : 0;
                last = now;
                frames++;
                return (still >= RestingFrames && now < stood / 2f) || !pelvis.ActiveInHierarchy;
            }, FallFrames);
            float lying = Height();
            Verdict.Check(stood > FallenMetres && lying < stood / 2f && still >= RestingFrames && pelvis.ActiveInHierarchy,
                $"round {number}'s first killed animal fell and lay still after {frames} frames: its pelvis from {stood:0.00} to {lying:0.00} m above its place");
            await Picture(runtime, screenshot, DownShot);
        }
        finally
        {
            _falling = false;
        }
    }

    // A standing pelvis is well off the ground; a body at rest moves less than a millimetre a frame for a sixth of a
    // second; the fall takes at most five seconds of frames (the dead animal's despawn follows later).
    private const float FallenMetres = 0.3f;
    private const float RestingMetresPerFrame = 0.001f;
    private const int RestingFrames = 10;
    private const int FallFrames = 60 * 5;

    private static async Task Picture(EngineRuntime runtime, Action<string> screenshot, string name)
    {
        string path = System.IO.Path.Combine(_shotsFolder!, name);
        screenshot(path);
        await runtime.Loop.DelayFrames(5);
        if (File.Exists(path))
        {
            Pictured.Add(name);
        }
    }

    // The kill shot in x-ray, once its projectile has flown into the animal.
    private static async Task PictureXRay(EngineRuntime runtime, Action<string> screenshot, Gameplay.Hud.Summary.HuntRoundSummaryWindow summary)
    {
        Ui.Widgets.Renderers.ShotSummaryRenderer? xRay = summary.Blocks.Select(b => b.View?.ShotSummary)
            .FirstOrDefault(v => v?.KillShot is not null);
        await ScriptedRound.WaitUntil(runtime, () => xRay?.Environment?.IsBuilt == true, 60 * 10);
        await runtime.Loop.DelayUnscaled(3.2);
        Gameplay.Hunt.Rendering.ShotSummaryEnvironment? scene = xRay?.Environment;
        Verdict.Check(scene is { IsBuilt: true, ShownAnimal: not null, NewMaterials.Count: > 0 },
            "the summary shows the kill shot's animal in x-ray");
        Verdict.Check(xRay is { IsLoaded: true, Object.AssetBundleEntry.BundleName: "shot_summary_environment" },
            "the x-ray scene came from its bundle through the shot summary renderer");
        Verdict.Check(Ui.Widgets.Renderers.FitToCameraObjectRendererCallback.CachedCount > 0,
            "the renderer's camera was fitted to the struck animal");
        // On the best preset its camera asks for post-processing and anti-aliasing (drawn twice the size, averaged).
        Engine.Rendering.CameraRenderData? quality = runtime.Scenes
            .GetSceneByName(Ui.Widgets.Renderers.RendererScenes.ShotSummaryScene)?.GetRootObjects()
            .SelectMany(r => r.GetComponentsInChildren<Engine.Rendering.CameraRenderData>()).FirstOrDefault();
        Content.Model.ContentModel? content = Assets.Code.Game.ManagersContainer.Resolve<Content.ContentManager>()?.Content;
        int? preset = Assets.Code.Game.ManagersContainer.Get<Features.Platform.Device.SettingsManager>(false)?.Settings
            .QualitySettings?.Order;
        bool best = content?.QualitySettings?.Values.Max(q => q.Order) == preset;
        Verdict.Check(quality is { } q && q.renderPostProcessing == best
            && (q.antialiasing == Engine.Rendering.AntialiasingMode.TemporalAntiAliasing) == best,
            "the x-ray's camera draws with anti-aliasing exactly on the best graphics preset (best: " + best + ")");
        Verdict.Check(scene?.Projectile is { } p
            && System.Numerics.Vector3.Distance(p.Transform.LocalPosition, scene.Flight.End) < 0.01f,
            "the projectile flew into the hit point along its path");
        await Picture(runtime, screenshot, XRayShot);
    }
}
