/*
 * Checks the top bar against a wallet and windows that the tests control. Balance changes drive
 * the currency counters: a drop counts at once, a rise after a delay or when flying rewards
 * arrive. A window's flags and tags decide whether the bar shows, reacts, lies on top and which
 * elements it holds. Time moves only when a test steps the headless host, so counts and flights
 * can be observed frame by frame. The wallet has to be initialized before Setup for the counters
 * to bind, and ReadyBar does both in that order.
 */
using Engine.Hosting;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using Gameplay.Duels;
using Lobby;
using Startup;
using Ui.Framework;
using Ui.Widgets;

namespace Client.Tests.Lobby;

public sealed class TopBarTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Stands for the game's lifetime: the wallet and the duel presenter's services receive its
    /// token, and no test cancels it.
    /// </summary>
    private readonly CancellationTokenSource _game = new();
    private readonly Wallet _wallet;
    private readonly TopBar _bar;

    public TopBarTests()
    {
        _wallet = new Wallet(new WalletEnvironment
        {
            TimeRepository = () => null, Ping = () => { }, Lifetime = () => _game.Token,
        });
        var root = new SceneObject("TopBar");
        TopBar.Build(root);
        _bar = root.GetComponent<TopBar>()!;
        _bar.Wallet = _wallet;
    }

    public void Dispose()
    {
        _game.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void The_bar_shows_the_login_balances_once_the_wallet_holds_them()
    {
        _bar.Setup();
        // Setup on an empty wallet leaves the counters unbound instead of failing, so it has to be
        // called again once the balances are in.
        Assert.All(_bar.Currencies, c => Assert.False(c.IsBound));

        _wallet.Initialize([new() { CurrencyId = "SC", Amount = 1000 }, new() { CurrencyId = "HC", Amount = 50 }]);
        _bar.Setup();

        // Also fixes the order of the elements that other tests rely on: index 0 is SC and index 1
        // is HC.
        Assert.Equal(["1,000", "50"], _bar.Currencies.Select(c => c.Amount!.Label!.Text));
    }

    [Fact]
    public void A_first_value_shows_at_once_a_drop_counts_at_once_and_a_rise_counts_after_the_delay()
    {
        // SC starts at zero, so the next change counts as its first real value.
        _wallet.Initialize([new() { CurrencyId = "SC", Amount = 0 }, new() { CurrencyId = "HC", Amount = 50 }]);
        _bar.Setup();
        CurrencyTopBarElement soft = _bar.Currencies[0];

        _wallet.SetBalance("SC", 1000);
        // Going from 0 to 1000 is shown directly, without counting up.
        Assert.Equal((1000f, false), (soft.Amount!.DisplayedValue, soft.Amount.IsAnimating));

        _wallet.SetBalance("SC", 900);
        Assert.True(soft.Amount.IsAnimating);
        // Seventy frames are enough for a count to finish; the tests below use the same margin.
        _host.Step(70);
        Assert.Equal((900f, false), (soft.Amount.DisplayedValue, soft.Amount.IsAnimating));

        // The rise to 1200 is still waiting after 6 frames, is counting after 16 and has finished
        // after 76, whereas the drop to 900 was already counting before any frame had passed.
        _wallet.SetBalance("SC", 1200);
        _host.Step(6);
        Assert.Equal((900f, false), (soft.Amount.DisplayedValue, soft.Amount.IsAnimating));
        _host.Step(10);
        Assert.True(soft.Amount.IsAnimating);
        _host.Step(60);
        Assert.Equal(1200, soft.Amount.DisplayedValue);
    }

    [Fact]
    public void A_rise_with_rewards_on_their_way_counts_when_they_arrive()
    {
        ParticleProvider provider = ReadyBar();
        CurrencyTopBarElement soft = _bar.Currencies[0];
        // Each currency registers its own flying element with the provider under its currency id;
        // this is how a reward finds the counter it should fly to.
        Assert.Equal([soft.Flying, _bar.Currencies[1].Flying], [provider.GetParticles("SC"), provider.GetParticles("HC")]);

        // Set before the balance rises, so the counter knows that rewards are coming and does not
        // start the usual delayed count.
        soft.Flying!.IsWaitingForAttraction = true;
        _wallet.SetBalance("SC", 1500);
        // Well past the 16 frames within which an ordinary rise has begun to count, so only the
        // waiting flag can be holding it back.
        _host.Step(40);
        Assert.Equal((1000f, false), (soft.Amount!.DisplayedValue, soft.Amount.IsAnimating));

        soft.Flying.OnParticlesAttracted.Invoke();
        Assert.True(soft.Amount.IsAnimating);
        _host.Step(70);
        Assert.Equal(1500f, soft.Amount.DisplayedValue);
    }

    [Fact]
    public void Rewards_that_arrived_before_the_rise_leave_the_count_to_the_end_of_their_flight()
    {
        ReadyBar();
        CurrencyTopBarElement soft = _bar.Currencies[0];
        soft.Flying!.IsWaitingForAttraction = true;
        // The arrival comes while the balance is still 1000, so there is nothing to count and the
        // event passes without effect.
        soft.Flying.OnParticlesAttracted.Invoke();
        Assert.False(soft.Amount!.IsAnimating);

        _wallet.SetBalance("SC", 1500);
        _host.Step(40);
        Assert.False(soft.Amount.IsAnimating);
        // With the arrival event already spent, the end of the wait is the only signal left to
        // start the count, and it is noticed within two frames.
        soft.Flying.IsWaitingForAttraction = false;
        _host.Step(2);
        Assert.True(soft.Amount.IsAnimating);
        _host.Step(70);
        Assert.Equal(1500f, soft.Amount.DisplayedValue);
    }

    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(0.1)]
    [InlineData(0.5)] // longer than the longest scaled step of a frame
    public void A_flights_coins_start_the_count_at_its_midpoint_however_long_the_frames(double frame)
    {
        ParticleProvider provider = ReadyBar();
        CurrencyTopBarElement soft = _bar.Currencies[0];
        // Changed only after ReadyBar, so the long frames apply to the flight and the count alone.
        _host.FrameDuration = frame;
        bool arrived = false;
        using IDisposable arrival = soft.Flying!.OnParticlesAttracted.Subscribe(() => arrived = true);
        // Taken before the flight is launched, so the measured time covers all of it.
        double start = _host.Time.TimeAsDouble;
        Task flight = _host.Runtime.Invoke(() =>
        {
            // The flight starts before the balance rises, and both happen in one call with no
            // frame between them, so the counter meets the rise with rewards already on their way.
            Task fly = TopBarRewards.Fly("SC", System.Numerics.Vector3.Zero, 500, provider);
            _wallet.IncrementBalance("SC", 500);
            return fly;
        });

        // Asserts on each frame that the counter has not moved before the coins arrive. The limit
        // of 100 frames is about 1.67 s at the shortest frame, beyond the 1.0 s allowed below, so
        // it only stops a flight that never lands.
        for (int frames = 0; !arrived; frames++)
        {
            Assert.True(frames < 100, "the coins never arrived");
            Assert.Equal((1000f, false), (soft.Amount!.DisplayedValue, soft.Amount.IsAnimating));
            _host.Step();
        }

        // The lower bound is half the flight time, less a sliver for rounding. The upper bound
        // leaves room for long frames, since an arrival can only be noticed when a frame runs.
        Assert.InRange(_host.Time.TimeAsDouble - start, (TopBar.RewardFlightSeconds / 2) - 1e-6, 1.0);
        Assert.True(soft.Amount!.IsAnimating);
        // Both the flight and the count have to end before the value is read: 1000 plus the 500
        // flown in.
        _host.StepUntil(() => flight.IsCompleted && !soft.Amount.IsAnimating, 200);
        Assert.Equal(1500f, soft.Amount.DisplayedValue);
    }

    [Theory]
    [InlineData(DuelResult.Win, 15, true)]
    [InlineData(DuelResult.Loss, -12, false)] // a loss flies nothing: the counter counts down at once
    public void A_duels_trophy_line_flies_to_the_profiles_counter_which_counts_when_it_arrives(DuelResult result,
        int delta, bool flies)
    {
        var provider = new ParticleProvider();
        RerizaVuzozazAruZirEzevori profile = _bar.Profile!;
        PlayerManager players = new SceneObject("players").AddComponent<PlayerManager>();
        players.State.PlayerPublicInfoState = new PlayerPublicInfoState(new PlayerPublicInfo { PlayerId = 7, Trophies = 40 },
            null, () => null);
        // The player source and the particle provider are both assigned before Bind, after which
        // the counter shows the 40 trophies and the provider knows the profile's flying element by
        // the trophies line id.
        profile.Players = () => players;
        profile.Flying!.Provider = provider;
        profile.Bind();
        Assert.Same(profile.Flying, provider.GetParticles(DuelResultTexts.TrophiesLineId));
        Assert.Equal(40f, profile.Trophies!.DisplayedValue);

        // The duel settles the trophies away from the main screen, then its result screen closes.
        players.State.PlayerPublicInfoState.Trophies.Value += delta;
        var container = new DiContainer();
        // Delays run on the host's loop, so the presenter's waiting advances with the stepped
        // frames and not with real time.
        container.BindInstance(new DuelScreenServices
        {
            Particles = () => provider,
            Delay = (seconds, token) => _host.Runtime.Loop.Delay(seconds, token),
            GameLifetime = () => _game.Token,
        });
        var presenter = new DuelFinalResultPresenter(container);
        // Receives the same delta that was just added to the player's trophies, so the reward line
        // and the counter agree.
        BettingDuelState duel = Client.Tests.Duels.Result.DuelResultRig.Duel(result, delta, [40], [30]);
        Task flight = _host.Runtime.Invoke(() => presenter.ShowRewardParticles(presenter.CreateRewards(duel),
            System.Numerics.Vector3.Zero));
        _host.StepUntil(() => flight.IsCompleted, 120);
        Assert.True(flight.IsCompletedSuccessfully);
        // For a win the presenter's task ends while the trophies are still in the air, so the flag
        // is still set; for a loss nothing was launched.
        Assert.Equal(flies, profile.Flying.IsWaitingForAttraction);
        if (flies)
        {
            // The balance is already 55 here, but the counter holds 40 until the flight lands.
            Assert.Equal(40f, profile.Trophies.DisplayedValue);
            _host.StepUntil(() => !profile.Flying.IsWaitingForAttraction, 120);
        }

        _host.Step(70);
        // A win ends at 40 + 15 = 55 and a loss at 40 - 12 = 28.
        Assert.Equal(40f + delta, profile.Trophies.DisplayedValue);
    }

    /// <summary>
    /// Flags act independently: NOT_INTERACTABLE only turns the buttons off, and FORCE_ON_TOP only
    /// raises the order from 400 to 900. In the last case the window has no OnActivate callback, so
    /// it never enables the bar and the bar stays hidden.
    /// </summary>
    [Theory]
    [InlineData(TopBarVisibility.ENABLED, true, true, 400)]
    [InlineData(TopBarVisibility.ENABLED | TopBarVisibility.NOT_INTERACTABLE, true, false, 400)]
    [InlineData(TopBarVisibility.ENABLED | TopBarVisibility.FORCE_ON_TOP, true, true, 900)]
    [InlineData(TopBarVisibility.DISABLED, false, true, 400)]
    [InlineData(TopBarVisibility.ENABLED_WITH_CONTEXT, false, true, 400)]
    public async Task The_windows_flags_set_visibility_interactability_and_order(TopBarVisibility flags, bool shown,
        bool interactable, int order)
    {
        FlagWindow window = Window(flags, TopBarElementTags.Lobby);
        _bar.Setup();

        // Show returns a delegate, and the second pair of parentheses runs it. Swapping the
        // elements is a separate task, so it is awaited on its own before the elements are
        // checked.
        await _bar.Show(window, animate: false)();
        await _bar.ElementsChange;

        Assert.Equal((shown, interactable, order), (_bar.IsShown, _bar.Currencies[0].Button!.Interactable,
            _bar.GetComponent<Canvas>()!.SortingOrder));
        Assert.Equal((shown, shown ? "on" : "off"), (_bar.Background!.ActiveSelf, _bar.EnabledSwitch!.CurrentState));
    }

    [Fact]
    public async Task A_window_enabled_with_context_is_asked_first_and_shows_the_bar_only_when_it_enables_it()
    {
        FlagWindow window = Window(TopBarVisibility.ENABLED_WITH_CONTEXT, TopBarElementTags.Lobby);
        // The window changes its own flags while being asked, so the bar must read them again
        // after TryActivateTopBar; the flags it saw before would leave it hidden.
        window.OnActivate = () => window.TopBarVisibility = TopBarVisibility.ENABLED;

        await _bar.Show(window, animate: false)();

        Assert.Equal((1, true), (window.Activations, _bar.IsShown));
    }

    [Fact]
    public async Task The_window_lists_the_elements_and_a_new_set_swaps_them_behind_a_hide_and_show()
    {
        var journal = new List<string>();
        _bar.Setup();
        // Replaced after Setup, so the journal holds only the motions that the Show calls cause.
        _bar.Transition = new Client.Tests.Ui.Framework.JournalTransition("bar", journal);
        await _bar.Show(Window(TopBarVisibility.ENABLED, TopBarElementTags.Lobby), animate: true)();
        await _bar.ElementsChange;
        Assert.Equal(["show bar"], journal);
        Assert.Equal((true, true, false), (_bar.Profile!.IsActive(), _bar.SettingsButton!.IsActive(),
            _bar.CloseElement!.IsActive()));

        // The same set again: no motion.
        await _bar.Show(Window(TopBarVisibility.ENABLED, TopBarElementTags.Lobby), animate: true)();
        await _bar.ElementsChange;
        Assert.Equal(["show bar"], journal);

        await _bar.Show(Window(TopBarVisibility.ENABLED, TopBarElementTags.Closable), animate: true)();
        await _bar.ElementsChange;
        Assert.Equal(["show bar", "hide bar", "show bar"], journal);
        // Both currencies belong to the Lobby and the Closable sets and stay active; the profile
        // and the settings button leave, and the close element arrives.
        Assert.Equal((true, true, false, false, true), (_bar.Currencies[0].IsActive(), _bar.Currencies[1].IsActive(),
            _bar.Profile.IsActive(), _bar.SettingsButton.IsActive(), _bar.CloseElement.IsActive()));
    }

    [Fact]
    public void A_currency_tap_opens_its_shop_category_and_one_made_inert_never_reacts()
    {
        var shop = new RecordingShopWindows();
        _wallet.Initialize([new() { CurrencyId = "SC", Amount = 1000 }, new() { CurrencyId = "HC", Amount = 50 }]);
        _bar.Setup();
        foreach (CurrencyTopBarElement currency in _bar.Currencies)
        {
            // Each element has its own shop service, so the recorder has to be given to both
            // before their buttons are clicked.
            currency.ShopWindows = shop;
            currency.Button!.OnClick.Invoke();
        }

        Assert.Equal(["sc_shop_category", "hc_shop_category"], shop.Opened);

        // An element's own setting outranks the switch for the whole bar:
        // SetButtonsInteractable(true) enables the first button but leaves this one off.
        _bar.Currencies[1].IsInteractable = false;
        _bar.SetButtonsInteractable(true);
        Assert.Equal((true, false), (_bar.Currencies[0].Button!.Interactable, _bar.Currencies[1].Button!.Interactable));
    }

    /// <summary>
    /// Gives each currency the same provider, then binds the bar at 1000 SC and 50 HC. The balances
    /// are above zero on purpose: a rise from zero would be shown at once and skip the count that
    /// the reward tests observe.
    /// </summary>
    private ParticleProvider ReadyBar()
    {
        var provider = new ParticleProvider();
        foreach (CurrencyTopBarElement currency in _bar.Currencies)
        {
            currency.Flying!.Provider = provider;
        }

        _wallet.Initialize([new() { CurrencyId = "SC", Amount = 1000 }, new() { CurrencyId = "HC", Amount = 50 }]);
        _bar.Setup();
        return provider;
    }

    private static FlagWindow Window(TopBarVisibility flags, IEnumerable<TopBarElementTag> tags)
    {
        var window = new SceneObject("Window").AddComponent<FlagWindow>();
        window.TopBarVisibility = flags;
        window.TopBarElements.AddRange(tags);
        return window;
    }

    private sealed class FlagWindow : Window
    {
        public Action? OnActivate { get; set; }

        public int Activations { get; private set; }

        /// <summary>
        /// Counts the request before running the callback, so a test can tell that the bar asked
        /// exactly once even when the callback changes the flags.
        /// </summary>
        public override void TryActivateTopBar()
        {
            Activations++;
            OnActivate?.Invoke();
        }
    }

    private sealed class RecordingShopWindows : Economy.Shop.ShopWindowService
    {
        public List<string?> Opened { get; } = [];

        /// <summary>
        /// Records the category instead of opening a shop, so the taps need no window manager.
        /// </summary>
        public override void PushOrGoToTab(string? categoryId) => Opened.Add(categoryId);
    }
}
