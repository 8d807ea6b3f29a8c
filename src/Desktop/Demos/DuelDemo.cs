using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.UI;
using Gameplay.Duels;
using Gameplay.Hunt;
using Ui.Framework;
using Ui.Motion;

namespace Desktop.Demos;

/// <summary>
/// "--demo duel": the real start-up to the main screen, then a whole duel from the tour card's button against the
/// opponent the game's own server matches from its pool, the player's hunts played by the autopilot. Pictures: the
/// matchmaking search ("duel-1-search.png"), the stakes flying once the opponent is found ("duel-2-stakes.png"), the
/// round banner ("duel-3-banner.png"), a live hunt under the duel HUD ("duel-4-hunt.png"), its bullet camera while a
/// shot flies, the bullet and the aimed point in view ("duel-4-bullet.png"), the opponent's replayed hunt when its round holds a recording,
/// as its crosshair comes onto its first shot ("duel-5-replay.png"), a hunt's summary ("duel-6-summary.png"), the result ("duel-7-result.png") and the
/// detailed report ("duel-8-report.png"); each step checks what it shows, and every killed animal, live or replayed, falls.
/// </summary>
public static class DuelDemo
{
    public const string Name = "duel";
    public const string SearchShot = "duel-1-search.png";
    public const string StakesShot = "duel-2-stakes.png";
    public const string BannerShot = "duel-3-banner.png";
    public const string HuntShot = "duel-4-hunt.png";
    public const string BulletShot = "duel-4-bullet.png";
    public const string ReplayShot = "duel-5-replay.png";
    public const string SummaryShot = "duel-6-summary.png";
    public const string ResultShot = "duel-7-result.png";
    public const string ReportShot = "duel-8-report.png";

    /// <summary>Every picture the demo may take; the replay's only against a recorded opponent.</summary>
    public static readonly string[] Shots = [SearchShot, StakesShot, BannerShot, HuntShot, BulletShot, ReplayShot, SummaryShot, ResultShot, ReportShot];

    // No time limit: the duel script bounds each of its steps.
    public static readonly MainScreenDemo Demo = new("DuelDemo", Name, Shots, "the duel's steps")
    {
        Run = PlayAsync,
        Limit = Timeout.InfiniteTimeSpan,
        Expects = shot => shot != ReplayShot || _replayed,
    };

    private static readonly HashSet<string> Pictured = [];
    private static bool _replayed;
    private static DuelRoundInfoView? _bannerWatched;

    private static DemoVerdict Verdict => Demo.Verdict;

    /// <summary>
    /// Frames until a replay's crosshair, shown inside the screen, is about to fire its next recorded shot (at most
    /// <paramref name="frames"/>), so the picture holds the opponent's aim on its animal; false when it never was,
    /// as soon as the watched round has ended. A bot's round is short: a count of frames falls on its shot or its
    /// summary.
    /// </summary>
    public static async Task<bool> ReplayAimArrived(EngineRuntime runtime, HuntingSession session, int frames)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(session);
        const float BeforeShotSeconds = 0.25f;
        HuntingRound? watched = session.Round;
        for (int i = 0; i < frames; i++)
        {
            await runtime.Loop.DelayFrames(1);
            // Waiting on would hold the duel's script and miss the next hunt's start.
            if (watched is { Ended: true } || (watched is not null && session.Round != watched))
            {
                return false;
            }

            watched ??= session.Round;
            if (session.Round is not { Started: true, Ended: false, Playback: { } playback } round
                || (round.Context ?? round.Minigame?.HuntingContextService) is not { } clock
                || session.Aim?.Reticle is not { IsShown: true, _targetTransform: { } target }
                || !playback.TryGetCurrentShot(out ShotRecording? shot))
            {
                continue;
            }

            Vector2 screen = FixedAspectRatioExtensions.ScreenSize;
            Vector3 aim = target.Transform.Position;
            if (aim.X > 0f && aim.Y > 0f && aim.X < screen.X && aim.Y < screen.Y
                && clock.TimeHuntDelta >= shot.Time - BeforeShotSeconds && clock.TimeHuntDelta < shot.Time)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The longest step of game time a frame takes in the duel demos. A replayed bot fires a quarter of a second
    /// after its crosshair shows; a loaded machine's long frames, each up to a third of a second of game time, stepped
    /// over that moment, so the picture of the aim never came. Beyond this step the game runs slower than the clock.
    /// </summary>
    public const double LongestStep = 0.1;

    // The player's bullet a few metres into its flight, with its round; none while no shot flies.
    private static (HuntingRound Round, Bullet Bullet)? BulletInFlight() =>
        (Assets.Code.Game.ManagersContainer.Resolve<IDuelBettingManager>() as DuelBettingManager)?.Services.CurrentSession is
            { Replay: false, ModeData.IsPlayer: true, Round: { Started: true, Ended: false } round }
        && round.ShooterBullet is { IsShot: true, HitInfo: null, WillNotHit: false } bullet
        && Vector3.Distance(bullet.Transform.Position, bullet.Data.Position) > 3f * BulletCamera.Behind
            ? (round, bullet)
            : null;

    // Every killed animal of the duel's rounds, live or replayed: its pelvis height in the first frame seen dead, and
    // the farthest it has dropped since.
    private static readonly Dictionary<Animal, (float Stood, float Drop)> Falls = [];

    private static void WatchFalls()
    {
        if ((Assets.Code.Game.ManagersContainer.Resolve<IDuelBettingManager>() as DuelBettingManager)?.Services.CurrentSession
            is not { Round: { } round })
        {
            return;
        }

        foreach (Animal animal in round.Animals)
        {
            if (animal is { IsAlive: true, IsDead: true, pelvis: { IsAlive: true } pelvis })
            {
                float y = pelvis.Transform.Position.Y;
                (float stood, float drop) = Falls.TryGetValue(animal, out (float Stood, float Drop) seen) ? seen : (y, 0f);
                Falls[animal] = (stood, MathF.Max(drop, stood - y));
            }
        }
    }

    /// <summary>
    /// The bullet camera's picture: the camera has left the eye and rides behind the bullet, and the bullet and the
    /// point it flies at (the first animal ahead along the shot) are both in view.
    /// </summary>
    private static async Task PictureBulletCamera((HuntingRound Round, Bullet Bullet) flight, Func<Task> picture)
    {
        (HuntingRound round, Bullet bullet) = flight;
        BulletData shot = bullet.Data;
        Vector3 aimed = shot.Position + (Vector3.Normalize(shot.Direction)
            * BulletCamera.StopDistance(shot.Position, shot.Direction, round.Animals.ToList(), bullet.TrajectoryLength));
        if (round.Location.locationCamera is not { } camera)
        {
            Verdict.Check(false, "the hunt has a camera to follow its bullet");
            return;
        }

        Vector3 eye = camera.Transform.Position;
        bool InView(Vector3 point) => camera.WorldToViewportPoint(point) is { X: > 0f and < 1f, Y: > 0f and < 1f } seen
            && seen.Z > camera.NearClipPlane;
        Verdict.Check(Vector3.Distance(eye, shot.Position) > BulletCamera.Behind,
            "the bullet camera rides after the bullet: " + Vector3.Distance(eye, shot.Position) + " m from the eye");
        Verdict.Check(InView(bullet.Transform.Position) && InView(aimed),
            "the bullet camera has the bullet and the point it flies at in view: " + camera.WorldToViewportPoint(bullet.Transform.Position)
            + ", " + camera.WorldToViewportPoint(aimed));
        await picture();
    }

    private static async Task PlayAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        runtime.Time.MaximumDeltaTime = LongestStep;
        int seed = Demo.Options.Seed ?? 7;
        async Task Picture(string name, int frames)
        {
            if (Pictured.Contains(name))
            {
                return;
            }

            await runtime.Loop.DelayFrames(frames);
            string path = Path.Combine(folder, name);
            screenshot(path);
            await runtime.Loop.DelayFrames(5);
            if (File.Exists(path))
            {
                Pictured.Add(name);
            }
        }

        var hooks = new DuelScriptHooks
        {
            OnHunt = async (round, mine, session) =>
            {
                if (!mine)
                {
                    _replayed = true;
                    Verdict.Check(session.Round?.Animals.Count > 0, "the replayed hunt shows its animals");
                    // The player's hunt before it returns to the duel's HUD, not to the main screen under it.
                    Verdict.Check(Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()
                            ?.GetWindow<DuelHUDWindow>() is { IsAlive: true },
                        "the duel HUD stays over the opponent's replay");
                    bool aimed = await ReplayAimArrived(runtime, session, 60 * 30);
                    Verdict.Check(aimed, "the opponent's crosshair is over the world before its replayed shot");
                    await Picture(ReplayShot, 0);
                    return;
                }

                Verdict.Check(session.Round?.Animals.Count > 0, "round " + round + "'s hunt shows its animals");
                await Picture(HuntShot, 90);
            },
            OnTick = async windows =>
            {
                WatchFalls();
                if (!Pictured.Contains(BulletShot) && BulletInFlight() is { } flight)
                {
                    await PictureBulletCamera(flight, () => Picture(BulletShot, 0));
                }

                if (windows.GetWindow<DuelMatchmakingWindow>() is { IsAlive: true } search
                    && search._opponentProfileView?._stateSwitch?.CurrentState is { } opponent)
                {
                    if (opponent == StateSwitch.OFF && !Pictured.Contains(SearchShot))
                    {
                        Verdict.Check(search._playerProfileView?._playerInfo is not null, "the search shows the player");
                        await Picture(SearchShot, 20);
                    }
                    else if (opponent == StateSwitch.ON && !Pictured.Contains(StakesShot))
                    {
                        Verdict.Check(search._flyingParticle is not null, "the stakes fly to the pot");
                        await Picture(StakesShot, 30);
                    }
                }

                // The banner's own shown event takes its picture: a poll held up by another picture can miss its hold.
                // Each HUD has its own banner, so one whose show came before its listener leaves the next to try.
                if (!Pictured.Contains(BannerShot) && windows.GetWindow<DuelHUDWindow>() is
                        { IsAlive: true, RoundInfo: { View: { Shown: { } shown } view } banner }
                    && view != _bannerWatched)
                {
                    _bannerWatched = view;
                    shown.AddListener(() =>
                    {
                        if (!Pictured.Contains(BannerShot))
                        {
                            Verdict.Check(banner.Animals.Count > 0, "the banner shows the round's animals");
                            _ = Picture(BannerShot, 0);
                        }
                    });
                }

                if (windows.GetCurrentWindow() is DuelHuntSummaryWindow { IsAlive: true } summary
                    && !Pictured.Contains(SummaryShot)
                    && summary.SceneObject.GetComponentInChildren<CanvasGroup>() is { Alpha: >= 1f })
                {
                    Verdict.Check(summary.Rows.Count > 0 || summary._missedSate?.CurrentState == StateSwitch.ON,
                        "the hunt's summary shows a row per shot animal or the missed mark");
                    await Picture(SummaryShot, 1);
                }
            },
            OnResult = async result =>
            {
                Verdict.Check(result.View?.ResultStateSwitch?.CurrentState is { Length: > 0 },
                    "the result screen shows a result: " + result.View?.ResultStateSwitch?.CurrentState);
                Verdict.Check(result.Rewards.Any(line => line.Id == "trophies"), "the result lists the trophies");
                await Picture(ResultShot, 60 * 5);
            },
            OnReport = async report =>
            {
                Verdict.Check(report.View?.PlayerAccuracy?.Id.Length > 0, "the report shows the player's accuracy");
                await Picture(ReportShot, 40);
            },
        };
        (bool done, string why, BettingDuelState? duel) = await DuelScript.PlayAsync(runtime, seed, hooks);
        Verdict.Check(done, "the duel was played to its end" + (done ? "" : ": " + why));
        Verdict.Check(duel is { IsInProgress.Value: false, Rounds.Count: > 0 }, "the duel ended with its rounds played: "
            + duel?.Rounds.Count);
        Verdict.Check(duel?.PlayerState.Score.Value > 0, "the autopilot scored: " + duel?.PlayerState.Score.Value);
        Verdict.Check(Falls.Count > 0 && Falls.Values.All(f => f.Drop > 0.15f),
            "every killed animal of the duel fell: its pelvis dropped " + string.Join(", ", Falls.Values.Select(f => f.Drop.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture))) + " m");
        EngineLog.Log("[DuelDemo] duel over: " + duel?.DuelResult + ", " + duel?.PlayerState.Score.Value + " against "
            + duel?.OpponentState.Score.Value + (_replayed ? ", the opponent's rounds replayed" : ", no recording to replay"));
        await runtime.Loop.DelayFrames(30);
        IWindowManager? windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>();
        // A popup the server's clock brings (it runs at the clock's pace while a loaded machine's fixed steps crawl) may
        // stand over the main screen; the duel's own windows must be gone.
        Verdict.Check(windows is not null && windows.IsWindowOpen<Lobby.DedezeZuvaZevari>()
            && !windows.IsWindowOpen<DuelFinalResultView>() && !windows.IsWindowOpen<DuelDetailedReportView>(),
            "back on the main screen: " + windows?.GetWindowStackNames());
    }
}
