using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Gameplay.Hunt;
using Gameplay.Solo;
using Startup;

namespace Desktop.Demos;

/// <summary>
/// "--demo solo": the game's real start-up to the main screen, then the tour card's Hunt: the solo round is
/// preloaded, played through the tour's game mode and the player flow in the sandbox (every animal shot in turn),
/// ended with the server and its summary pictured as "solo-summary.png"; Back to lobby, then quit.
/// </summary>
public static class SoloHuntDemo
{
    public const string Name = "solo";
    public const string SummaryShot = "solo-summary.png";
    public const string XRayShot = "solo-summary-xray.png";

    private static readonly DemoVerdict Verdict = new("SoloHuntDemo");
    private static string? _shotsFolder;
    private static bool _pictured;

    public static void Attach(LaunchOptions options, EngineRuntime runtime, string dataPath, Action<string>? screenshot)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(runtime);
        if (options.Demo != Name)
        {
            return;
        }

        _shotsFolder = System.IO.Path.GetFullPath(options.ScreenshotsFolder
            ?? System.IO.Path.Combine(dataPath, "screenshots"));
        Directory.CreateDirectory(_shotsFolder);
        foreach (string shot in new[] { SummaryShot, XRayShot })
        {
            File.Delete(System.IO.Path.Combine(_shotsFolder, shot));
        }

        Program.AcceptPrivacyWhenUnattended(runtime);
        Program.OnFirstMainScreen(() => _ = RunAsync(runtime, screenshot));
    }

    public static int ExitCode()
    {
        Verdict.Check(_pictured, "the summary was pictured");
        return Verdict.Failures == 0 ? 0 : 1;
    }

    private static async Task RunAsync(EngineRuntime runtime, Action<string>? screenshot)
    {
        try
        {
            await runtime.Loop.DelayFrames(30);
            var windows = Assets.Code.Game.ManagersContainer.Resolve<Ui.Framework.IWindowManager>();
            if (windows?.GetCurrentWindow() is not Lobby.DedezeZuvaZevari { Tours.Card.HuntButton: { } hunt })
            {
                Verdict.Check(false, "the main screen shows a tour card with its Hunt button");
                runtime.Quit();
                return;
            }

            hunt.OnClick.Invoke();
            await WaitUntil(runtime, () => SoloHuntRoad.CurrentFlow?.Round is { Started: true, Animals.Count: > 0 },
                60 * 60);
            HuntSandboxRound? round = SoloHuntRoad.CurrentFlow?.Round;
            Verdict.Check(round is not null, "the solo round started");
            while (round is not null && round.Animals.Any(a => !a.IsDead))
            {
                await runtime.Loop.DelayFrames(60);
                round.KillNearest();
            }

            await WaitUntil(runtime, () => SoloHuntRoad.CurrentSummary is not null, 60 * 30);
            Gameplay.Duels.DuelHuntSummaryWindow? summary = SoloHuntRoad.CurrentSummary;
            Verdict.Check(summary?.Total?.Label?.Text.StartsWith("Score ", StringComparison.Ordinal) == true,
                "the summary shows the server's score: " + summary?.Total?.Label?.Text);
            Verdict.Check(summary is not null && summary.Blocks.Count == round?.Animals.Count,
                "the summary shows a block per hunted animal");
            await runtime.Loop.DelayFrames(45);
            if (screenshot is not null && summary is not null)
            {
                screenshot(System.IO.Path.Combine(_shotsFolder!, SummaryShot));
                await runtime.Loop.DelayFrames(5);
                _pictured = File.Exists(System.IO.Path.Combine(_shotsFolder!, SummaryShot));
                // The kill shot in x-ray, once its projectile has flown into the animal.
                Gameplay.Hunt.Rendering.ShotSummaryView? xRay = summary.Blocks.Select(b => b.View?.ShotSummary)
                    .FirstOrDefault(v => v is not null);
                await WaitUntil(runtime, () => xRay?.Environment?.IsBuilt == true, 60 * 10);
                await runtime.Loop.DelayUnscaled(3.2);
                Gameplay.Hunt.Rendering.ShotSummaryEnvironment? scene = xRay?.Environment;
                Verdict.Check(scene is { IsBuilt: true, ShownAnimal: not null, NewMaterials.Count: > 0 },
                    "the summary shows the kill shot's animal in x-ray");
                Verdict.Check(scene?.Projectile is { } p
                    && System.Numerics.Vector3.Distance(p.Transform.LocalPosition, scene.Flight.End) < 0.01f,
                    "the projectile flew into the hit point along its path");
                screenshot(System.IO.Path.Combine(_shotsFolder!, XRayShot));
                await runtime.Loop.DelayFrames(5);
                _pictured &= File.Exists(System.IO.Path.Combine(_shotsFolder!, XRayShot));
            }

            (summary?.LeaveButton is { SceneObject.ActiveSelf: true } leave ? leave : summary?.ContinueButton)?.OnClick.Invoke();
            await runtime.Loop.DelayFrames(30);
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

    private static async Task WaitUntil(EngineRuntime runtime, Func<bool> condition, int frames)
    {
        for (int i = 0; i < frames && !condition(); i++)
        {
            await runtime.Loop.DelayFrames(1);
        }
    }
}
