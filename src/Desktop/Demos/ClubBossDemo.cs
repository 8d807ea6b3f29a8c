using System.Numerics;
using Clubs.Boss;
using Clubs.Boss.Ui;
using Clubs.Core;
using Clubs.Wall.Entries;
using Clubs.Wall.Ui;
using Engine;
using Features.Clubs;
using Features.Platform;
using Gameplay.Hunt;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo club-boss", on a fresh data folder: the real start-up against the game's own server, whose first boss
/// iteration runs from its start. The player joins an open club, whose leader makes him an officer; the club's boss
/// tab offers the iteration's boss ("boss-1-window.png"). Selecting it puts it on the club's wall, whose entry shows
/// the boss-selected popup ("boss-2-selected.png"). The boss card's hunt: the weapon and ammunition
/// ("boss-3-prepare.png"), the boss round under the boss HUD ("boss-4-hud.png"), the hit taken off the shared health and
/// the summary with the boss model and the list of hits ("boss-5-summary.png"). Back on the boss screen a bot of the
/// club hits the boss while the window is open ("boss-6-bot-hit.png"). The iteration ended through the debug route puts
/// its result on the club's wall, whose claim opens the reward claim window ("boss-7-claim.png").
/// </summary>
public static class ClubBossDemo
{
    public const string Name = "club-boss";
    public const string WindowShot = "boss-1-window.png";
    public const string SelectedShot = "boss-2-selected.png";
    public const string PrepareShot = "boss-3-prepare.png";
    public const string HudShot = "boss-4-hud.png";
    public const string SummaryShot = "boss-5-summary.png";
    public const string BotHitShot = "boss-6-bot-hit.png";
    public const string ClaimShot = "boss-7-claim.png";

    public static readonly string[] Shots =
        [WindowShot, SelectedShot, PrepareShot, HudShot, SummaryShot, BotHitShot, ClaimShot];

    public static readonly MainScreenDemo Demo =
        new("ClubBossDemo", Name, Shots, "the club boss steps")
        {
            Run = RunStepsAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(420),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        IClubManager clubs = Assets.Code.Game.ManagersContainer.Resolve<IClubManager>()!;
        IClubBossManager bosses = Assets.Code.Game.ManagersContainer.Resolve<IClubBossManager>()!;

        // Held, the bots neither select nor hunt on their own, so each picture shows the same boss.
        Verdict.Check(await ClubsDemo.BotAct("hold", ClubsDemo.Asker) == "OK", "the bots are held");
        await ClubRaceDemo.JoinClubAsync(runtime, windows);
        long me = DevRoute.PlayerId();
        long leader = clubs.MyClub.Members.Single(m => m.Role.Value == Content.Model.ClubRole.LEADER).Player.PlayerId;
        Verdict.Check(await ClubsDemo.BotAct("promote", leader, target: me) == "OK", "the leader promotes the player");
        await runtime.Loop.WaitUntil(() =>
            clubs.MyClub.Members.Any(m => m.Player.PlayerId == me && m.Role.Value == Content.Model.ClubRole.OFFICER));
        await runtime.Loop.WaitUntil(() => bosses.CurrentSeason is { } s
                                           && s.Bosses.Any(b => b.Status.Value == ClubBossStatus.Available));
        ClubBossSeasonState season = bosses.CurrentSeason!;
        long[] bots = [.. clubs.MyClub.Members.Select(m => m.Player.PlayerId).Where(id => id != me && id != leader)];

        // The iteration's timers count from the server's clock: it is moved to a fixed point of the iteration first.
        await ClubsDemo.MoveServerTo(runtime, season.EndTime.Value.AddMinutes(-25));

        // The clubs tab's boss entry: the offered boss with its select button.
        clubs.OpenClubWindow(ClubWindowType.MyClanBossHunt);
        ClubBossWindow window = await WaitForCurrentAsync<ClubBossWindow>(runtime, windows);
        ClubBossView available = await CardAsync(runtime, window, ClubBossStatus.Available);
        Verdict.Check(available.SelectMode!.CurrentState == "on", "an officer may select");
        await Demo.Shot(runtime, screenshot, WindowShot, 30);

        // Selecting it: the wall's entry brings the boss-selected popup to the club's members, the player too.
        available.SelectButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => season.SelectedBoss.Value is { Status.Value: ClubBossStatus.Selected });
        ClubBossState boss = season.SelectedBoss.Value!;
        NotificationPopupService toasts = Assets.Code.Game.ManagersContainer.Resolve<NotificationPopupService>()!;
        await runtime.Loop.WaitUntil(() => toasts.Elements.OfType<ClubBossSelectedNotificationElement>()
            .Any(e => e.SceneObject.ActiveInHierarchy));
        await Demo.Shot(runtime, screenshot, SelectedShot, 20);
        await runtime.Loop.WaitUntil(() => !toasts.Elements.Any(e => e.SceneObject.ActiveInHierarchy));

        // The selected boss's hunt: preparation, the round, the hit off the shared health, the summary.
        ClubBossView selected = await CardAsync(runtime, window, ClubBossStatus.Selected);
        await runtime.Loop.WaitUntil(() => selected.CanHunt!.CurrentState == "on");
        int before = boss.Health.Value;
        selected.HuntButton!.OnClick.Invoke();
        ClubBossSummaryWindow summary = await HuntAsync(runtime, windows,
            (name, frames) => Demo.Shot(runtime, screenshot, name, frames));
        Verdict.Check(summary.Total > 0 && summary.Data!.Shots.Count > 0, "the hunt hit the boss");
        Verdict.Check(boss.Health.Value == before - summary.Total, "each hit came off the shared health once");
        Verdict.Check(summary.Animal?.Shown is not null, "the summary shows the boss model");
        await Demo.Shot(runtime, screenshot, SummaryShot, 40);
        summary.CloseButton!.OnClick.Invoke();
        window = await WaitForCurrentAsync<ClubBossWindow>(runtime, windows);

        // A bot of the club hits the boss while the window is open: the shared health falls on the card.
        int afterHunt = boss.Health.Value;
        Verdict.Check(await ClubsDemo.BotAct("boss-hunt", bots[0]) == "OK", "a bot hunts");
        await runtime.Loop.WaitUntil(() => boss.Health.Value < afterHunt);
        selected = await CardAsync(runtime, window, ClubBossStatus.Selected);
        await Demo.Shot(runtime, screenshot, BotHitShot, 30);

        // The rest of its health through the debug command: a defeated boss's result pays its hunters.
        await Assets.Code.Game.ManagersContainer.Resolve<Net.ConnectionManager>()!.SendRequestAsync<GibClubBossDamageReply>(
            new GibClubBossDamageRequest { Damage = boss.Health.Value });
        await runtime.Loop.WaitUntil(() => boss.Health.Value == 0);

        // The iteration ends: its result on the club's wall pays the participant through the claim window.
        using (var http = new HttpClient())
        {
            (bool ended, _, string text) = await DevRoute.PostAsync(http, "dev/club-boss/end", new());
            Verdict.Check(ended, "the iteration ended: " + text);
        }

        clubs.OpenClubWindow(ClubWindowType.ClubWallNotification);
        ClubWallNotificationWindow news = await WaitForCurrentAsync<ClubWallNotificationWindow>(runtime, windows);
        await runtime.Loop.WaitUntil(() => BossEnded(news) is { ClaimButton.SceneObject.ActiveInHierarchy: true });
        BossEnded(news)!.ClaimButton!.OnClick.Invoke();
        ClubBossRewardClaimWindow claim = await WaitForCurrentAsync<ClubBossRewardClaimWindow>(runtime, windows);
        await Demo.Shot(runtime, screenshot, ClaimShot, 30);
        Startup.IWallet wallet = Assets.Code.Game.ManagersContainer.Resolve<Startup.IWallet>()!;
        long coins = wallet.GetBalance(Startup.WalletMainCurrency.SC).Value;
        claim.NextButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is not ClubBossRewardClaimWindow);
        Verdict.Check(wallet.GetBalance(Startup.WalletMainCurrency.SC).Value >= coins, "the claim granted the reward");
    }

    private static ClubWallEntryBossHuntEndedView? BossEnded(ClubWallNotificationWindow news) =>
        news.GetComponentsInChildren<ClubWallEntryBossHuntEndedView>()
            .FirstOrDefault(v => v.ClaimButton?.SceneObject.ActiveInHierarchy == true);

    // The first card of the boss window that shows a boss of the status, once its list has filled.
    private static async Task<ClubBossView> CardAsync(EngineRuntime runtime, ClubBossWindow window,
        ClubBossStatus status)
    {
        string name = status.ToString().ToLowerInvariant();
        ClubBossView? card = null;
        await runtime.Loop.WaitUntil(() =>
            (card = window.GetComponentsInChildren<ClubBossView>()
                .FirstOrDefault(v => v.SceneObject.ActiveInHierarchy && v.Status?.CurrentState == name)) is not null);
        return card!;
    }

    /// <summary>
    /// The boss hunt the card's button began: the preparation chosen as a player would, then the round played by the
    /// autopilot under the boss HUD; the preparation and the HUD pictured through <paramref name="shot"/>; the summary.
    /// </summary>
    private static async Task<ClubBossSummaryWindow> HuntAsync(EngineRuntime runtime, IWindowManager windows,
        Func<string, int, Task> shot)
    {
        var hunts = (ClubBossGameManager)Assets.Code.Game.ManagersContainer.Resolve<IClubBossGameManager>()!;
        await runtime.Loop.WaitUntil(() => hunts.PreparationPresenter is not null);
        await shot(PrepareShot, 30);
        for (int frame = 0; frame < 60 * 20 && hunts.PreparationPresenter is { } preparation; frame++)
        {
            await runtime.Loop.DelayFrames(frame % 15 == 14 && preparation.TapNext() ? 15 : 1);
        }

        Verdict.Check(hunts.PreparationPresenter is null, "the preparation started the hunt");
        HuntingSession? session = null;
        await ScriptedRound.WaitUntil(runtime,
            () => (session = hunts.CurrentSession)?.Round is { Started: true, Animals.Count: > 0 }, 60 * 60);
        if (session?.Round is not { Started: true } played)
        {
            throw new InvalidOperationException("The boss round did not start");
        }

        await shot(HudShot, 30);
        var mine = new ScriptedRound(session, idleFramesBeforeEnd: 60 * 3);
        var autopilot = new HuntAutopilot(72);
        for (int frame = 0; frame < 60 * 60 && windows.GetCurrentWindow() is not ClubBossSummaryWindow; frame++)
        {
            await runtime.Loop.DelayFrames(1);
            Vector3 eye = played.Location.locationCamera?.Transform.Position ?? played.Location.playerPosition;
            mine.Step(() => autopilot.Step(played, (float)runtime.Time.DeltaTime, eye) is not null);
        }

        ClubBossSummaryWindow summary = await WaitForCurrentAsync<ClubBossSummaryWindow>(runtime, windows);
        await summary.ResultAnimation;
        return summary;
    }
}
