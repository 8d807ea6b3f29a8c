/*
 * Runs the duel matchmaking window on a headless host and checks what it shows before and after an
 * opponent is known, where the stakes go, and when weapons and tips appear. The window tests build
 * a window and its state with the Window helper, call it inside Runtime.Invoke, and step the host
 * where an animation has to advance. The weapons test builds a single side on its own, and the tip
 * test calls a static lookup that needs no scene. xUnit creates a new instance for each test case,
 * so every case gets its own host and Dispose ends it.
 */
using Client.Tests.Duels.State;
using Content.Model;
using Engine.Hosting;
using Engine.Injection;
using Engine.Objects;
using Gameplay.Duels;
using QEL.Motion;
using Startup;

namespace Client.Tests.Duels.Matchmaking;

public sealed class DuelMatchmakingWindowTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Present_shows_the_player_placeholders_and_hands_the_stakes_to_the_motion_only()
    {
        (DuelMatchmakingWindow window, DuelMatchmakingState state) = Window(bet: 150);

        _host.Runtime.Invoke(() => window.Present(state));

        Assert.Equal("off", window._opponentProfileView!._stateSwitch!.CurrentState);
        Assert.All(window._opponentProfileView._fakePlayerInfo, f =>
            Assert.InRange(f.Shown!.PlayerId, DuelPlayerState.FakePlayerMinId, DuelPlayerState.FakePlayerMaxId));
        Assert.Equal("p1", window._playerProfileView!._playerInfo!.Shown!.Name.Value);
        // Both stakes are the bet of 150 and the total is their sum, 300. The comparison is by
        // sequence, so the order of the motion's long parameters matters too; parameters of other
        // types are filtered out.
        Assert.Equal([("playerValue", 150L), ("opponentValue", 150L), ("totalValue", 300L)],
            window._matchmakingMotion!.OwnParameters.OfType<Parameter<long>>().Select(p => (p.Name, p.Value)));
        // The label still reads 0 because Present gives the 300 to the motion and does not write
        // it here.
        Assert.Equal(0L, window._totalBet!.GetValueLong());
    }

    [Fact]
    public void Both_stakes_fly_as_the_players_currency_and_without_an_earlier_present_nothing_is_awaited()
    {
        (DuelMatchmakingWindow window, DuelMatchmakingState state) = Window(bet: 40);
        var currencies = new Currencies();
        window.Currencies = currencies;
        // The opponent's price names its own currency, yet the one id looked up below is
        // DuelTestData.Currency.
        state.OpponentBettingValue.Value = PriceModel.Create(40, "gems");
        state.OpponentState.Value = new DuelPlayerState(DuelTestData.Hunter(7, 30), DuelTestData.Equipment());

        // Present was not called first, so the returned task must already be complete without a
        // single host step.
        Task shown = _host.Runtime.Invoke(() => window.PresentOpponent(state));

        Assert.True(shown.IsCompletedSuccessfully);
        // One icon lookup serves both stakes: Asked holds one entry while two particles are
        // queued.
        Assert.Equal([DuelTestData.Currency], currencies.Asked);
        Assert.Equal(2, window._flyingParticle!.QueuedCount);
        Assert.Equal(7, window._opponentProfileView!._playerInfo!.Shown!.PlayerId);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_opponents_weapons_show_once_the_search_has_played_and_a_cancelled_search_leaves_them_hidden(bool cancel)
    {
        (DuelMatchmakingWindow window, DuelMatchmakingState state) = Window(bet: 10);
        _host.Runtime.Invoke(() => window.Present(state));
        using var source = new CancellationTokenSource();

        Task played = _host.Runtime.Invoke(() => window.PlayAnimations(source.Token));
        // Five steps in, the search is still playing, so the weapons must be hidden in both cases
        // and the cancellation lands mid-animation.
        _host.Step(5);
        Assert.Equal("off", window._opponentProfileView!._stateSwitch!.CurrentState);
        if (cancel)
        {
            source.Cancel();
        }

        Assert.True(_host.StepUntil(() => played.IsCompleted, 600), "the animations never ended");
        // Cancelling the token still lets the task end successfully, not as cancelled; only the
        // weapons' state tells the two endings apart.
        Assert.True(played.IsCompletedSuccessfully);
        Assert.Equal(cancel ? "off" : "on", window._opponentProfileView._stateSwitch.CurrentState);
    }

    [Theory]
    [InlineData(true, null)] // rifle and its rounds: the layout's state stays
    [InlineData(false, "off")] // a bow alone
    public void A_side_without_a_rifle_and_its_ammunition_shows_no_weapons(bool rifle, string? expected)
    {
        var root = new SceneObject("Side");
        DuelMatchmakingPlayerInfo.Build(root, System.Numerics.Vector2.Zero);
        DuelMatchmakingPlayerInfo side = root.GetComponent<DuelMatchmakingPlayerInfo>()!;
        side.Container = new DiContainer();
        PlayerHuntInfo hunter = rifle
            ? DuelTestData.Hunter(3, 10, DuelTestData.Rifle(), DuelTestData.Bow())
            : DuelTestData.Hunter(3, 10, DuelTestData.Bow());

        // With the rifle, Setup leaves the switch alone and its state stays null; with only a bow
        // it is set to "off".
        _host.Runtime.Invoke(() => side.Setup(new DuelPlayerState(hunter, DuelTestData.Equipment()), null));

        Assert.Equal(expected, side._stateSwitch!.CurrentState);
    }

    [Theory]
    [InlineData(150, new[] { "tip_low" })]
    [InlineData(200, new[] { "tip_exact", "tip_wide" })]
    [InlineData(201, new[] { "tip_wide" })]
    [InlineData(5000, new string[0])]
    public void A_tip_is_offered_where_the_trophies_lie_in_its_range_both_ends_included(int trophies, string[] expected)
    {
        // At 200 both the single-value range 200 to 200 and the wider 200 to 999 match, and they
        // come back in list order. 5000 lies above every Max and gives an empty result, not null.
        var settings = new LoadingSettingsModel
        {
            LoadingTooltips =
            [
                new LoadingTooltipModel { LockitId = "tip_low", LevelCondition = new RangeModel { Min = 0, Max = 199 } },
                new LoadingTooltipModel { LockitId = "tip_exact", LevelCondition = new RangeModel { Min = 200, Max = 200 } },
                new LoadingTooltipModel { LockitId = "tip_wide", LevelCondition = new RangeModel { Min = 200, Max = 999 } },
            ],
        };

        Assert.Equal(expected, DuelTipDisplayView.FindTooltipRange(settings, trophies));
    }

    /// <summary>
    /// The state starts with a player and no opponent; a test that needs one assigns OpponentState
    /// itself. Each profile view gets its own empty container before the window is used.
    /// </summary>
    private (DuelMatchmakingWindow Window, DuelMatchmakingState State) Window(long bet)
    {
        var root = new SceneObject("Matchmaking");
        DuelMatchmakingWindow.Build(root);
        DuelMatchmakingWindow window = root.GetComponent<DuelMatchmakingWindow>()!;
        window._playerProfileView!.Container = new DiContainer();
        window._opponentProfileView!.Container = new DiContainer();
        var state = new DuelMatchmakingState(DuelTestData.Tour(3, bet), new DuelPlayerState(DuelTestData.Hunter(1, 10), DuelTestData.Equipment()));
        return (window, state);
    }

    /// <summary>
    /// Only GetIcon records its currency id, so Asked counts icon lookups and ignores calls to Get
    /// or IsCurrencyExists.
    /// </summary>
    private sealed class Currencies : IGetCurrencyModel
    {
        public List<string> Asked { get; } = [];

        public CurrencyModel Get(string currencyId) => new() { Id = currencyId };

        public bool IsCurrencyExists(string currencyId) => true;

        public AssetBundleEntryModel GetIcon(string currencyId, long amount)
        {
            Asked.Add(currencyId);
            return new AssetBundleEntryModel { BundleName = "icons", AssetName = "currency_" + currencyId };
        }
    }
}
