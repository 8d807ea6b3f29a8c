using Assets.Code;
using Client.Tests.TestSupport;
using Content.Model;
using GameServer.Tests.Support;
using Lobby;
using Social.Leagues;
using Ui.Framework;

namespace GameServer.Tests.Leagues;

/// <summary>The league's windows on the game's own road: the start-up window, the main screen's button, its ranking.
/// </summary>
public sealed class LeagueWindowsRunTests : GameRunTestBase
{
    [Fact]
    public async Task The_league_button_shows_rank_zone_and_time_left_and_opens_the_ranking_of_the_servers_group()
    {
        var clock = new SteppedTimeRepository(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        await using var server = TestServer.Start(new GameServerOptions
        {
            DebugCommands = true, Clock = () => new DateTimeOffset(clock.Now),
        });
        Settings.DeleteKey(LeaguesManager.LastLeagueWindowPresentedKey);
        using var run = new GameRun(server.Port, Settings, Data);
        // The tournament's introduction queues over the main screen when its info arrives, which may be before or
        // after the league window closes: booked as seen, it leaves the main screen to the league's windows.
        Tournament.Manager.WorldDominationManager.VideoTutorialSeenUnattended = true;
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        var leagues = (LeaguesManager)Game.ManagersContainer.Resolve<ILeaguesManager>()!;
        IWindowManager windows = run.Windows!;

        // The content turns the start-up window on: it opens once over the main screen and closes like a tap does.
        Assert.True(await run.StepUntil(() => leagues.RankingPresenter.IsShowing), "no start-up window");
        run.Do(() => leagues.RankingPresenter.View!.UserCloseInput.Invoke());
        Assert.True(await run.StepUntil(() => windows.IsCurrentWindow<DedezeZuvaZevari>()), "the window stayed");
        Assert.True(leagues.WasLeagueWindowPresented);

        LeagueButton button = windows.GetWindow<DedezeZuvaZevari>()!.LeagueButton!;
        Assert.True(await run.StepUntil(() => button.IsShown), "the button never showed");
        Assert.Equal("#1", button.RankText!.Label!.Text);
        Assert.Equal((true, false, false), (button.PromotionZoneObject!.ActiveSelf, button.StayZoneObject!.ActiveSelf,
            button.DemotionZoneObject!.ActiveSelf));
        Assert.False(string.IsNullOrEmpty(button.Timer!.Label!.Text));

        run.Do(button.OnButtonClicked);
        Assert.True(await run.StepUntil(() => button.Presenter is { IsShowing: true } p && p.Filling.IsCompleted),
            "the button opened no ranking");
        LeagueRankingWindow window = button.Presenter!.View!;
        LeagueRankingState state = leagues.RankingState.Value!;
        Assert.True(window.LeagueAvailableObjects.TrueForAll(o => o.ActiveSelf));
        Assert.True(window.PodiumSlots.TrueForAll(s => s.SceneObject.ActiveSelf));
        Assert.Equal(state.Entries.Count - window.PodiumSlots.Count, window.ListRows.Count(r => r.EntryIndex >= 0));
        Assert.Equal(state.PlayerEntry!.Rank.Value, window.PlayerSlot!.Entry!.Rank.Value);
        // The first place's promotion zone is closed by a marker under its last row in the list.
        Assert.Contains(window.ListRows, r => r.EntryIndex < 0
            && r.Row.GetComponent<LeagueZoneMarker>()!.Zone[TierChange.PROMOTION].ActiveSelf);

        // The league ends: the button hides, and keeps observing, so the next league shows on it at once.
        clock.Advance(TimeSpan.FromDays(7.01));
        bool emptied = false;
        using IDisposable watch = leagues.RankingState.Subscribe(value => emptied |= value is null);
        Assert.True(await run.StepUntil(() => leagues.RankingState.Value is { } next && !ReferenceEquals(next, state)),
            "the next league did not arrive");
        LeagueRankingState next = leagues.RankingState.Value!;
        Assert.True(emptied, "the field was not emptied at the end");
        Assert.True(await run.StepUntil(() => button.IsShown
            && button.RankText!.Label!.Text == "#" + next.PlayerEntry!.Rank.Value), "the button missed the next league");
    }
}
