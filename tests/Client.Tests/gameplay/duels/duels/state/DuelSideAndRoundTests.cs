using Client.Tests.TestSupport;
using Content.Model;
using Engine.Settings;
using Gameplay.Duels;
using Gameplay.Hunt;

namespace Client.Tests.Duels.State;

/// <summary>The duel's sides, rounds, summaries and device statistics, without a connection.</summary>
public sealed class DuelSideAndRoundTests
{
    [Fact]
    public void A_side_total_follows_its_round_scores_by_their_changes()
    {
        BettingDuelState duel = Duel();
        // The duel starts with round 1 alone, so round 2 has to be added before it can be scored.
        duel.AddNewRound(new HuntRoundSetupInfo { RoundNumber = 2 });
        // Counts changes only: subscribing does not itself announce the current value, or the
        // counts below would be one higher.
        int announced = 0;
        using IDisposable _ = duel.PlayerState.Score.Subscribe(_ => announced++);

        duel.Rounds[1].PlayerState.SetResult(Result(40));
        duel.Rounds[2].PlayerState.SetResult(Result(25));
        // A replaced score adds only its difference: 40 + 25 = 65, then 55 - 40 = 15 more makes
        // 80. That is three changes and three announcements.
        duel.Rounds[1].PlayerState.SetResult(Result(55));
        Assert.Equal((80, 3), (duel.PlayerState.Score.Value, announced));

        // The same 55 again is a difference of 0, so nothing is announced. The opponent's 70 goes
        // to the opponent's total alone.
        duel.Rounds[1].PlayerState.SetResult(Result(55));
        duel.Rounds[2].OpponentState.SetResult(Result(70));
        Assert.Equal((80, 3, 70), (duel.PlayerState.Score.Value, announced, duel.OpponentState.Score.Value));

        // Released at the end: a later round score no longer reaches the side.
        duel.Dispose();
        // The round still accepts a result after the duel is disposed, but the side total stays at
        // 80.
        duel.Rounds[2].PlayerState.SetResult(Result(99));
        Assert.Equal(80, duel.PlayerState.Score.Value);
    }

    /// <summary>
    /// Hunts are averaged per animal first and then across the animals. For (6, 8) and (10) that is
    /// 7 and 10, giving 8.5, where a flat mean would give 8. An accuracy of -1 marks an unscored
    /// hunt and is left out: 6 and 9 give 7.5. With no hunts the result is 0.
    /// </summary>
    public static TheoryData<(int Animal, double Accuracy)[], float> Accuracies() => new()
    {
        { [], 0f },
        { [(0, 0), (1, 0)], 0f },
        { [(0, 6), (0, 8), (1, 10)], 8.5f },
        { [(0, 6), (1, -1), (2, 9)], 7.5f },
    };

    [Theory]
    [MemberData(nameof(Accuracies))]
    public void A_rounds_accuracy_is_the_mean_of_each_animals_mean_without_the_unscored(
        (int Animal, double Accuracy)[] hunts, float expected)
    {
        var round = new DuelRoundState(null, new HuntRoundSetupInfo { RoundNumber = 1 });
        var summary = new HuntSummaryInfo { HuntsTotalScore = 10 };
        summary.Hunts.AddRange(hunts.Select(h => new AnimalHuntInfo { AnimalIndex = h.Animal, AverageAccuracy = h.Accuracy }));

        round.OpponentState.SetResult(new DodidiHuntResultInfo(summary, true, null));

        Assert.Equal(expected, round.OpponentState.AverageAccuracy.Value, 5);
        // Unscored hunts are left out of the mean only; the round still lists them.
        Assert.Equal(hunts.Length, round.OpponentState.Hunts.Count);
    }

    /// <summary>
    /// A kill outranks a harder hit that did not kill, so 40 wins over 90 in the first row. Among
    /// several kills the hardest wins, and without a kill the hardest hit does.
    /// </summary>
    public static TheoryData<(bool Killed, int Damage)[], int> Shots() => new()
    {
        { [(false, 90), (true, 40)], 40 },
        { [(true, 40), (false, 90), (true, 70)], 70 },
        { [(false, 20), (false, 60)], 60 },
        { [], 0 },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void The_top_shot_is_the_hardest_killing_shot_else_the_hardest_hit_else_an_empty_hit(
        (bool Killed, int Damage)[] shots, int expectedDamage)
    {
        HitInfo[] hits = [.. shots.Select(s => new HitInfo { IsKilled = s.Killed, Damage = s.Damage })];

        var state = new DuelAnimalSummaryState(new AnimalModel { Id = "deer" }, hits,
            new AnimalHuntInfo { TotalScore = 300, PrecisionScore = 120, AverageAccuracy = 9.5 });

        Assert.Equal(expectedDamage, state.TopShot.Damage);
        Assert.Equal(shots.Any(s => s.Killed), state.TopShot.IsKilled);
        Assert.Equal((300, 120, 9.5), (state.HuntScore, state.PrecisionScore, state.AverageAccuracy));
    }

    /// <summary>
    /// The scope comes from the rifle, so a side with only a bow, or a rifle without a scope, has a
    /// null ScopeId.
    /// </summary>
    [Theory]
    [InlineData(new[] { "RIFLE", "BOW" }, "scope_3")]
    [InlineData(new[] { "BOW" }, null)]
    [InlineData(new[] { "RIFLE_NO_SCOPE" }, null)]
    public void A_server_described_side_has_a_weapon_and_ammunition_per_kind_and_the_rifles_scope(string[] kinds,
        string? scope)
    {
        WeaponAndAmmoInfo[] equipment = [.. kinds.Select(k => k switch
        {
            "RIFLE" => DuelTestData.Rifle(),
            "RIFLE_NO_SCOPE" => DuelTestData.Rifle(scope: null),
            _ => DuelTestData.Bow(),
        })];

        var side = new DuelPlayerState(DuelTestData.Hunter(42, 12, equipment), DuelTestData.Equipment());

        Assert.Equal(scope, side.ScopeId);
        // Compared as sequences, so weapons and ammunition must also keep the order of the
        // equipment list.
        Assert.Equal(equipment.Select(e => e.WeaponId), side.Weapons.Values.Select(w => w.Id));
        Assert.Equal(equipment.Select(e => e.AmmoId), side.AmmoData.Values.Select(a => a.Id));
        Assert.All(side.Weapons.Values, w => Assert.True(w.Status.Value.HasFlag(WeaponStatus.Unlocked)));
        Assert.Equal((42L, 12), (side.PlayerPublicInfoState!.PlayerId, side.PlayerPublicInfoState.Trophies.Value));
    }

    /// <summary>
    /// One fault per row: an unknown kind, a number in place of a kind's name, ammunition or a
    /// weapon the content lacks, and two weapons of one kind. The number has its own row because
    /// .NET's enum parsing accepts numeric text.
    /// </summary>
    [Theory]
    [InlineData("SLINGSHOT", "rifle_ammo", "rifle_1")]
    [InlineData("0", "rifle_ammo", "rifle_1")]
    [InlineData("RIFLE", "no_such_ammo", "rifle_1")]
    [InlineData("RIFLE", "rifle_ammo", "no_such_rifle")]
    [InlineData("TWICE", "rifle_ammo", "rifle_1")]
    public void A_side_whose_equipment_the_content_cannot_hold_fails(string kind, string ammo, string weapon)
    {
        WeaponAndAmmoInfo[] equipment = kind == "TWICE"
            ? [DuelTestData.Rifle(), DuelTestData.Rifle()]
            : [new WeaponAndAmmoInfo { WeaponId = weapon, WeaponType = kind, WeaponLevel = 1, AmmoId = ammo }];

        // The exception's type is left open, since the rows fail for different reasons. What
        // matters is that no half-equipped side is created.
        Assert.ThrowsAny<Exception>(() => new DuelPlayerState(DuelTestData.Hunter(1, 0, equipment), DuelTestData.Equipment()));
    }

    [Fact]
    public void The_placeholder_opponent_has_an_id_from_100_to_99999_and_the_searching_name()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var lockit = new Engine.Objects.SceneObject("lockits").AddComponent<FakeLockitManager>();
        lockit.Texts[DuelPlayerState.FakePlayerSearchingTextLockitId] = "Searching…";

        // The two edge generators return the lowest and highest values Next allows. Its upper
        // bound is exclusive, so 99,999 shows that 100,000 was passed.
        long[] ids = [.. new[] { new EdgeRandom(low: true), new EdgeRandom(low: false) }
            .Select(r => DuelPlayerState.RandomFakePlayer(lockit, r).PlayerPublicInfoState!.PlayerId)];
        // Without a generator the method uses one of its own, so only the range of this id can be
        // checked.
        DuelPlayerState any = DuelPlayerState.RandomFakePlayer(lockit);

        Assert.Equal([100L, 99_999L], ids);
        Assert.InRange(any.PlayerPublicInfoState!.PlayerId, 100, 99_999);
        Assert.Equal("Searching…", any.PlayerPublicInfoState.Name.Value);
        Assert.Empty(any.Weapons);
    }

    [Fact]
    public void The_pot_is_twice_the_bet_and_the_duel_starts_with_the_first_round_and_the_tours_round_count()
    {
        BettingDuelState duel = Duel(bet: 150);

        DuelMatchmakingState matchmaking = duel.MatchmakingState;
        // Both sides put in 150, so the pot is 300 in the bet's own currency.
        Assert.Equal((300L, DuelTestData.Currency), (matchmaking.BettingPot.Value.Value, matchmaking.BettingPot.Value.WalletCurrencyId));
        Assert.Equal((150L, 150L), (matchmaking.PlayerBettingValue.Value.Value, matchmaking.OpponentBettingValue.Value.Value));
        Assert.Equal((3, 3), (matchmaking.NumberOfRounds, duel.NumberOfRounds));
        Assert.Equal([1], duel.Rounds.Keys);
        // The current round index starts at 0 although the first round is stored under key 1, so
        // the two must not be mixed.
        Assert.Equal((0, 0, true), (duel.CurrentRoundIndex.Value, duel.CurrentHuntIndex.Value, duel.IsInProgress.Value));
        // Loss is the value a duel holds until its result is set.
        Assert.Equal(DuelResult.Loss, duel.DuelResult);
    }

    [Fact]
    public void A_shared_profile_shows_its_changes_in_the_duel_until_the_duel_is_disposed()
    {
        var live = new global::Startup.PlayerPublicInfoState(new PlayerPublicInfo { PlayerId = 7, Trophies = 10 }, null,
            () => null);
        var side = new DuelPlayerState();
        // The side keeps this live profile, so a change made outside the duel shows up inside it.
        side.SetPlayerPublicInfo(live);
        BettingDuelState duel = Duel(player: side);
        int announced = 0;
        using IDisposable _ = duel.OnStateChanged.Subscribe(() => announced++);

        live.Trophies.Value = 25;
        Assert.Equal((25, 1), (side.PlayerPublicInfoState!.Trophies.Value, announced));

        duel.Dispose();
        // The profile outlives the duel. A duel still subscribed would announce this change and be
        // kept alive by the profile.
        live.Trophies.Value = 40;
        Assert.Equal(1, announced);
    }

    [Fact]
    public void The_duel_count_is_read_stored_and_saved_and_taps_come_from_the_hunts_signal()
    {
        var settings = new SavingSettings();
        // Stored before the statistics object exists, as a count from earlier duels would be. One
        // finished duel then makes it 5.
        settings.SetInt(DuelStatsState.DuelCountKey, 4);
        var signals = new HuntingSignalChannel();
        var stats = new DuelStatsState(settings, signals);

        stats.NotifyDuelFinished();
        signals.Get<OnPointerDownDuringOpponentTurn>().Dispatch();
        signals.Get<OnPointerDownDuringOpponentTurn>().Dispatch();

        // The key is written out here instead of using the constant, so changing the constant's
        // value fails the test; counts already stored on devices depend on it. One finished duel
        // also means exactly one save.
        Assert.Equal((5, 5, 1), (stats.DuelCount.Value, settings.GetInt("DuelNumberPrefsKey"), settings.Saves));
        Assert.Equal(2, stats.TapsDuringOpponentHunt.Value);
        stats.Dispose();
        // The channel outlives the statistics, so a tap after Dispose must no longer be counted.
        signals.Get<OnPointerDownDuringOpponentTurn>().Dispatch();
        Assert.Equal(2, stats.TapsDuringOpponentHunt.Value);
    }

    /// <summary>
    /// The duel gets the very player object that the matchmaking holds, so a side passed in by a
    /// test is the one the duel watches.
    /// </summary>
    private static BettingDuelState Duel(long bet = 150, DuelPlayerState? player = null)
    {
        var matchmaking = new DuelMatchmakingState(DuelTestData.Tour(3, bet), player ?? new DuelPlayerState())
        {
            FirstRound = new HuntRoundSetupInfo { RoundNumber = 1, AnimalIds = { "deer" } },
        };
        return new BettingDuelState(matchmaking.PlayerState, new DuelPlayerState(), matchmaking);
    }

    private static DodidiHuntResultInfo Result(int score) =>
        new(new HuntSummaryInfo { HuntsTotalScore = score }, true, null);

    /// <summary>
    /// Returns the first or the last value the real method could give, which turns a random range
    /// into two exact checks.
    /// </summary>
    private sealed class EdgeRandom(bool low) : Random
    {
        public override int Next(int minValue, int maxValue) => low ? minValue : maxValue - 1;
    }

    private sealed class SavingSettings : MemoryStoredSettings
    {
        public int Saves { get; private set; }

        public override bool Save()
        {
            // Counts each call and then lets the base class do the saving.
            Saves++;
            return base.Save();
        }
    }
}
