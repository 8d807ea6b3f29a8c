using Engine;
using Lobby;
using Net;
using Social.Friends;
using Social.Friends.Panel;
using Social.Friends.Tabs;
using Social.Leagues;
using Startup;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo friends", on a fresh data folder with the debug commands: the friends on one game, as a player meets them.
/// The league window of the start-up shows a bot's row, whose profile sends it a friend request
/// ("friends-1-profile-invite.png"); three minutes later on the server's clock a bot has asked the player and the
/// invited bot has answered. The main screen's friends button with its badge opens the panel on its initial tab and
/// goes through the tab bar (<see cref="FriendsPanelDemo"/>); the panel opened again shows the bot's request
/// ("friends-2-request.png"), accepted ("friends-3-accepted.png"). A duel against the bot friend from its card
/// (<see cref="FriendsDuelDemo"/>); the tabs with their cards, the share window copying the invite and the chest's
/// preview (<see cref="FriendsTabsDemo"/>); the chest bought once the wallet pays it ("friends-4-chest-bought.png");
/// the result window's two forms mid animation (<see cref="FriendsResultDemo"/>). Each page checks its own steps;
/// this one fails when any of them did.
/// </summary>
public static class FriendsDemo
{
    public const string Name = "friends";
    public const string InviteShot = "friends-1-profile-invite.png";
    public const string RequestShot = "friends-2-request.png";
    public const string AcceptedShot = "friends-3-accepted.png";
    public const string ChestBoughtShot = "friends-4-chest-bought.png";

    public static readonly string[] Shots =
    [
        InviteShot, .. FriendsPanelDemo.Shots, RequestShot, AcceptedShot, .. FriendsDuelDemo.Shots,
        .. FriendsTabsDemo.Shots, ChestBoughtShot, .. FriendsResultDemo.Shots,
    ];

    public static readonly MainScreenDemo Demo =
        new("FriendsDemo", Name, Shots, "the friends steps")
        {
            Run = RunAsync, FailureWithStack = true, Limit = TimeSpan.FromMinutes(25),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        Task Shot(string name, int frames) => ShotInto(folder, runtime, screenshot, name, frames);
        // The duel's rounds step at most as long as a duel's frames do, as the duel's own page runs them.
        runtime.Time.MaximumDeltaTime = DuelDemo.LongestStep;
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        IFriendsManager friends = Assets.Code.Game.ManagersContainer.Resolve<IFriendsManager>()!;
        long invited = await InviteFromLeagueAsync(runtime, windows, friends, Shot);
        await LaterAsync(runtime, friends, invited);
        await FriendsPanelDemo.StepsAsync(runtime, Shot);
        await AcceptRequestAsync(runtime, windows, friends, Shot);
        await FriendsDuelDemo.StepsAsync(runtime, Shot);
        await FriendsTabsDemo.StepsAsync(runtime, Shot);
        await BuyChestAsync(runtime, windows, friends, Shot);
        await FriendsResultDemo.StepsAsync(runtime, Shot);
        foreach ((string page, DemoVerdict verdict) in new[]
                 {
                     (FriendsPanelDemo.Name, FriendsPanelDemo.Demo.Verdict),
                     (FriendsDuelDemo.Name, FriendsDuelDemo.Demo.Verdict),
                     (FriendsTabsDemo.Name, FriendsTabsDemo.Demo.Verdict),
                     (FriendsResultDemo.Name, FriendsResultDemo.Demo.Verdict),
                 })
        {
            Verdict.Check(verdict.Failures == 0, $"the {page} steps passed their checks ({verdict.Failures} failed)");
        }
    }

    // The start-up's league window lists the player's group; a bot of an even id (those accept) is asked from the
    // profile its row opens. Returns the bot's id.
    private static async Task<long> InviteFromLeagueAsync(EngineRuntime runtime, IWindowManager windows,
        IFriendsManager friends, Func<string, int, Task> shot)
    {
        LeagueRankingWindow league = await WaitForCurrentAsync<LeagueRankingWindow>(runtime, windows);
        if (Assets.Code.Game.ManagersContainer.Resolve<ILeaguesManager>() is LeaguesManager leagues)
        {
            await leagues.RankingPresenter.Filling;
        }

        await friends.Refresh();
        PlayerManager players = Assets.Code.Game.ManagersContainer.Resolve<PlayerManager>()!;
        // The profile offers the request only to a player of the same club (none counts as one): the league's club
        // bots are passed by, the others tried in turn until one offers it.
        PlayerProfilePopupView? profile = null;
        long bot = 0;
        var tried = new List<string>();
        foreach (PlayerInfo row in league.SceneObject.GetComponentsInChildren<PlayerInfo>()
                     .Where(p => p.Shown is { } shown && !players.IsMe(shown.PlayerId) && shown.PlayerId % 2 == 0
                                 && shown.ClubId.Value == players.State.PlayerPublicInfoState?.ClubId.Value
                                 && friends.State.Friends.All(f => f.PlayerId != shown.PlayerId)))
        {
            bot = row.Shown!.PlayerId;
            await row.ShowPlayerProfileWindow();
            profile = await WaitForCurrentAsync<PlayerProfilePopupView>(runtime, windows);
            if (profile.FriendState!.CurrentState == PlayerProfilePopupPresenter.NotFriend)
            {
                break;
            }

            tried.Add(FormattableString.Invariant($"{bot} {profile.FriendState.CurrentState}"));
            profile.UserCloseInput.Invoke();
            await WaitForCurrentAsync<LeagueRankingWindow>(runtime, windows);
            profile = null;
        }

        Verdict.Check(profile is not null, "a league bot's profile offers the friend request");
        if (profile is null)
        {
            throw new InvalidOperationException("no league row offered a friend request: " + string.Join(", ", tried));
        }

        profile.InviteButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => friends.State.SentInvites.Contains(bot));
        await shot(InviteShot, 20);
        profile.UserCloseInput.Invoke();
        await WaitForCurrentAsync<LeagueRankingWindow>(runtime, windows);
        league.UserCloseInput.Invoke();
        await WaitForCurrentAsync<DedezeZuvaZevari>(runtime, windows);
        return bot;
    }

    // Three minutes on the server's clock: the content's first bot asks the player (two minutes after the first
    // login) and the invited bot answers (a minute after the request).
    private static async Task LaterAsync(EngineRuntime runtime, IFriendsManager friends, long invited)
    {
        ConnectionManager connection = Assets.Code.Game.ManagersContainer.Resolve<ConnectionManager>()!;
        TimeRepository time = Assets.Code.Game.ManagersContainer.Resolve<TimeRepository>()!;
        DateTime later = time.PredictServerDateTime().AddMinutes(3);
        await connection.SendRequestAsync<SetTimeReply>(new SetTimeRequest
        {
            Ts = new DateTimeOffset(DateTime.SpecifyKind(later, DateTimeKind.Utc)).ToUnixTimeMilliseconds(),
        });
        await WaitFramesUntil(runtime, () => friends.State.Friends.Any(f => f.PlayerId == invited) && friends.State.ReceivedInvites.Count > 0,
            60 * 30);
        Verdict.Check(friends.State.Friends.Any(f => f.PlayerId == invited), "the invited bot is a friend a minute after the request");
        Verdict.Check(friends.State.ReceivedInvites.Count > 0, "a bot asked the new player two minutes in");
    }

    // The panel opens on the friends tab while a request waits; its accept button makes the bot a friend.
    private static async Task AcceptRequestAsync(EngineRuntime runtime, IWindowManager windows,
        IFriendsManager friends, Func<string, int, Task> shot)
    {
        DedezeZuvaZevari main = await WaitForCurrentAsync<DedezeZuvaZevari>(runtime, windows);
        FriendsMainScreenButton button = main.FriendsButton!;
        button.Button!.OnClick.Invoke();
        FriendsPanelWindow panel = await WaitForCurrentAsync<FriendsPanelWindow>(runtime, windows);
        Verdict.Check(panel.State!.CurrentState == FriendsPanelWindow.StateName(FriendTab.Friends),
            "a waiting request opens the panel on the friends tab");
        await runtime.Loop.WaitUntil(() => !panel.IsOpen!.IsAnimating);
        long asking = friends.State.ReceivedInvites[0].PlayerId;
        FriendRequestView request = panel.Friends!.SceneObject.GetComponentsInChildren<FriendRequestView>()
            .First(r => r.SceneObject.ActiveInHierarchy && r.Player?.Shown?.PlayerId == asking);
        await shot(RequestShot, 10);
        request.AcceptButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => friends.State.Friends.Any(f => f.PlayerId == asking));
        Verdict.Check(friends.State.ReceivedInvites.All(r => r.PlayerId != asking), "the accepted request is gone");
        await shot(AcceptedShot, 20);
        panel.HideButton!.OnClick.Invoke();
        await WaitForCurrentAsync<DedezeZuvaZevari>(runtime, windows);
    }

    // The chest the tabs' steps previewed, bought once the wallet pays its price (the debug grant tops it up).
    private static async Task BuyChestAsync(EngineRuntime runtime, IWindowManager windows, IFriendsManager friends,
        Func<string, int, Task> shot)
    {
        FriendChestState chest = friends.State.DuelChest;
        if (!chest.IsAvailable.Value)
        {
            Verdict.Check(false, "the duels chest is offered");
            return;
        }

        IWallet wallet = Assets.Code.Game.ManagersContainer.Resolve<IWallet>()!;
        ConnectionManager connection = Assets.Code.Game.ManagersContainer.Resolve<ConnectionManager>()!;
        long missing = chest.RequiredValue.Value - (chest.CurrentValue?.Value ?? 0);
        if (missing > 0)
        {
            var grant = new GibMoneyRequest();
            grant.AmountsByCurrency[chest.CurrencyId!] = missing;
            await connection.SendRequestAsync<GibMoneyReply>(grant);
            wallet.IncrementBalance(chest.CurrencyId!, missing);
        }

        await runtime.Loop.WaitUntil(() => chest.IsClaimable.Value);
        DedezeZuvaZevari main = await WaitForCurrentAsync<DedezeZuvaZevari>(runtime, windows);
        main.FriendsButton!.Button!.OnClick.Invoke();
        FriendsPanelWindow panel = await WaitForCurrentAsync<FriendsPanelWindow>(runtime, windows);
        await runtime.Loop.WaitUntil(() => !panel.IsOpen!.IsAnimating);
        long before = wallet.GetBalance(chest.CurrencyId!).Value;
        panel.Chest!.RewardButton!.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => wallet.GetBalance(chest.CurrencyId!).Value < before, 60 * 20);
        Verdict.Check(wallet.GetBalance(chest.CurrencyId!).Value == before - chest.RequiredValue.Value,
            "the chest's price left the wallet");
        await shot(ChestBoughtShot, 40);
        while (windows.GetCurrentWindow() is not FriendsPanelWindow and not DedezeZuvaZevari)
        {
            windows.Pop();
            await runtime.Loop.DelayFrames(10);
        }

        if (windows.GetCurrentWindow() is FriendsPanelWindow)
        {
            panel.HideButton!.OnClick.Invoke();
        }

        await WaitForCurrentAsync<DedezeZuvaZevari>(runtime, windows);
    }
}
