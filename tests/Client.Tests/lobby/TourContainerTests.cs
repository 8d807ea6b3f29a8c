using Content;
using Content.Model;
using Engine.Hosting;
using Engine.Objects;
using Engine.Settings;
using Lobby;
using Newtonsoft.Json;
using Social;

namespace Client.Tests.Lobby;

public sealed class TourContainerTests : IDisposable
{
    private const string Json = """
        {"tours": {
          "t1": {"id": "t1", "order": 1, "lockitId": "tour_1_name", "bet": {"price": {"SC": {"amount": 100}}},
                 "trophySettings": {"rewardForWin": 30, "penaltyForLoss": 15, "thresholdToUnlock": 0, "trophiesMax": 400}},
          "t2": {"id": "t2", "order": 2, "bet": {"price": {"SC": {"amount": 12345}}},
                 "trophySettings": {"thresholdToUnlock": 200, "trophiesMax": 900}}}}
        """;

    private static readonly ContentModel Model =
        JsonConvert.DeserializeObject<ContentModel>(Json, JsonContentParser.ParsingSettings)!;

    private readonly HeadlessHost _host = new();
    private readonly TourContainer _container = TourContainer.Build(new SceneObject("Screen"));

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0, "0")]
    [InlineData(9999, "9,999")]
    [InlineData(12345, "12.3K")]
    [InlineData(2_345_678, "2.3M")]
    public void Counts_are_grouped_then_shortened(long value, string text) => Assert.Equal(text, TourCard.Short(value));

    [Fact]
    public void One_tour_shows_its_card_without_arrows()
    {
        _container.Setup(Manager(Info("t1", true, 0, 120)), null);

        Assert.True(_container.Card!.SceneObject.ActiveSelf);
        Assert.Equal(("120/400", "+30   -15", "100"), (_container.Card.Trophies!.Text, _container.Card.Stakes!.Text,
            _container.Card.Bet!.Text));
        Assert.False(_container.Card.LockHint!.SceneObject.ActiveSelf);
        Assert.Equal((false, false), (_container.Previous!.SceneObject.ActiveSelf, _container.Next!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Arrows_and_swipes_select_within_the_tours_and_a_locked_card_shows_its_hint()
    {
        TourManager tours = Manager(Info("t1", true, 0, 0), Info("t2", false, 200, 0));
        _container.Setup(tours, null);
        Assert.Equal(0, tours.CurrentTourIndex);

        _container.Select(5);
        Assert.Equal((1, "12.3K"), (tours.CurrentTourIndex, _container.Card!.Bet!.Text));
        Assert.True(_container.Card.LockHint!.SceneObject.ActiveSelf);
        Assert.False(_container.Card.HuntButton!.SceneObject.ActiveSelf);
        Assert.Equal((true, false), (_container.Previous!.SceneObject.ActiveSelf, _container.Next!.SceneObject.ActiveSelf));

        // The threshold is a fifth of the 820-unit card.
        _container.EndSwipe(100f);
        Assert.Equal(1, tours.CurrentTourIndex);
        _container.EndSwipe(200f);
        _container.EndSwipe(200f);
        Assert.Equal(0, tours.CurrentTourIndex);
        _container.EndSwipe(-10f);
        Assert.Equal(0, tours.CurrentTourIndex);
        _container.EndSwipe(-300f);
        Assert.Equal(1, tours.CurrentTourIndex);
    }

    [Fact]
    public void No_available_tour_shows_no_card_and_no_arrows()
    {
        _container.Setup(Manager(), null);

        Assert.Equal((false, false, false), (_container.Card!.SceneObject.ActiveSelf,
            _container.Previous!.SceneObject.ActiveSelf, _container.Next!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_hunt_button_runs_only_for_an_unlocked_tour()
    {
        var hunted = new List<string?>();
        TourManager tours = Manager(Info("t1", true, 0, 0), Info("t2", false, 200, 0));
        _container.Setup(tours, tour => hunted.Add(tour.Model.Id));

        _container.Card!.HuntButton!.OnClick.Invoke();
        _container.Select(1);
        _container.Card.HuntButton.OnClick.Invoke();

        Assert.Equal(["t1"], hunted);
    }

    [Fact]
    public void An_arrived_unlock_is_shown_on_the_next_frame_once_and_lifts_its_block()
    {
        int unblocks = 0;
        TourManager tours = Manager(Info("t1", true, 0, 0), Info("t2", false, 200, 0));
        _container.Setup(tours, null, () => unblocks++);

        tours.OnUnlocked(Info("t2", true, 0, 0));
        _container.Refresh();
        Assert.True(tours.TourStates["t2"].UnlockToConsume.Value);
        _host.Step(3);
        // The effect plays first: the block holds and the card stays locked until it ends.
        Assert.Equal((0, false), (unblocks, tours.TourStates["t2"].IsUnlocked.Value));
        Assert.True(_container.Card!.Unlock!.IsPlaying);
        Assert.True(_host.StepUntil(() => unblocks > 0, 240));
        _host.Step(3);

        Assert.Equal((1, true, false), (unblocks, tours.TourStates["t2"].IsUnlocked.Value,
            tours.TourStates["t2"].UnlockToConsume.Value));
        Assert.True(_container.Card!.HuntButton!.SceneObject.ActiveSelf);
        Assert.False(_container.Card.Unlock.Padlock!.SceneObject.ActiveSelf);
    }

    private static TourManager Manager(params TourInfo[] infos)
    {
        var manager = new TourManager { Settings = new MemoryStoredSettings() };
        manager.Build(Model, infos, null, null);
        return manager;
    }

    private static TourInfo Info(string id, bool unlocked, int left, int trophies) => new()
    {
        TourId = id, TourNumber = id == "t1" ? 1 : 2, Unlocked = unlocked, TrophiesLeftToUnlock = left,
        TourTrophiesEarned = trophies,
    };
}
