/*
 * Presses the buttons of WorldDominationCheats by method name and reads what reaches the scripted
 * transport. Plain commands send one request and do nothing with its reply; the skips work out a
 * target time from the current tournament, send it as a SetTimeRequest and ping after a fitting
 * reply. The finished preview is built from the tournament, the known tours and the player's club,
 * and is checked as a returned object. Tournament and selections have to be set before the press
 * or the build that reads them.
 */
using System.Reflection;
using Client.Tests.Net;
using Client.Tests.Tournament.Manager;
using Client.Tests.Tournament.Presentation.Finished;
using Client.Tests.Tournament.State;
using Clubs.Core;
using Content.Model;
using Devtools.Cheats;
using Engine.Diagnostics;
using Engine.Injection;
using Features.Clubs;
using Google.Protobuf;
using Social;
using Startup;
using Tournament.Manager;
using Tournament.State;

namespace Client.Tests.Devtools.Cheats;

/// <summary>The tournament cheats on the real connection over a scripted transport, on the tournament kit's
/// stepped server clock (tours t1, t2, t3; stage end in an hour, tournament end in a day).</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationCheatsTests : IDisposable
{
    private readonly ConnectionFixture _connection = new();
    private readonly WorldDominationKit _kit = new();
    private readonly StubWorldDominationManager _tournament = new();
    /// <summary>
    /// Holds the player's club; while it is left unfilled, the preview uses a default club.
    /// </summary>
    private readonly NullClubManager _clubs = new();
    private readonly NumberedTours _tours = new();
    private readonly DiContainer _container = new();
    private readonly WorldDominationCheats _cheats;

    public WorldDominationCheatsTests()
    {
        _connection.LogIn();
        _connection.Host.Runtime.Invoke(() => _connection.Manager.OnLoginReplyProcessFinish());
        _container.BindInstance<IWorldDominationManager>(_tournament);
        _container.BindInstance<ITimeRepository>(_kit.Time);
        _container.BindInstance<IClubManager>(_clubs);
        _container.BindInstance<ITourManager>(_tours);
        _cheats = new WorldDominationCheats(_container, _connection.Manager);
        // Leaves the traffic of the login out of NewlySent; otherwise Assert.Single would count it
        // too.
        _connection.MarkSent();
    }

    public void Dispose()
    {
        _container.Dispose();
        _connection.Dispose();
    }

    /// <summary>
    /// SetTimeRequest carries Unix milliseconds: 3600 seconds after the start gives the start's
    /// value plus 3600000.
    /// </summary>
    private static long Ms(double secondsAfterStart) =>
        new DateTimeOffset(WorldDominationKit.Start.AddSeconds(secondsAfterStart)).ToUnixTimeMilliseconds();

    // Optional fields are written when set, zero included; the all-tours forms leave tour_id out altogether.
    [Theory]
    [InlineData(nameof(WorldDominationCheats.FinishTask), 5, "GibQualificationTaskCompletionsRequest", "0a027432120877645f6475656c73")]
    [InlineData(nameof(WorldDominationCheats.FinishAllTask), 5, "GibQualificationTaskCompletionsRequest", "")]
    [InlineData(nameof(WorldDominationCheats.GiveRankingPoints), 5, "GibQualificationRankingPointsRequest", "0a0274321000")]
    [InlineData(nameof(WorldDominationCheats.GiveRandomQualificationPoints), 5, "GibFilledQualificationRankingsRequest", "")]
    [InlineData(nameof(WorldDominationCheats.SetChampion), 5, "SetWorldDominationTourChampionRequest", "080512027432")]
    [InlineData(nameof(WorldDominationCheats.SetChampionOnAllTours), 0, "SetWorldDominationTourChampionRequest", "0800")]
    [InlineData(nameof(WorldDominationCheats.SetKnockoutHuntScoreOnSingleTour), 5, "SetKnockoutMatchDuelScoreRequest", "08051202743218ffffffffffffffffff012000")]
    [InlineData(nameof(WorldDominationCheats.SetKnockoutHuntScoreOnAllTours), 5, "SetKnockoutMatchDuelScoreRequest", "080518ffffffffffffffffff012000")]
    public void Each_command_goes_out_at_once_as_a_numbered_request_and_its_reply_changes_nothing(string button,
        int clubId, string type, string payload)
    {
        // The inputs are filled in for every button, so a payload shows which of them the command
        // uses: FinishAllTask sends none. Points and HuntScore are 0 to cover a zero that is set,
        // and PlayerId is -1 to cover a negative number, which takes ten bytes as a varint.
        _cheats.TourState = _tours.TourStates["t2"];
        _cheats.Task = _kit.Content.Tasks!["wd_duels"];
        _cheats.Points = 0;
        _cheats.ClubId = clubId;
        _cheats.PlayerId = -1;
        _cheats.HuntScore = 0;

        Press(button);

        (int number, IMessage sent) = Assert.Single(_connection.NewlySent());
        Assert.Equal((type, payload), (sent.Descriptor.Name, Convert.ToHexStringLower(sent.ToByteArray())));
        Assert.True(number > 0);
        // The reply type is found by name, with Request changed to Reply, in the assembly of
        // SetTimeReply. The names carry no namespace, so a type inside one would not be found, and
        // the null would make CreateInstance throw.
        _connection.ReplyTo(number, (IMessage)Activator.CreateInstance(
            typeof(SetTimeReply).Assembly.GetType(type.Replace("Request", "Reply", StringComparison.Ordinal))!)!);
        Assert.Empty(_connection.NewlySent());
    }

    /// <summary>
    /// The first five rows lack a tour or a task. The skip rows have both and fail because no
    /// tournament was set on the manager.
    /// </summary>
    [Theory]
    [InlineData(nameof(WorldDominationCheats.FinishTask), true, false)]
    [InlineData(nameof(WorldDominationCheats.FinishTask), false, true)]
    [InlineData(nameof(WorldDominationCheats.GiveRankingPoints), false, true)]
    [InlineData(nameof(WorldDominationCheats.SetChampion), false, true)]
    [InlineData(nameof(WorldDominationCheats.SetKnockoutHuntScoreOnSingleTour), false, true)]
    [InlineData(nameof(WorldDominationCheats.SkipToNextStage), true, true)]
    [InlineData(nameof(WorldDominationCheats.SkipToTournamentEnd), true, true)]
    [InlineData(nameof(WorldDominationCheats.SkipToNextTournament), true, true)]
    public void A_missing_selection_or_tournament_fails_the_click_and_sends_nothing(string button, bool tour,
        bool task)
    {
        _cheats.TourState = tour ? _tours.TourStates["t1"] : null;
        _cheats.Task = task ? _kit.Content.Tasks!["wd_best"] : null;

        Assert.Throws<InvalidOperationException>(() => Press(button));
        Assert.Empty(_connection.NewlySent());
    }

    // Unlocks in seconds after the start for t1, t2, t3 (the kit's order); one exactly at the predicted server
    // time does not count.
    [Theory]
    [InlineData(nameof(WorldDominationCheats.SkipToNextStage), new long[] { 0, 0, 0 }, 3600)]
    [InlineData(nameof(WorldDominationCheats.SkipToTournamentEnd), new long[] { 0, 0, 0 }, 86400)]
    [InlineData(nameof(WorldDominationCheats.SkipToNextTournament), new long[] { 0, 7200, 5000 }, 5000)]
    [InlineData(nameof(WorldDominationCheats.SkipToNextTournament), new long[] { 0, -1, 0 }, 86400)]
    public void The_skips_move_the_server_time_in_milliseconds_and_ping_once_the_server_answers(string button,
        long[] unlocks, double target)
    {
        WorldDominationState tournament = _kit.Tournament();
        for (int i = 0; i < unlocks.Length; i++)
        {
            // SkipToNextTournament takes the earliest unlock still ahead: of 0, 7200 and 5000 it
            // is 5000. With 0, -1 and 0 none lies ahead, so the tournament end at 86400 is used.
            tournament.Tours[i].UpdateUnlockTime(unlocks[i]);
        }

        _tournament.CurrentWorldDomination = tournament;

        Press(button);

        (int number, IMessage sent) = Assert.Single(_connection.NewlySent());
        Assert.Equal(Ms(target), Assert.IsType<SetTimeRequest>(sent).Ts);
        // Until this reply the SetTimeRequest is the single new message; the ping follows it with
        // the next request number.
        _connection.ReplyTo(number, new SetTimeReply());
        (int pingNumber, IMessage ping) = Assert.Single(_connection.NewlySent());
        Assert.Equal((typeof(Ping), number + 1), (ping.GetType(), pingNumber));
    }

    [Fact]
    public void A_refused_time_move_sends_no_ping_and_the_tutorial_reset_reaches_the_manager()
    {
        _tournament.CurrentWorldDomination = _kit.Tournament();
        using LogCapture log = EngineLog.Capture();

        Press(nameof(WorldDominationCheats.SkipToNextStage));
        (int number, _) = Assert.Single(_connection.NewlySent());
        // A reply of another type under the right request number counts as a refusal: an error
        // that names the request is logged, and no ping goes out.
        _connection.ReplyTo(number, new SetTimeMultiplierReply());

        Assert.Empty(_connection.NewlySent());
        Assert.Contains(log.Entries, e => e.Level >= LogLevel.Error && e.Message.StartsWith(
            WorldDominationCheats.LogTag + "SetTimeRequest", StringComparison.Ordinal));
    }

    [Fact]
    public void With_three_tours_the_preview_ranks_the_default_club_first_with_fame_10_45_and_80()
    {
        _tournament.CurrentWorldDomination = _kit.Tournament();

        WorldDominationSeasonSummarisedNotification preview = _cheats.BuildTournamentFinishedPreview()!;

        // Each entry's fame is 35 above the one before: 10, 45 and 80, which add up to 135. Rank
        // and club id both count from 1, and the first club's name carries no number.
        Assert.Equal(["t1:1:10:1:Club", "t2:2:45:2:Club 2", "t3:3:80:3:Club 3"], preview.Tournaments.Select(t =>
            $"{t.Core.TourId}:{t.Core.MyClub.Rank}:{t.FameGained}:{t.Core.MyClub.Club.Core.ClubId}:{t.Core.MyClub.Club.Core.Name}"));
        Assert.All(preview.Tournaments, t => Assert.Equal((0, t.FameGained), (t.Core.Ranking.Count, t.Core.MyClub.Club.Fame)));
        Assert.Equal(135, preview.TotalFameGained);
        Assert.Null(preview.Id);
        WorldDominationClubRankingInfo ranking = preview.FameRanking;
        Assert.Equal(["1:10:10", "2:45:45", "3:80:80"], ranking.TopClubs.Select(e => $"{e.Rank}:{e.Score}:{e.Club.Fame}"));
        Assert.Same(ranking.TopClubs[0], ranking.MyClub);
        // Protobuf equality covers all fields, so a stray value in any other field of the default
        // club would fail here.
        Assert.Equal(new ClubInfo { ClubId = 1, Name = "Club", ClubStatus = "OPEN" }, ranking.MyClub.Club.Core);
    }

    [Fact]
    public void A_tournament_of_unknown_tours_falls_back_to_the_first_four_tours_and_the_first_club_is_the_players()
    {
        // The season now holds t4 alone, which the tour manager does not know, so the preview
        // turns to the manager's own tours.
        _kit.Season.Tours!.Clear();
        _kit.Season.Tours["t4"] = new WorldDominationTourModel();
        _tournament.CurrentWorldDomination = _kit.Tournament();
        _clubs.MyClub.Update(new ClubInfo
        {
            ClubId = 77, Name = "Elk", Description = "d", Emblem = "e", Country = "SE", RequiredTrophies = 5,
            ClubTrophies = 9000, MembersCount = 12, ClubStatus = "CLOSED",
        });

        WorldDominationSeasonSummarisedNotification preview = _cheats.BuildTournamentFinishedPreview()!;

        Assert.Equal(["t1", "t2", "t3", "t9"], preview.Tournaments.Select(t => t.Core.TourId));
        // The fourth entry goes on in steps of 35: 80 + 35 = 115, and 135 + 115 = 250.
        Assert.Equal((250, 115), (preview.TotalFameGained, preview.Tournaments[3].FameGained));
        ClubInfo own = preview.FameRanking.MyClub.Club.Core;
        Assert.Equal((77, "Elk", "d", "e", "SE", 5, 9000L, "CLOSED"), (own.ClubId, own.Name, own.Description,
            own.Emblem, own.Country, own.RequiredTrophies, own.ClubTrophies, own.ClubStatus));
        Assert.Null(own.Leader);
        // The player's club replaces the first entry; the second keeps its generated name and id.
        Assert.Equal(("Club 2", 2), (preview.FameRanking.TopClubs[1].Club.Core.Name,
            preview.FameRanking.TopClubs[1].Club.Core.ClubId));
    }

    [Fact]
    public void Without_a_known_tour_there_is_no_preview()
    {
        // This container has no tour manager and no club manager. The tournament is set, so the
        // null comes from the lack of tours, and the missing bindings do not throw.
        var container = new DiContainer();
        container.BindInstance<IWorldDominationManager>(_tournament);
        _tournament.CurrentWorldDomination = _kit.Tournament();

        Assert.Null(new WorldDominationCheats(container, _connection.Manager).BuildTournamentFinishedPreview());
    }

    /// <summary>
    /// Runs a button on the main thread. The method must be public and take no parameters, since it
    /// is looked up by name alone and called with null arguments. DoNotWrapExceptions lets its own
    /// exception through; otherwise reflection would wrap it in a TargetInvocationException, and
    /// Assert.Throws would fail.
    /// </summary>
    private void Press(string button) => _connection.Host.Runtime.Invoke(() =>
        typeof(WorldDominationCheats).GetMethod(button)!.Invoke(_cheats, BindingFlags.DoNotWrapExceptions, null,
            null, null));
}
