using System.Numerics;
using Engine;
using Events.Core;
using Events.NightHunt;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Lobby;
using Net;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo night-hunt": the night event the game's own server runs, met from the main screen for the first time.
/// Its introduction plays the clip ("night-01-introduction.png"), the information popup follows
/// ("night-02-info.png"), then the event's popup on its hunt tab with the tickets and the points of a win and a loss
/// ("night-03-hunt-tab.png"). The night-vision rifle is given through the debug weapon route; the hunt button opens
/// the preparation ("night-04-preparation.png"), the matchmaking finds a recorded opponent
/// ("night-05-matchmaking.png"), the three night-vision rounds are played by the autopilot and the opponent's are
/// replayed ("night-06-hunt.png", "night-07-replay.png"), the final result counts the rounds and shows the points
/// ("night-08-result.png"), and its close leads back to the popup ("night-09-back.png") with a ticket fewer and the
/// points gained. The ranking tab lists the bots and the own row ("night-10-ranking.png"); closed, the main screen
/// shows the event hub's button, which lists the event, and no thumbnail of it ("night-11-thumbnail.png"); the hub's
/// play opens the popup again.
/// </summary>
public static class NightHuntDemo
{
    public const string Name = "night-hunt";
    public const string IntroductionShot = "night-01-introduction.png";
    public const string InfoShot = "night-02-info.png";
    public const string HuntTabShot = "night-03-hunt-tab.png";
    public const string PreparationShot = "night-04-preparation.png";
    public const string MatchmakingShot = "night-05-matchmaking.png";
    public const string HuntShot = "night-06-hunt.png";
    public const string ReplayShot = "night-07-replay.png";
    public const string ResultShot = "night-08-result.png";
    public const string BackShot = "night-09-back.png";
    public const string RankingShot = "night-10-ranking.png";
    public const string ThumbnailShot = "night-11-thumbnail.png";

    private const string RifleId = "nightstalker_rifle";
    private const int Seed = 7;

    public static readonly string[] Shots =
    [
        IntroductionShot, InfoShot, HuntTabShot, PreparationShot, MatchmakingShot, HuntShot, ReplayShot, ResultShot,
        BackShot, RankingShot, ThumbnailShot,
    ];

    public static readonly MainScreenDemo Demo =
        new("NightHuntDemo", Name, Shots, "the night hunt's road")
        {
            Run = RunAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(900),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static Task RunAsync(EngineRuntime runtime, Action<string> screenshot, string folder) =>
        StepsAsync(runtime, (name, frames) => ShotInto(folder, runtime, screenshot, name, frames));

    public static async Task StepsAsync(EngineRuntime runtime, Func<string, int, Task> shot)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(shot);
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        NightEventState? night = Assets.Code.Game.ManagersContainer.Resolve<IEventManager>()?.Events.Values
            .OfType<NightEventState>().FirstOrDefault();
        Verdict.Check(night is { IsActive.Value: true, GameMode: not null }, "the night event runs with its game mode");
        if (night is null)
        {
            return;
        }

        await IntroductionAsync(runtime, windows, shot);
        NightEventPopupWindow? popup = await WaitForNightPopupAsync(runtime, windows);
        Verdict.Check(popup is not null, "the night popup follows the information popup");
        if (popup is null)
        {
            return;
        }

        NightEventHuntPanelView hunt = popup.HuntPanel!;
        Verdict.Check(popup.TabType?.CurrentState == NightEventPopupWindow.HuntState, "the popup opens on its hunt tab");
        Verdict.Check(hunt.Tickets?.Label?.Text == "x3", "the hunt tab shows the three tickets");
        Verdict.Check(hunt.PointsOnWin?.Label?.Text?.StartsWith("+30", StringComparison.Ordinal) == true
            && hunt.PointsOnLose?.Label?.Text?.StartsWith("+10", StringComparison.Ordinal) == true,
            "a win shows 30 points and a loss 10");
        await shot(HuntTabShot, 40);

        await GiveRifleAsync(runtime);
        float scoreBefore = night.Score.Value;
        hunt.HuntButton!.OnClick.Invoke();
        bool played = await PlayDuelAsync(runtime, windows, shot);
        if (!played)
        {
            return;
        }

        popup = await WaitForNightPopupAsync(runtime, windows);
        Verdict.Check(popup is not null, "the final result leads back to the night popup");
        if (popup is null)
        {
            return;
        }

        await WaitFramesUntil(runtime, () => night.Score.Value > scoreBefore, 60 * 10);
        Verdict.Check(night.Score.Value > scoreBefore, "the duel's points reached the event");
        Verdict.Check(popup.HuntPanel?.Tickets?.Label?.Text == "x2", "a ticket was spent");
        // The points fly onto the panel, which consumes them; the chest they reached is handed out, and the
        // lodge's toast of the won duel goes before the picture.
        int quiet = 0;
        await WaitFramesUntil(runtime, () =>
        {
            ClaimShownReward(windows);
            bool settled = windows.GetCurrentWindow() == popup && Still(windows) && night.PointsToConsume == 0
                && popup.HuntPanel?.FlyingParticle is { IsWaitingForAttraction: false };
            quiet = settled ? quiet + 1 : 0;
            return quiet > 60 * 6;
        }, 60 * 40);
        Verdict.Check(quiet > 60 * 6, "the points were consumed and the chest handed out");
        await shot(BackShot, 10);

        popup.Tabs!.SceneObject.GetComponentsInChildren<NightEventTabView>()[1].Button!.OnClick.Invoke();
        NightEventRankingPanelView ranking = popup.RankingPanel!;
        await WaitFramesUntil(runtime, () => ranking.IsLoading?.CurrentState == "off", 60 * 10);
        Verdict.Check(ranking.IsLoading?.CurrentState == "off", "the rankings arrived");
        int rows = ranking.Ranking!.SceneObject.GetComponentsInChildren<Events.Core.Rankings.EventRankingEntryView>()
            .Length;
        Verdict.Check(rows > 1, "the ranking lists the bots: " + rows + " rows");
        Verdict.Check(ranking.PlayerEntry!.SceneObject.ActiveSelf, "the ranking shows the own row");
        await shot(RankingShot, 40);

        popup.BackgroundButton!.OnClick.Invoke();
        await BackThroughHubAsync(runtime, windows, night, shot);
    }

    // The hub lists the night event, so the main screen shows its hub button and no thumbnail of it; the hub's play
    // opens the popup again, whose background closes it.
    private static async Task BackThroughHubAsync(EngineRuntime runtime, IWindowManager windows,
        NightEventState night, Func<string, int, Task> shot)
    {
        DedezeZuvaZevari main = await WaitForMainScreenAsync(runtime, windows);
        await WaitFramesUntil(runtime, () => main.EventHubButton is { SceneObject.ActiveInHierarchy: true }, 60 * 10);
        Verdict.Check(main.SceneObject.GetComponentInChildren<NightEventThumbnailView>() is null,
            "the main screen shows no night thumbnail: the hub lists the event");
        // The daily target's thumbnail counts the duel's task first, its bar over the tour card.
        await WaitFramesUntil(runtime, () => main.SceneObject
            .GetComponentsInChildren<Events.Views.SingleTaskEventThumbnailView>()
            .All(t => t.ProgressBar?.SceneObject.ActiveSelf != true), 60 * 30);
        await shot(ThumbnailShot, 60);

        if (!await OpenHubActivityAsync(runtime, windows, Verdict, night.Id.Id))
        {
            return;
        }

        NightEventPopupWindow? again = await WaitForNightPopupAsync(runtime, windows);
        Verdict.Check(again is not null, "the hub's play opens the night popup");
        again?.BackgroundButton!.OnClick.Invoke();
        await WaitForMainScreenAsync(runtime, windows);
    }

    // The first meeting: the clip's window, then the information popup, each closed by its button.
    private static async Task IntroductionAsync(EngineRuntime runtime, IWindowManager windows,
        Func<string, int, Task> shot)
    {
        NightEventIntroductionWindow? introduction = null;
        await WaitFramesUntil(runtime, () =>
        {
            CloseOtherPopup(windows);
            introduction = windows.GetCurrentWindow() as NightEventIntroductionWindow;
            return introduction?.VideoPlayerVisible?.CurrentState == "on" && Still(windows);
        }, 60 * 30);
        Verdict.Check(introduction is not null, "the introduction opened the first time");
        if (introduction is null)
        {
            return;
        }

        Verdict.Check(introduction.VideoPlayerView?.VideoPlayer?.IsPlaying == true, "the introduction clip plays");
        await shot(IntroductionShot, 20);
        introduction.CloseButton!.OnClick.Invoke();

        NightEventInfoPopupWindow? info = null;
        await WaitFramesUntil(runtime, () => (info = windows.GetCurrentWindow() as NightEventInfoPopupWindow)
            is not null && Still(windows), 60 * 10);
        Verdict.Check(info is not null, "the information popup follows the introduction");
        Verdict.Check(!windows.IsWindowOpen<NightEventIntroductionWindow>(), "the introduction's window has gone");
        if (info is not null)
        {
            await shot(InfoShot, 20);
            info.CloseButton!.OnClick.Invoke();
        }
    }

    private static async Task<NightEventPopupWindow?> WaitForNightPopupAsync(EngineRuntime runtime,
        IWindowManager windows)
    {
        await WaitFramesUntil(runtime, () =>
        {
            CloseOtherPopup(windows);
            return windows.GetCurrentWindow() is NightEventPopupWindow && Still(windows);
        }, 60 * 30);
        return windows.GetCurrentWindow() as NightEventPopupWindow;
    }

    // Another login popup (the daily target's, the golden shot's) is closed as a player would.
    private static void CloseOtherPopup(IWindowManager windows)
    {
        Window? current = windows.GetCurrentWindow();
        if (Still(windows)
            && current is not (NightEventPopupWindow or NightEventIntroductionWindow or NightEventInfoPopupWindow))
        {
            LeaveLoginPopup(current);
        }
    }

    private static bool Still(IWindowManager windows) => ((WindowManager)windows).RunningTransitions == 0;

    // The night-vision rifle through the debug route, owned at level 1 and equipped.
    internal static async Task GiveRifleAsync(EngineRuntime runtime)
    {
        IWeaponStorage weapons = Assets.Code.Game.ManagersContainer.Resolve<IWeaponStorage>()!;
        ConnectionManager connection = Assets.Code.Game.ManagersContainer.Resolve<ConnectionManager>()!;
        await connection.SendRequestAsync<GibWeaponLevelsReply>(new GibWeaponLevelsRequest
        {
            Entries = { new WeaponLevelEntry { WeaponId = RifleId, Level = 1 } },
        });
        await ScriptedRound.WaitUntil(runtime, () => weapons.Storage.TryGetValue(RifleId, out WeaponState? w)
            && w.Status.Value.HasFlag(WeaponStatus.Unlocked), 600);
        Verdict.Check(weapons.Storage.TryGetValue(RifleId, out WeaponState? rifle)
            && rifle.Status.Value.HasFlag(WeaponStatus.Unlocked), "the night-vision rifle is owned");
        if (rifle is PartsBasedWeaponState parts)
        {
            // The debug reply carries the parts only: the level shows here as the next login would bring it.
            parts.SetLevel(1);
        }
    }

    // The duel from the preparation to the final result's close, the player's rounds played by the autopilot.
    private static async Task<bool> PlayDuelAsync(EngineRuntime runtime, IWindowManager windows,
        Func<string, int, Task> shot)
    {
        var duels = (NightHuntManager)Assets.Code.Game.ManagersContainer.Resolve<INightHuntManager>()!;
        NightHuntWindows screens = duels.Services.NightWindows!;
        await ScriptedRound.WaitUntil(runtime, () => screens.CurrentPreparation is not null
            && windows.GetCurrentWindow() is NightHuntPreparationWindow && Still(windows), 60 * 20);
        HuntPreparationPresenter? preparation = screens.CurrentPreparation;
        Verdict.Check(preparation is not null, "the hunt button opened the preparation");
        if (preparation is null)
        {
            return false;
        }

        await shot(PreparationShot, 40);
        for (int tap = 0; tap < 10 && screens.CurrentPreparation == preparation; tap++)
        {
            await runtime.Loop.DelayFrames(15);
            if (screens.CurrentPreparation == preparation && !preparation.TapNext())
            {
                break;
            }
        }

        await ScriptedRound.WaitUntil(runtime, () => screens.CurrentMatchmaking is not null, 60 * 20);
        Verdict.Check(screens.CurrentMatchmaking is not null, "the preparation's start opened the matchmaking");
        await ScriptedRound.WaitUntil(runtime, () => duels.CurrentDuel?.OpponentState is not null, 60 * 20);
        await shot(MatchmakingShot, 20);

        HuntingSession? lastSession = null;
        HuntAutopilot? autopilot = null;
        ScriptedRound? mine = null;
        bool huntPictured = false, replayPictured = false;
        int hunts = 0;
        for (int frame = 0; frame < 60 * 60 * 20; frame++)
        {
            await runtime.Loop.DelayFrames(1);
            if (screens.CurrentResult is { View.IsAlive: true } result)
            {
                Verdict.Check(hunts >= 3, "the duel played its rounds: " + hunts + " hunts");
                await runtime.Loop.DelayUnscaled(4);
                await shot(ResultShot, 10);
                result.OnCloseButtonClicked();
                return true;
            }

            HuntingSession? session = duels.Services.CurrentSession;
            if (session?.Round is not { Started: true, Ended: false } round)
            {
                continue;
            }

            bool player = session.ModeData?.IsPlayer == true && !session.Replay;
            if (session != lastSession)
            {
                lastSession = session;
                hunts++;
                autopilot = player ? new HuntAutopilot((Seed * 100) + hunts) : null;
                mine = player ? new ScriptedRound(session, endWhenAllDown: true) : null;
            }

            if (!player && !replayPictured && frame % 90 == 0 && session.Replay)
            {
                replayPictured = true;
                await shot(ReplayShot, 30);
            }

            if (autopilot is not { } pilot || mine is null)
            {
                continue;
            }

            if (!huntPictured && mine.Fired == 0)
            {
                huntPictured = true;
                await runtime.Loop.DelayUnscaled(1.5);
                await shot(HuntShot, 5);
            }

            mine.Step(() =>
            {
                Vector3 eye = round.Location.locationCamera?.Transform.Position ?? round.Location.playerPosition;
                return pilot.Step(round, (float)runtime.Time.DeltaTime, eye) is not null;
            });
        }

        Verdict.Check(false, "the duel showed its final result");
        return false;
    }
}
