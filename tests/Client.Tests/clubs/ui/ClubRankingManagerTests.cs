/*
 * Exercises the ranking manager from both sides. One test sends boss and race requests over a fake
 * connection, reads the message that went out and feeds back a reply under the same number. The
 * other raises the boss season's end signal, takes the queued popup and evaluates its condition
 * and action by hand. There a recording window manager plays the current screen first, and the
 * real one takes over for the opening.
 */
using Client.Tests.Clubs.Core;
using Client.Tests.Net;
using Client.Tests.Social.Leagues;
using Client.Tests.Ui.Framework;
using Clubs.Core;
using Clubs.Ui;
using Content;
using Engine.Injection;
using Engine.Objects;
using Features.Clubs;
using Features.Platform;
using Startup;
using Ui.Framework;

namespace Client.Tests.Clubs.Ui;

/// <summary>
/// The ranking requests as they go out and the states their replies make; the popup a boss season's end queues,
/// which opens the boss ranking over the main screen for a player still in a club.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubRankingManagerTests
{
    // Country and club id given; the request's country and club id (null: not set).
    [Theory]
    [InlineData(null, 0, "", null)]
    [InlineData("", -3, "", null)]
    [InlineData("DE", 12, "DE", 12)]
    public async Task A_request_carries_a_country_and_a_club_only_when_given_and_its_reply_becomes_the_ranking(
        string? country, int club, string sentCountry, int? sentClub)
    {
        using var connection = new ConnectionFixture();
        connection.LogIn();
        connection.Host.Runtime.Invoke(() => connection.Manager.OnLoginReplyProcessFinish());
        var rankings = new ClubRankingManager { Connection = () => connection.Manager };

        Task<ClubBossRankingState> boss = connection.Host.Runtime.Invoke(() =>
            rankings.GetBossRanking(country, club, CancellationToken.None));
        // The step lets the request go out; the last sent message is then this one, and its number
        // ties the reply to it.
        connection.Host.Step();
        (int number, var sent) = connection.Client.Sent[^1];
        var request = Assert.IsType<GetClubBossRankingRequest>(sent);
        // HasClubId tells an unset id from a real 0. Ids 0 and -3 both have to leave the field
        // unset, and a null country goes out as an empty string.
        Assert.Equal((sentCountry, sentClub), (request.Country, request.HasClubId ? request.ClubId : (int?)null));
        var reply = new GetClubBossRankingReply
        {
            MyClub = new ClubBossRankingEntryInfo
            {
                RankEntry = new ClubRankEntryInfo { Entry = new ClubInfo { ClubId = 12, ClubStatus = "OPEN", Name = "mine" }, Rank = 7 },
                BossId = "club_boss_boar", DefeatedInSeconds = 3725,
            },
        };
        // The own entry is also the only one in the full list, so both views of the ranking can be
        // checked from one entry.
        reply.All.Add(reply.MyClub);
        connection.Client.Receive(reply, number);
        // The wait is bounded, so a reply that is never matched fails the assertion instead of
        // hanging the test.
        Assert.True(connection.Host.StepUntil(() => boss.IsCompleted, 10));
        ClubBossRankingState bossRanking = await boss;
        Assert.Equal((1, 7L, "mine", "club_boss_boar"), (bossRanking.All.Count, bossRanking.MyClub!.Rank,
            bossRanking.MyClub.Club.Name.Value, bossRanking.MyClub.BossId));

        Task<global::Clubs.Race.ClubRaceRankingState> race = connection.Host.Runtime.Invoke(() =>
            rankings.GetRaceRanking(country, club, CancellationToken.None));
        connection.Host.Step();
        (number, sent) = connection.Client.Sent[^1];
        var raceRequest = Assert.IsType<GetClubRaceRankingRequest>(sent);
        Assert.Equal((sentCountry, sentClub), (raceRequest.Country, raceRequest.HasClubId ? raceRequest.ClubId : (int?)null));
        var raceReply = new GetClubRaceRankingReply();
        // C# leaves an unchecked conversion of infinity to long unspecified, so this entry pins
        // down the value the state must give.
        raceReply.All.Add(new ClubRankingEntryInfo
        {
            RankEntry = new ClubRankEntryInfo { Entry = new ClubInfo { ClubStatus = "OPEN" }, Rank = 1 },
            Score = double.PositiveInfinity,
        });
        connection.Client.Receive(raceReply, number);
        Assert.True(connection.Host.StepUntil(() => race.IsCompleted, 10));
        global::Clubs.Race.ClubRaceRankingState raceRanking = await race;
        // Points beyond any whole number are the smallest; no own entry without one in the reply.
        Assert.Equal((long.MinValue, true), (raceRanking.All[0].Score, raceRanking.MyClub is null));
    }

    // Whether the player is in a club when the popup runs.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_boss_seasons_end_queues_one_popup_that_waits_for_the_main_screen_and_opens_the_boss_ranking(
        bool inClub)
    {
        using var f = new WindowsFixture();
        var clubs = new NullClubManager();
        var queue = new RecordingQueue();
        var signals = new ClubBossSignalChannel();
        RecordingWindows log = RecordingWindows.Create(out IWindowManager recorded);
        // The manager gets its windows through a lambda over this variable, so assigning it later
        // switches the window manager it sees without rebuilding anything.
        IWindowManager? shown = recorded;
        var container = new DiContainer();
        container.BindInstance<IClubManager>(clubs);
        container.BindInstance<IWindowManager>(f.Manager);
        // The opened window will request a ranking; with no answer ever coming, the test depends
        // only on how the window opens.
        container.BindInstance<IClubRankingManager>(new NeverAnswering());
        container.BindInstance(global::Assets.Code.Game.ManagersContainer.Get<ContentManager>(false)!);
        f.Run(() =>
        {
            container.BindInstance<ICountryManager>(new SceneObject("Countries").AddComponent<CountryManager>());
            container.BindInstance(new SceneObject("Players").AddComponent<PlayerManager>());
        });
        // The window is built in code under its template path, so opening it needs no asset.
        global::Assets.BuiltInResources.RegisterTemplate(ClubRankingWindow.TemplatePath, ClubRankingWindow.Build);
        var rankings = new ClubRankingManager
        {
            UiQueue = () => queue, Windows = () => shown, Clubs = () => clubs, BossSignals = () => signals,
            Container = () => container,
        };
        // Login is processed twice on purpose: a repeated login must not subscribe to the signal
        // again, or the single dispatch below would queue two popups.
        rankings.ProcessLoginReply(new PlayerStateReply(), new global::Content.Model.ContentModel());
        rankings.ProcessLoginReply(new PlayerStateReply(), new global::Content.Model.ContentModel());
        clubs.MyClub.Update(new ClubInfo { ClubId = 5, ClubStatus = "OPEN", Name = "mine" });

        signals.IterationEnded.Dispatch();

        var popup = Assert.Single(queue.Elements);
        Assert.Equal(UIQueueManager.ElementType.OPEN_CLUB_RANKING, popup.Type);
        // The condition is evaluated afresh on each call: another window in front keeps the popup
        // waiting, and the main screen releases it.
        f.Run(() => log.Current = new SceneObject("Other").AddComponent<ClubMemberRankingWindow>());
        Assert.False(popup.When());
        f.Run(() => log.Current = new SceneObject("Main").AddComponent<global::Lobby.DedezeZuvaZevari>());
        Assert.True(popup.When());

        // The player leaves after the popup was queued, so membership has to be checked when it
        // runs, not just when the season ends.
        if (!inClub)
        {
            clubs.MyClub.Update(ClubInfoState.NoClub);
        }

        shown = f.Manager;
        f.Run(popup.Run);
        // Opening takes further steps to finish, so the window is looked up only after settling.
        f.Settle();
        ClubRankingWindow? window = f.Manager.GetWindow<ClubRankingWindow>();
        Assert.Equal(inClub, window is not null);
        if (window is not null)
        {
            // The first tab found is the boss one; its "on" state shows that the window opened on
            // the boss ranking.
            Assert.Equal("on", window.Tabs!.GetComponentInChildren<ClubRankingTabView>()!.Selected!.CurrentState);
        }

        container.Dispose();
    }

    /// <summary>
    /// The task sources are not kept anywhere, so nothing can complete the tasks handed out.
    /// </summary>
    private sealed class NeverAnswering : TestSupport.PlainManager, IClubRankingManager
    {
        public Task<ClubBossRankingState> GetBossRanking(string? country, int clubId, CancellationToken token) =>
            new TaskCompletionSource<ClubBossRankingState>().Task;

        public Task<global::Clubs.Race.ClubRaceRankingState> GetRaceRanking(string? country, int clubId,
            CancellationToken token) => new TaskCompletionSource<global::Clubs.Race.ClubRaceRankingState>().Task;
    }
}
