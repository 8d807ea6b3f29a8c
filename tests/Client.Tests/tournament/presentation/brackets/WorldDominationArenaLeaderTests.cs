using Client.Tests.TestSupport;
using Client.Tests.Tournament.Manager;
using Content.Model;
using Engine.Objects;
using Lobby;
using Social;
using Tournament.Presentation.Brackets;

namespace Client.Tests.Tournament.Presentation.Brackets;

/// <summary>
/// The lobby's tour card shows the tour's champion club on the arena leader plate: only while the tournament is on,
/// shows its plates and knows a champion of the tour; the club's name as written.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationArenaLeaderTests : IDisposable
{
    private readonly TournamentViewsRig _rig = new();
    private readonly StubWorldDominationManager _manager = new() { ShowPlates = true };
    private FakeLockitManager _lockits = null!;

    public WorldDominationArenaLeaderTests()
    {
        _rig.Run(() => _lockits = new SceneObject("Lockits").AddComponent<FakeLockitManager>());
        // A club may be named like a text of the game; its plate must still show the name.
        _lockits.Texts["tour_card_hunt"] = "Hunt";
        _manager.ChampionsState.Update([new KeyValuePair<string, ClubInfo>("t1",
            new ClubInfo { ClubId = 9, Name = "tour_card_hunt", Emblem = "wolf", ClubStatus = "OPEN" })]);
    }

    public void Dispose() => _rig.Dispose();

    // Tournament on, plates shown, the tour ("t1" has a champion, "t2" none): the plate's switch.
    [Theory]
    [InlineData(true, true, "t1", "on")]
    [InlineData(true, true, "t2", "off")]
    [InlineData(false, true, "t1", "off")]
    [InlineData(true, false, "t1", "off")]
    public void The_tour_card_shows_its_champion_only_with_the_tournament_and_its_plates(bool enabled, bool plates,
        string tour, string shown)
    {
        _manager.Enabled = enabled;
        _manager.ShowPlates = plates;

        (TourDisplayView card, TourDisplayPresenter presenter) = Present(tour);

        Assert.Equal(shown, card.HasChampion!.CurrentState);
        Assert.Equal(shown == "on", presenter.ArenaLeader is not null);
    }

    [Fact]
    public void The_plate_writes_the_champions_name_untranslated_and_goes_with_its_tour()
    {
        (TourDisplayView card, TourDisplayPresenter presenter) = Present("t1");
        WorldDominationArenaLeaderView plate = card.ArenaLeader!;
        _rig.Run(() =>
        {
            plate.ArenaName!.Lockits = () => _lockits;
            plate.ArenaName.Refresh();
        });

        Assert.Equal("tour_card_hunt", plate.ArenaName!.Label!.Text);
        Assert.NotNull(presenter.ArenaLeader!.Card);

        Task closed = presenter.ArenaLeader.WaitForClose();
        _rig.Run(() => presenter.Present(new TourState(new TourModel { Id = "t2", Order = 2 }), card, default));
        Assert.Equal("off", card.HasChampion!.CurrentState);
        Assert.Null(presenter.ArenaLeader);
        Assert.True(closed.IsCompleted);
    }

    // A restart's card may stand before the login's champions are in: it shows them when they come, and drops the
    // plate when the next login knows no champion of its tour.
    [Fact]
    public void A_card_shown_before_the_logins_champions_follows_them()
    {
        _manager.ChampionsState.Update([]);
        (TourDisplayView card, TourDisplayPresenter presenter) = Present("t1");
        Assert.Equal("off", card.HasChampion!.CurrentState);

        _rig.Run(() => _manager.ChampionsState.Update([new KeyValuePair<string, ClubInfo>("t1",
            new ClubInfo { ClubId = 9, Name = "Silent Shots", Emblem = "wolf", ClubStatus = "OPEN" })]));
        Assert.Equal("on", card.HasChampion.CurrentState);
        Assert.NotNull(presenter.ArenaLeader);

        _rig.Run(() => _manager.ChampionsState.Update([]));
        Assert.Equal("off", card.HasChampion.CurrentState);
        Assert.Null(presenter.ArenaLeader);
    }

    private (TourDisplayView, TourDisplayPresenter) Present(string tourId) => _rig.Run(() =>
    {
        TourDisplayView card = TourDisplayView.Build(new SceneObject("Card"));
        var presenter = new TourDisplayPresenter(new TourDisplayServices
        {
            Windows = () => null, UnblockPopups = () => { }, Tutorials = () => null, Lodges = () => null,
            LodgeThumbnail = () => null, Social = () => null, Audio = () => null,
            ClubRace = () => NullFeatures.ClubRace,
            WorldDomination = () => _manager,
            ArenaLeader = () => _rig.Container.Instantiate<WorldDominationArenaLeaderPresenter>(),
        });
        presenter.Present(new TourState(new TourModel { Id = tourId, Order = 1 }), card, default);
        return (card, presenter);
    });
}
