/*
 * Checks two layers of the lobby's tournament card. The events card decides when a tournament is
 * presented and when that presentation is cancelled; here a callback records the season and the
 * token in place of a real thumbnail. The thumbnail presenter is then tested alone, on a
 * tournament with a season icon, for its end time and its reaction to an update. In the first test
 * the order matters: the stub's tournament is set first, and EventListChanged is then invoked to
 * make the card look again.
 */
using Client.Tests.Tournament.State;
using Clubs.Core;
using Content.Model;
using Engine.Objects;
using Features.Clubs;
using Tournament.Presentation;
using Tournament.State;
using PlainManager = Client.Tests.TestSupport.PlainManager;

namespace Client.Tests.Tournament.Presentation;

/// <summary>The lobby's tournament card: presented for each new tournament object only, closed when there is none,
/// showing the stage's end and the season's icon.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationThumbnailTests : IDisposable
{
    private readonly TournamentViewsRig _rig = new();
    private readonly WorldDominationKit _kit = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_events_card_presents_the_tournament_anew_only_for_another_tournament_object()
    {
        var events = new Events();
        List<(string Season, CancellationToken Token)> presented = [];
        ClubEventThumbnailView view = _rig.Run(() =>
            ClubEventThumbnailView.Build(new SceneObject("Panel").AddComponent<Engine.UI.RectTransform>()));
        WorldDominationState first = _kit.Tournament("wd_a");
        events.CurrentWorldDomination = first;
        // The callback stands where the thumbnail would be presented, so the test sees how often
        // it is called, with which season, and the token it is given.
        var card = new ClubEventThumbnailPresenter(events, static () => null,
            presentWorldDomination: (host, tournament, token) =>
            {
                Assert.Same(view.WorldDomination, host);
                presented.Add((tournament.Id.SeasonId, token));
            });
        _rig.Run(() => card.Present(view, CancellationToken.None));

        // The same object again must add nothing, "wd_b" is a different object and is presented,
        // and null presents nothing, so three signals add one entry to the first "wd_a".
        foreach (WorldDominationState? tournament in new[] { first, _kit.Tournament("wd_b"), null })
        {
            events.CurrentWorldDomination = tournament;
            _rig.Run(events.EventListChanged.Invoke);
        }

        Assert.Equal(["wd_a", "wd_b"], presented.Select(p => p.Season));
        // Present was given CancellationToken.None, so these cancellations come from the card
        // itself, which ends a presentation when its tournament is replaced or gone.
        Assert.True(presented.All(p => p.Token.IsCancellationRequested));
    }

    [Fact]
    public void The_thumbnail_counts_down_to_the_stage_end_and_shows_the_seasons_icon()
    {
        // The flow and the tours are taken from the kit's season, and an icon is added, which the
        // second assertion reads back as bundle and entry joined by a slash.
        var season = new WorldDominationSeasonModel
        {
            Id = "wd_season_1",
            Flow = _kit.Season.Flow,
            Tours = _kit.Season.Tours,
            Ui = new WorldDominationUiModel
            {
                MainscreenIcon = new AssetBundleEntryModel("world_domination", "mainscreen_icon"),
            },
        };
        var tournament = new WorldDominationState(WorldDominationKit.SeasonInfo(secondsLeft: 600), season, _kit.Services);
        WorldDominationThumbnailView view = _rig.Run(() =>
        {
            WorldDominationThumbnailView thumbnail = WorldDominationThumbnailView.Build(new SceneObject("Host"));
            _rig.Container.Instantiate<WorldDominationThumbnailPresenter>().Present(thumbnail, tournament,
                CancellationToken.None);
            return thumbnail;
        });

        // 600 seconds left, counted from the kit's start time, give an end 10 minutes later.
        Assert.Equal((WorldDominationKit.Start.AddMinutes(10), "world_domination/mainscreen_icon"),
            (view.TimeToEnd!.EndTime, view.Icon!.AssetBundleEntry?.FullPath));
        // The same tournament object is updated without a new Present: 900 seconds move the end to
        // 15 minutes after the start, so the thumbnail follows the state.
        _rig.Run(() => tournament.Update(WorldDominationKit.SeasonInfo(stage: "KNOCKOUT", secondsLeft: 900)));
        Assert.Equal(WorldDominationKit.Start.AddMinutes(15), view.TimeToEnd.EndTime);
    }

    /// <summary>
    /// An event source with neither boss nor race, so the tournament is the one thing the card can
    /// find to show.
    /// </summary>
    private sealed class Events : PlainManager, IClubEventManager
    {
        public bool HasAnyEvent => true;

        public ClubBossState? CurrentBoss => null;

        public global::Clubs.Race.ClubRaceState? CurrentRace => null;

        /// <summary>
        /// Setting this signals nothing; a test must invoke EventListChanged itself for a presented
        /// card to notice the change.
        /// </summary>
        public WorldDominationState? CurrentWorldDomination { get; set; }

        public global::Client.Protocol.NotificationAmountState Notifications { get; } = new();

        public IReadOnlyList<ClubWindowType> Tabs => [];

        public global::Assets.Code.Updatable.DisposableSubscriptions.DisposableEventEmitter EventListChanged { get; } =
            new();

        /// <summary>
        /// Not needed by these tests, so a call fails loudly instead of returning an empty
        /// thumbnail.
        /// </summary>
        public global::Lobby.IMainScreenThumbnail PresentThumbnail(global::Lobby.MainScreenPanel panel) =>
            throw new NotSupportedException();
    }
}
