/*
 * Runs duels of DuelBettingManager on a headless host against a scripted server, with fake screens
 * and a fake hunt. The constructor logs in and wires the services; a test starts a duel, and
 * Answer then steps frames and hands each newly sent message to Script.Reply until its condition
 * holds or its time is up. For a hunt the manager calls RunRound, which notes it and ends it
 * through the duel's own end provider. Sent messages, hunts, banners, wallet and reload calls are
 * compared afterwards. The settlement and advert tests skip the server and work on a duel made by
 * Finished.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Client.Tests.Duels.State;
using Client.Tests.Gameplay.Flow.Ends;
using Client.Tests.Net;
using Content.Model;
using Economy.Shop;
using Engine.Diagnostics;
using Engine.Platform;
using Gameplay.Duels;
using Gameplay.Flow;
using Gameplay.Hunt;
using Google.Protobuf;
using Social;
using Startup;
using Ui.Framework;
using Ui.Widgets;

namespace Client.Tests.Duels.Manager;

/// <summary>Whole duels of the manager against a scripted server: order, settlement, failures and vibrations.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DuelBettingManagerTests : IDisposable
{
    private const int Rounds = 3;
    private readonly ConnectionFixture _connection = new();
    private readonly DuelBettingManager _manager = new();
    private readonly Wallet _wallet;
    /// <summary>
    /// Three rounds for a stake of 150. The amounts in the tests follow from it: 850 left after
    /// paying, a pot of 300, an advert reward of 225.
    /// </summary>
    private readonly TourState _tour = DuelTestData.Tour(Rounds, 150);
    private readonly PlayerPublicInfoState _profile;
    private readonly Screens _screens = new();
    private readonly List<bool> _reloads = [];
    private readonly List<(bool IsPlayer, int Round)> _hunts = [];
    private readonly EndProviderTests.FakeRecording _recording = new();
    private readonly DuelSignalChannel _signals = new();
    /// <summary>
    /// Index of the next sent message to look at. It lives in a field so that a second Answer call
    /// in the same test goes on where the first stopped and replies to nothing twice.
    /// </summary>
    private int _answered;
    private Exception? _preloadFailure;
    private Exception? _huntFailure;
    private Func<Task>? _replayHunt;

    /// <summary>
    /// Logging in sends messages of its own, which is why tests note the sent count before they
    /// start a duel. The player begins with 1000 in the wallet and 40 trophies.
    /// </summary>
    public DuelBettingManagerTests()
    {
        _connection.LogIn();
        _wallet = new Wallet(new WalletEnvironment { TimeRepository = () => null, Ping = () => { }, Lifetime = () => default });
        _wallet.Initialize([new WalletCurrencyInfo { CurrencyId = DuelTestData.Currency, Amount = 1000 }]);
        _profile = new PlayerPublicInfoState(new PlayerPublicInfo { PlayerId = 7, Trophies = 40 }, null, () => null);
        ContentModel equipment = DuelTestData.Equipment();
        var content = new ContentModel
        {
            Weapons = equipment.Weapons,
            Ammo = equipment.Ammo,
            Boosters = new BoostersModel { ["booster_gold"] = new BoosterModel(), ["starter"] = new BoosterModel { Id = "starter" } },
            DuelSettings = new DuelSettingsModel
            {
                EndOfDuelAdBetBoost = new DuelAdSettingsModel { AdPlacement = "duel_end", WinFactor = 1.5 },
            },
        };
        var player = new DuelPlayerState(DuelTestData.Hunter(7, 40, DuelTestData.Rifle()), content);
        // The services are factories, so a value a test sets later, such as the preload failure,
        // is read when the manager asks for it. Variables gives null here, and the duel then
        // replays the opponent's hunts, as the order test expects without calling SetReplay.
        _manager.Services = new DuelManagerServices
        {
            Connection = () => _connection.Manager,
            Tours = () => new Tours(_tour),
            Windows = () => _connection.Windows,
            Content = () => content,
            Variables = () => null,
            SlowMo = () => null,
            Boosters = () => null,
            Wallet = () => _wallet,
            Payment = () => new PaymentService(() => _wallet, () => _connection.Windows, new SpendMotionService(() => null)),
            Preload = () => new FakePreload(_preloadFailure),
            Recording = () => _recording,
            Playback = () => null,
            Signals = () => _signals,
            HuntingSignals = () => null,
            PlayerProfile = () => _profile,
            PlayerEquipment = () => (player.Weapons, player.AmmoData),
            Settings = () => _connection.Host.Runtime.Settings,
            IsProduction = () => false,
            IsReloading = () => false,
            RealTime = () => _connection.Host.Runtime.Time.RealtimeSinceStartup,
            Lifetime = () => default,
            RunRound = RunRound,
            ReloadGame = _reloads.Add,
            Screens = () => _screens,
        };
    }

    public void Dispose() => _connection.Dispose();

    /// <summary>
    /// Crosses who shoots first with replay on or off. Turning replay off removes the opponent's
    /// hunts and banners, but not the opponent's requests, score or hunt count.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void A_duel_plays_each_rounds_two_hunts_in_the_servers_order_and_settles_a_win(bool playerStarts, bool replay)
    {
        if (!replay)
        {
            SetReplay(false);
        }

        var device = new CountingDeviceVibration();
        // Listens on the same signal channel as the manager, so the vibrations counted below come
        // from signals the duel itself sends.
        var vibrations = new VibrationManager { Signals = () => _signals, Device = () => device, VibrationsEnabled = () => true };
        _connection.Host.Runtime.Invoke(() => vibrations.OnDependenciesResolved(new PlayerStateReply(), new ContentModel(), default));
        // Cuts off what the login sent, so the comparison begins with the duel's own first
        // request.
        int before = _connection.Client.Sent.Count;

        bool played = Play(new Script { PlayerStarts = playerStarts, Result = DuelResult.Win, TrophiesDelta = 30 });

        Assert.True(played);
        // One round's messages in order. The opponent's round is fetched and reported as ended
        // with or without replay, so the list does not depend on that flag.
        string[] round = playerStarts
            ? [nameof(EndDuelRoundRequest), nameof(GetNextOpponentRoundRequest), nameof(ReportOpponentRoundEndedNotification)]
            : [nameof(GetNextOpponentRoundRequest), nameof(ReportOpponentRoundEndedNotification), nameof(EndDuelRoundRequest)];
        Assert.Equal([nameof(StartDuelRequest), .. round, .. round, .. round, nameof(EndDuelRequest)], SentSince(before));
        (bool, int)[] expectedHunts = [.. Enumerable.Range(1, Rounds).SelectMany(r => replay
            ? (playerStarts ? new[] { (true, r), (false, r) } : [(false, r), (true, r)])
            : [(true, r)])];
        Assert.Equal(expectedHunts, _hunts);
        Assert.Equal(expectedHunts, _screens.Banners);

        BettingDuelState duel = Assert.IsType<BettingDuelState>(_manager.LastDuel);
        // Three rounds of two hunts leave the hunt index at 6, even when replay is off and only
        // three hunts were run.
        Assert.Equal((Rounds, Rounds * 2, false), (duel.CurrentRoundIndex.Value, duel.CurrentHuntIndex.Value, duel.IsInProgress.Value));
        Assert.Equal((100 + 200 + 300, 50 + 60 + 70), (duel.PlayerState.Score.Value, duel.OpponentState.Score.Value));
        // The stake of 150 goes out and the pot of 300 comes in, 1000 - 150 + 300 = 1150, and
        // trophies go from 40 to 70. The opponent's -12 is not in the reply; it follows from the
        // tour's trophy settings.
        Assert.Equal((1000 - 150 + 300, 70, -12), (_wallet.GetBalance(DuelTestData.Currency).Value, _profile.Trophies.Value,
            duel.OpponentState.TrophiesDelta.Value));
        Assert.Equal(("duel_end", 225L), (duel.AdPlacement, duel.AdReward!.Value));
        Assert.Equal((1, 1), (_screens.Results, _manager.Stats.DuelCount.Value));
        Assert.Equal(Rounds + 2, device.Count);
        Assert.Empty(_reloads);
    }

    [Fact]
    public void A_bet_the_wallet_cannot_pay_sends_nothing_and_counts_no_duel()
    {
        // One short of the stake of 150, the nearest balance that must be turned down.
        _wallet.SetBalance(DuelTestData.Currency, 149);
        int before = _connection.Client.Sent.Count;

        Task<bool> duel = _connection.Host.Runtime.Invoke(() => _manager.TryStartDuel("tour_1", default));
        _connection.Host.Step(3);

        // A refused bet is an ordinary false answer, not a faulted task, and neither matchmaking
        // nor a reload follows.
        Assert.True(duel.IsCompletedSuccessfully);
        Assert.False(Outcome(duel));
        Assert.Empty(SentSince(before));
        Assert.Equal((0, 0, 149L), (_manager.Stats.DuelCount.Value, _screens.Matchmakings, _wallet.GetBalance(DuelTestData.Currency).Value));
        Assert.Empty(_reloads);
    }

    [Fact]
    public void An_opponent_round_that_does_not_arrive_in_ten_seconds_ends_the_duel_through_the_splash_popup_and_a_reload()
    {
        using LogCapture log = EngineLog.Capture();
        // With the opponent first, the withheld reply is the duel's first round, so no player hunt
        // uses up part of the waiting time.
        var script = new Script { PlayerStarts = false, WithholdOpponentRound = true };
        Task<bool> duel = _connection.Host.Runtime.Invoke(() => _manager.TryStartDuel("tour_1", default));

        // Steps 9.5 seconds and expects no popup yet; the next call adds 2 more, so the ten-second
        // limit has to fall in between. The start request is still answered, since the script
        // withholds only the opponent's round.
        Answer(script, () => _connection.Windows.IsCurrentWindow<global::Startup.SplashScreenPopupWindow>(), seconds: 9.5);
        Assert.False(_connection.Windows.IsCurrentWindow<global::Startup.SplashScreenPopupWindow>());
        Answer(script, () => _connection.Windows.IsCurrentWindow<global::Startup.SplashScreenPopupWindow>(), seconds: 2);

        var popup = Assert.IsType<global::Startup.SplashScreenPopupWindow>(_connection.Windows.GetCurrentWindow());
        Assert.Contains("splash_screen_internet_unreachable_head", popup.Presenter.Texts);
        Assert.Empty(_reloads);
        // The reload waits for this press: the list of reloads is still empty while the popup is
        // open, and the duel's task completes only afterwards.
        _connection.Host.Runtime.Invoke(popup.Presenter.PressButton);
        Assert.True(_connection.Host.StepUntil(() => duel.IsCompleted, 60));
        Assert.False(Outcome(duel));
        Assert.Equal([true], _reloads);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error
            && e.Message.Contains(DuelBettingManager.TimeoutError, StringComparison.Ordinal));
    }

    /// <summary>
    /// The points of failure: before any request is sent, after the start reply while assets load,
    /// and inside the first hunt. The enum is public because a public theory takes it as a
    /// parameter.
    /// </summary>
    public enum Failure
    {
        UnknownTour,
        BundleInPreload,
        BundleInHunt,
    }

    [Theory]
    [InlineData(Failure.UnknownTour, false, "Duel Exception: No tour no_such_tour to duel on")]
    [InlineData(Failure.BundleInPreload, false, "Duel aborted: asset bundle HttpClientError\nanimals/deer: ")]
    [InlineData(Failure.BundleInHunt, false, "Duel aborted: asset bundle HttpClientError\nanimals/deer: ")]
    [InlineData(Failure.UnknownTour, true, DuelBettingManager.ReloadingWarning)]
    [InlineData(Failure.BundleInPreload, true, DuelBettingManager.ReloadingWarning)]
    [InlineData(Failure.BundleInHunt, true, DuelBettingManager.ReloadingWarning)]
    public void A_failed_duel_answers_false_and_reloads_through_the_splash_popup_unless_the_game_already_reloads(
        Failure failure, bool reloading, string logged)
    {
        using LogCapture log = EngineLog.Capture();
        var bundle = new Assets.Components.AssetBundleLoadingFailedException(new AssetBundleEntryModel("animals", "deer"),
            Assets.Pipeline.AssetBundleFailure.Of(Assets.Pipeline.AssetBundleFailureReason.HttpClientError, "404"));
        // At most one of the two failures is set. An unknown tour needs neither, as the tour id
        // passed below is enough to fail the duel.
        _preloadFailure = failure == Failure.BundleInPreload ? bundle : null;
        _huntFailure = failure == Failure.BundleInHunt ? bundle : null;
        _manager.Services.IsReloading = () => reloading;
        int before = _connection.Client.Sent.Count;
        Func<bool> popupShown = () => _connection.Windows.IsCurrentWindow<global::Startup.SplashScreenPopupWindow>();

        Task<bool> duel = _connection.Host.Runtime.Invoke(() =>
            _manager.TryStartDuel(failure == Failure.UnknownTour ? "no_such_tour" : "tour_1", default));
        // Stops at the popup as well as at the end of the duel, because a failed duel stays
        // unfinished until the popup's button is pressed. When the game already reloads there is
        // no popup, and the duel ends by itself.
        Answer(new Script { PlayerStarts = true }, () => duel.IsCompleted || popupShown(), seconds: 10);

        Assert.Empty(_reloads);
        if (!reloading)
        {
            Assert.True(popupShown(), "the splash popup was not shown");
            var popup = (global::Startup.SplashScreenPopupWindow)_connection.Windows.GetCurrentWindow()!;
            Assert.Contains("splash_screen_internet_unreachable_head", popup.Presenter.Texts);
            _connection.Host.Runtime.Invoke(popup.Presenter.PressButton);
            Assert.True(_connection.Host.StepUntil(() => duel.IsCompleted, 60));
        }

        Assert.True(duel.IsCompletedSuccessfully);
        Assert.False(Outcome(duel));
        // While a reload is already under way the manager must not ask for another, and it logs a
        // warning in place of the error.
        Assert.Equal(reloading ? [] : [true], _reloads);
        LogLevel level = reloading ? LogLevel.Warning : LogLevel.Error;
        Assert.Contains(log.Entries, e => e.Level == level && e.Message.Contains(logged, StringComparison.Ordinal));
        // Only the first message is compared, as the two bundle failures need not send the same
        // ones after it.
        Assert.Equal(failure == Failure.UnknownTour ? [] : [nameof(StartDuelRequest)], SentSince(before).Take(1));
        // An unknown tour fails before payment and leaves 1000. A bundle failure comes after the
        // stake was taken, so 850 remains.
        Assert.Equal(failure == Failure.UnknownTour ? 1000 : 850, _wallet.GetBalance(DuelTestData.Currency).Value);
    }

    // The tournament's screens play with returnToMainscreen false: their window stays on top after the duel.
    [Fact]
    public void A_tournament_choice_plays_its_duel_and_leaves_the_callers_window_on_top()
    {
        global::Client.Tests.Ui.Framework.TestWindows.Register([]);
        Window caller = _connection.Host.Runtime.Invoke(() =>
            _connection.Windows.Push<global::Client.Tests.Ui.Framework.WindowB>());
        // The task carries no result: a played duel completes it, and one that cannot start faults
        // it, as the next theory shows.
        Task duel = _connection.Host.Runtime.Invoke(() => _manager.PlayDuel(TournamentChoice(_tour), false));

        Answer(new Script { PlayerStarts = true, Result = DuelResult.Win }, () => duel.IsCompleted, seconds: 60);

        Assert.True(duel.IsCompletedSuccessfully, duel.Exception?.ToString());
        Assert.Equal(1, _screens.Results);
        // The same window object has to be on top again, not merely another one of its type.
        Assert.Same(caller, _connection.Windows.GetCurrentWindow());
    }

    // A duel that never starts must not read as played to the caller, which goes on only after a played one.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tournament_duel_that_cannot_start_fails(bool unknownTourNumber)
    {
        // Each case has a single cause: the unknown tour runs with enough money, and the known
        // tour with 149 against a stake of 150.
        _wallet.SetBalance(DuelTestData.Currency, unknownTourNumber ? 1000 : 149);
        TourState chosen = unknownTourNumber
            ? new TourState(new TourModel { Id = "tour_9" })
            : _tour;
        int before = _connection.Client.Sent.Count;

        Task duel = _connection.Host.Runtime.Invoke(() => _manager.PlayDuel(TournamentChoice(chosen), false));
        _connection.Host.Step(3);

        // A task wraps its failure in an AggregateException, so the type to check is that of the
        // inner one.
        Assert.IsType<InvalidOperationException>(duel.Exception?.InnerException);
        Assert.Empty(SentSince(before));
    }

    [Fact]
    public void A_second_duel_while_one_runs_answers_false_with_a_warning_and_sends_nothing()
    {
        using LogCapture log = EngineLog.Capture();
        int before = _connection.Client.Sent.Count;
        Task<bool> first = _connection.Host.Runtime.Invoke(() => _manager.TryStartDuel("tour_1", default));
        // Nothing answers the start request here, so the first duel stays open, waiting for its
        // reply, while the second is tried.
        _connection.Host.Step(3);

        Task<bool> second = _connection.Host.Runtime.Invoke(() => _manager.TryStartDuel("tour_1", default));
        _connection.Host.Step(3);

        Assert.True(second.IsCompletedSuccessfully);
        Assert.False(Outcome(second));
        Assert.False(first.IsCompleted);
        Assert.Equal([nameof(StartDuelRequest)], SentSince(before));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.EndsWith(DuelBettingManager.SecondDuelWarning, StringComparison.Ordinal));
    }

    [Fact]
    public void A_start_reply_naming_other_ammunition_replaces_the_players_for_the_duel_with_a_warning()
    {
        using LogCapture log = EngineLog.Capture();

        Assert.True(Play(new Script { PlayerStarts = true, PlayerAmmo = "bow_ammo" }));

        // The reply's hunter info names other ammunition for the rifle than the player's own
        // equipment, and the duel's state has to follow the reply.
        Assert.Equal("bow_ammo", _manager.LastDuel!.PlayerState.AmmoData[WeaponType.RIFLE].Id);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.EndsWith(DuelBettingManager.AmmoMismatchWarning, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, "starter", true, 1)]
    [InlineData(false, "starter", true, 0)] // drawn but not granted: shown as not granted, no slot taken
    [InlineData(true, null, false, 0)] // granted without a booster named: nothing goes into a slot
    [InlineData(true, "no_such_booster", false, 0)]
    public void The_end_replys_booster_shows_by_its_grant_and_only_a_granted_one_takes_a_slot(bool granted, string? drawn,
        bool shown, int slotsTaken)
    {
        var boosters = new Client.Tests.Duels.Boosters.BoosterRig();
        boosters.Login();
        // The default service gives no booster manager, so a rig with real slots is put in before
        // the duel starts, to let a granted booster take one.
        _manager.Services.Boosters = () => boosters.Manager;

        Assert.True(Play(new Script { PlayerStarts = true, BoosterGranted = granted, DrawnBooster = drawn }));

        BettingDuelState duel = _manager.LastDuel!;
        // The reward and the grant are separate values: a booster drawn but not granted is still
        // shown, while one that is granted but missing from the content leaves the reward null.
        Assert.Equal((shown, granted), (duel.BoosterReward.Value is not null, duel.IsBoosterGranted.Value));
        Assert.Equal(shown ? "starter" : null, duel.BoosterReward.Value?.Id);
        Assert.Equal(slotsTaken, boosters.Slots.Count(s => s.HasBooster.Value));
    }

    // The recording's last event is an animal's move at 4 s: a replay still running past 4 + 5 s is ended, one that
    // ends by itself before is left alone.
    [Theory]
    [InlineData(9.5, true)]
    [InlineData(8.5, false)]
    public void A_replay_running_past_its_recording_is_ended_and_one_ending_in_time_is_left_alone(double huntTime,
        bool ended)
    {
        using LogCapture log = EngineLog.Capture();
        int stops = 0;
        int polls = 0;
        TaskCompletionSource? running = null;
        // Each replayed hunt gets a new unfinished task, so every round's hunt has to be ended on
        // its own, either by the clock's stop action or by the polls below.
        _replayHunt = () => (running = new TaskCompletionSource()).Task;
        // Gives no clock unless a replayed hunt is running. The reported time never moves: 9.5
        // lies past the limit of 9 from the first poll on, and 8.5 never reaches it.
        _manager.Services.ReplayClock = () =>
        {
            if (running is not { Task.IsCompleted: false } hunt)
            {
                return null;
            }

            // Only in the case that ends in time does the hunt finish by itself, on each third
            // poll. Otherwise nothing but the manager's stop can complete it, and the duel would
            // hang without that.
            if (!ended && ++polls % 3 == 0)
            {
                // The hunt's own end, a few frames in.
                hunt.TrySetResult();
            }

            // The action is what the manager calls to end a hunt. It counts the call and completes
            // the hunt's task, which lets RunRound go on.
            return new DuelHuntClock(huntTime, () =>
            {
                stops++;
                hunt.TrySetResult();
            });
        };
        var recording = new HuntRecording { Animals = { [0] = [new AnimalRecording { Time = 1f }, new AnimalRecording { Time = 4f }] } };

        Assert.True(Play(new Script { PlayerStarts = true, Recording = ByteString.CopyFrom(RecordingUtils.Pack(recording)) }));

        // One stop and one warning for each of the three replays past the limit, or none at all.
        // Six hunts are noted either way, so ending a replay does not cut the duel short.
        Assert.Equal(ended ? Rounds : 0, stops);
        Assert.Equal(ended ? Rounds : 0, log.Entries.Count(e => e.Level == LogLevel.Warning
            && e.Message.EndsWith("went on past its 9.0 s: ended", StringComparison.Ordinal)));
        Assert.Equal(Rounds * 2, _hunts.Count);
    }

    /// <summary>
    /// Columns are the result, the player's reward, the opponent's reward and the opponent's
    /// trophies. The pot is twice the stake: the winner takes 300, or both get their 150 back on a
    /// draw.
    /// </summary>
    public static TheoryData<DuelResult, long, long, int> Settlements() => new()
    {
        { DuelResult.Win, 300, 0, -12 },
        { DuelResult.Draw, 150, 150, 0 },
        { DuelResult.Loss, 0, 300, 30 },
    };

    [Theory]
    [MemberData(nameof(Settlements))]
    public void The_pot_of_a_150_bet_pays_by_the_result_and_the_opponents_trophies_follow_the_tour(DuelResult result,
        long playerReward, long opponentReward, int opponentTrophies)
    {
        BettingDuelState duel = Finished(result);

        // The player's trophies are passed in and stored as they are, 25 even for the loss. The
        // opponent's come from the tour settings, so they are -12 or 30 and not the player's
        // number negated.
        DuelBettingManager.SettleRewards(duel, result == DuelResult.Draw ? 0 : 25, _tour.Model.TrophySettings);

        Assert.Equal((playerReward, opponentReward), (duel.PlayerState.Reward.Value.Value, duel.OpponentState.Reward.Value.Value));
        Assert.Equal((DuelTestData.Currency, DuelTestData.Currency),
            (duel.PlayerState.Reward.Value.WalletCurrencyId, duel.OpponentState.Reward.Value.WalletCurrencyId));
        Assert.Equal((result == DuelResult.Draw ? 0 : 25, opponentTrophies),
            (duel.PlayerState.TrophiesDelta.Value, duel.OpponentState.TrophiesDelta.Value));
    }

    [Fact]
    public void An_unknown_result_fails_the_settlement()
    {
        // Casting 7 makes an enum value outside the three results, so the settlement has to throw
        // and not pay by some default.
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            DuelBettingManager.SettleRewards(Finished((DuelResult)7), 0, _tour.Model.TrophySettings));
    }

    /// <summary>
    /// The factor is chosen by the result and multiplied by the stake of 150: 1.5 gives 225 after a
    /// win, 0.5 gives 75 after a loss. A draw, a missing factor or a blank placement leaves both
    /// the reward and the placement null.
    /// </summary>
    [Theory]
    [InlineData(DuelResult.Win, 1.5, 0.5, "duel_end", 225L)]
    [InlineData(DuelResult.Loss, 1.5, 0.5, "duel_end", 75L)]
    [InlineData(DuelResult.Draw, 1.5, 0.5, "duel_end", null)]
    [InlineData(DuelResult.Loss, 1.5, null, "duel_end", null)]
    [InlineData(DuelResult.Win, 1.5, 0.5, " ", null)]
    public void The_result_screens_advert_pays_the_factor_times_the_bet_and_never_after_a_draw(DuelResult result,
        double? winFactor, double? loseFactor, string placement, long? reward)
    {
        BettingDuelState duel = Finished(result);

        DuelBettingManager.SetupAd(duel, new DuelAdSettingsModel
        {
            AdPlacement = placement, WinFactor = winFactor, LoseFactor = loseFactor,
        });

        Assert.Equal(reward, duel.AdReward?.Value);
        Assert.Equal(reward is null ? null : placement, duel.AdPlacement);
    }

    /// <summary>
    /// Makes a duel with its result already set, without a server or the manager. Its stake of 150
    /// comes from the shared tour.
    /// </summary>
    private BettingDuelState Finished(DuelResult result)
    {
        var opponent = new DuelPlayerState(DuelTestData.Hunter(9, 12, DuelTestData.Bow()), DuelTestData.Equipment());
        var matchmaking = new DuelMatchmakingState(_tour, new DuelPlayerState())
        {
            FirstRound = new HuntRoundSetupInfo { RoundNumber = 1 },
        };
        return new BettingDuelState(matchmaking.PlayerState, opponent, matchmaking) { DuelResult = result };
    }

    /// <summary>
    /// Rethrows the task's own exception unwrapped. It would block on an unfinished task, so
    /// callers first make sure that the duel has ended.
    /// </summary>
    private static bool Outcome(Task<bool> duel) => duel.GetAwaiter().GetResult();

    private static global::Tournament.Presentation.Hunt.HuntPreparationState TournamentChoice(TourState tour) =>
        new(tour, EndProviderTests.Rifle(), new AmmoState(new AmmoModel { Id = "rifle_ammo" }, 5, false));

    /// <summary>
    /// The fake is made once and then handed out on each call. It has to be set before the duel
    /// starts.
    /// </summary>
    private void SetReplay(bool on)
    {
        var variables = new FakeVariables(on);
        _manager.Services.Variables = () => variables;
    }

    /// <summary>
    /// Plays a duel to its end within 60 simulated seconds and returns its answer. If it hangs, the
    /// failure text lists the messages sent and the logged warnings, which show at which step it
    /// stopped.
    /// </summary>
    private bool Play(Script script)
    {
        using LogCapture log = EngineLog.Capture();
        Task<bool> duel = _connection.Host.Runtime.Invoke(() => _manager.TryStartDuel("tour_1", default));
        Answer(script, () => duel.IsCompleted, seconds: 60);
        Assert.True(duel.IsCompleted, "the duel did not end; sent: " + string.Join(", ", SentSince(0)) + "\n"
            + string.Join("\n", log.AtLeast(LogLevel.Warning).Select(e => e.Message)));
        return duel.GetAwaiter().GetResult();
    }

    // Answers each request the client sent as the server would, frame by frame.
    private void Answer(Script script, Func<bool> until, double seconds)
    {
        // Turns seconds into a number of frames, so the waiting is simulated and does not depend
        // on the machine's speed. Running out of frames is not an error here; callers check the
        // outcome themselves.
        int frames = (int)(seconds / _connection.Host.FrameDuration);
        for (int frame = 0; frame < frames && !until(); frame++)
        {
            _connection.Host.Step();
            // Takes every message sent up to this frame, not just one. A message the script has no
            // reply for is passed over, and a reply carries its request's number so that the
            // connection can match the two.
            while (_answered < _connection.Client.Sent.Count)
            {
                (int number, IMessage message) = _connection.Client.Sent[_answered++];
                if (script.Reply(message) is { } reply)
                {
                    _connection.Client.Receive(reply, number);
                }
            }
        }
    }

    /// <summary>
    /// Takes the place of the hunt itself and is called for the player's hunts and the replayed
    /// ones alike. The hunt is noted before a failure is thrown, so a failed one also appears in
    /// the list.
    /// </summary>
    private async Task RunRound(BettingDodidiModeExternalData data)
    {
        _hunts.Add((data.IsPlayer, data.RoundState!.RoundIndex.Value));
        if (_huntFailure is not null)
        {
            throw _huntFailure;
        }

        // Only the opponent's hunts wait, and only in the test that sets this; otherwise a hunt
        // ends without delay.
        if (!data.IsPlayer && _replayHunt is not null)
        {
            await _replayHunt();
        }

        // The provider comes from the data the manager handed over, so ending the hunt runs
        // through the duel's own code. Its services are set by hand before the end is requested.
        var provider = (BettingDodidiHuntServerGameEndProvider)data.CreateServerGameEndProvider();
        provider.ConnectionManager = _connection.Manager;
        provider.RecordingService = _recording;
        provider.BettingManager = _manager;
        await provider.RequestEndGame([], default);
    }

    /// <summary>
    /// Names of the messages sent after the given count. Pings are left out because they belong to
    /// the connection and would break the exact order the tests compare.
    /// </summary>
    private string[] SentSince(int before) =>
        [.. _connection.Client.Sent.Skip(before).Select(s => s.Message.GetType().Name).Where(n => n != nameof(Ping))];

    /// <summary>The server's side of one duel: player rounds score 100, 200, 300; the opponent's 50, 60, 70.</summary>
    private sealed class Script
    {
        /// <summary>
        /// The counters move on with each answered request, so a Script serves a single duel and a
        /// new one is made for each.
        /// </summary>
        private int _playerRound;
        private int _opponentRound;

        public bool PlayerStarts { get; init; }

        public DuelResult Result { get; init; } = DuelResult.Win;

        public int TrophiesDelta { get; init; }

        public string PlayerAmmo { get; init; } = "rifle_ammo";

        /// <summary>
        /// Makes the request fall through to the default case, which gives no reply, as if the
        /// server had gone silent.
        /// </summary>
        public bool WithholdOpponentRound { get; init; }

        public bool BoosterGranted { get; init; } = true;

        public string? DrawnBooster { get; init; } = "booster_gold";

        public ByteString Recording { get; init; } = ByteString.CopyFrom(1, 2, 3);

        public IMessage? Reply(IMessage request)
        {
            switch (request)
            {
                case StartDuelRequest:
                    return new StartDuelReply
                    {
                        PlayerInfo = DuelTestData.Hunter(7, 40, DuelTestData.Rifle(ammo: PlayerAmmo)),
                        OpponentInfo = DuelTestData.Hunter(9, 12, DuelTestData.Rifle(), DuelTestData.Bow()),
                        FirstRound = Setup(1),
                        NumOfRounds = Rounds,
                        PlayerShootsFirst = PlayerStarts,
                    };
                case EndDuelRoundRequest:
                    _playerRound++;
                    var end = new EndDuelRoundReply { SummaryInfo = new HuntSummaryInfo { HuntsTotalScore = 100 * _playerRound } };
                    // The next round's setup is sent only while rounds remain: the replies to
                    // rounds 1 and 2 carry one, the reply to round 3 does not.
                    if (_playerRound < Rounds)
                    {
                        end.NextRoundSetup = Setup(_playerRound + 1);
                    }

                    return end;
                case GetNextOpponentRoundRequest when !WithholdOpponentRound:
                    _opponentRound++;
                    return new GetNextOpponentRoundReply
                    {
                        Replay = new DuelOpponentReplayInfo
                        {
                            Summary = new HuntSummaryInfo { HuntsTotalScore = 40 + (10 * _opponentRound) },
                            RecordingId = 500 + _opponentRound,
                            RecordingData = Recording,
                        },
                    };
                case EndDuelRequest:
                    return new EndDuelReply
                    {
                        Result = Result, TrophiesDelta = TrophiesDelta, BoosterGranted = BoosterGranted,
                        DuelBooster = DrawnBooster is null ? null : new DuelBoosterInfo { Id = 31, DrawnBoosterId = DrawnBooster },
                    };
                default:
                    return null;
            }
        }

        private static HuntRoundSetupInfo Setup(int number) =>
            new() { RoundNumber = number, AnimalIds = { "deer" }, PathGroupId = "meadow" };
    }

    /// <summary>
    /// One object plays the opener, the matchmaking screen and the HUD, so all calls land in the
    /// same counters. Its tasks are already complete, and no screen adds frames to a duel.
    /// </summary>
    private sealed class Screens : IDuelScreens, IDuelMatchmakingScreen, IDuelHud
    {
        public List<(bool IsPlayer, int Round)> Banners { get; } = [];

        public int Matchmakings { get; private set; }

        public int Results { get; private set; }

        public IDuelMatchmakingScreen OpenMatchmaking(DuelMatchmakingState matchmaking, CancellationToken cancellationToken)
        {
            Matchmakings++;
            return this;
        }

        public IDuelHud OpenHud(BettingDuelState duel, CancellationToken cancellationToken) => this;

        public Task PresentResult(BettingDuelState duel, CancellationToken cancellationToken)
        {
            // Checks the order from inside the call: the duel must be marked as over before its
            // result is shown.
            Assert.False(duel.IsInProgress.Value);
            Results++;
            return Task.CompletedTask;
        }

        public Task PresentOpponent(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task PlayAnimations(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task ShowHuntInfo(BettingDuelState duel, DuelRoundState round, bool isPlayer,
            CancellationToken cancellationToken)
        {
            Banners.Add((isPlayer, round.RoundIndex.Value));
            return Task.CompletedTask;
        }

        public void Close()
        {
        }
    }

    private sealed class FakePreload(Exception? failure) : IHuntPreloadService
    {
        public async Task Preload(HuntPreloadPayload payload, CancellationToken cancellationToken)
        {
            // Yields first, so the preload does not finish within the manager's call and a failure
            // comes up only after the manager has begun to wait.
            await Task.Yield();
            if (failure is not null)
            {
                throw failure;
            }
        }
    }

    /// <summary>
    /// Knows only "tour_1", so another id is an unknown tour to the manager.
    /// </summary>
    internal sealed class Tours(TourState tour) : Features.Manager.BaseManager, ITourManager
    {
        public IReadOnlyDictionary<string, TourState> TourStates { get; } = new Dictionary<string, TourState> { ["tour_1"] = tour };

        public IReadOnlyList<TourState> AvailableTourStates => [tour];

        public int CurrentTourIndex => 0;

        public DisposableEventEmitter<int> OnTourChanged { get; } = new();

        public TourState? GetCurrentTour() => tour;

        public void ChangeTour(int index)
        {
        }
    }

    internal sealed class FakeVariables(bool replay) : Features.Manager.BaseManager, global::Startup.Variables.IVariablesManager
    {
        public IReadOnlyDictionary<string, global::Startup.Variables.Variable> Variables { get; } =
            new Dictionary<string, global::Startup.Variables.Variable>
            {
                [DuelBettingManager.EnableReplayVariable] = new global::Startup.Variables.BoolVariable { Name = DuelBettingManager.EnableReplayVariable, DefaultValue = replay },
            };

        public Task WaitForLoaded() => Task.CompletedTask;

        /// <summary>
        /// A name other than the replay variable throws, since the dictionary holds nothing else. A
        /// wrong type gives null.
        /// </summary>
        public T? GetVariable<T>(string name)
            where T : global::Startup.Variables.Variable => Variables[name] as T;
    }
}
