/*
 * Checks the duel cheats from a single mocked round up to a whole automatic duel. The private Rig
 * supplies the services as delegates and writes each change to balance, trophies, boosters and
 * notifications into Calls, in order. Round tests need only the Rig and a Tour; tests that talk to
 * the server add a logged-in ConnectionFixture, step its host so requests go out, and answer them
 * by request number. The forced animal and path are kept per runtime, so their test creates its
 * own hosts.
 */
using Client.Tests.Net;
using Content.Model;
using Devtools.Cheats;
using Engine.Hosting;
using Gameplay.Duels;
using Social;

namespace Client.Tests.Devtools.Cheats;

public sealed class DuelCheatsTests
{
    /// <summary>
    /// With a base damage of 100 the multiplier reads directly as a percentage. Precision is held
    /// between 0.5 and 1.0, so 0.3 gives 50 and 1.7 gives 100. HEAD and HEART give 120 whatever the
    /// precision; LUNG is treated like a plain hit.
    /// </summary>
    [Theory]
    [InlineData(VitalPoint.LUNG, 0.3f, 0.5f)]
    [InlineData(VitalPoint.NONE, 1.7f, 1.0f)]
    [InlineData(VitalPoint.BODY, 0.8f, 0.8f)]
    [InlineData(VitalPoint.HEAD, 0.3f, 1.2f)]
    [InlineData(VitalPoint.HEART, 1.7f, 1.2f)]
    public void Mock_shots_scale_the_damage_by_the_clamped_precision_or_a_vital_hit_and_keep_the_raw_accuracy(
        VitalPoint vital, float precision, float multiplier)
    {
        var rig = new Rig { Damage = 100 };
        var cheats = new DuelCheats(rig.Services()) { AutoDuelVitalPoint = vital, AutoDuelPrecision = precision };

        // The round index counts from 0, so 1 selects the tour's second round, which has a deer
        // and a boar.
        EndDuelRoundRequest round = cheats.MockRound(Tour(), 1);

        Assert.Equal([0, 1], round.Shots.Select(s => s.AnimalIndex));
        // Accuracy keeps the unclamped input: a precision of 1.7 is reported as 1.7 although the
        // damage used 1.0.
        Assert.All(round.Shots, s => Assert.Equal((precision, vital.ToString(), "RIFLE", 0, (int)MathF.Round(multiplier * 100)),
            (s.Accuracy, s.VitalPoint, s.WeaponType, s.TimeToKill, s.Damage)));
        Assert.Equal("{Duel Cheats}", round.RecordingInfo.RecordingData.ToStringUtf8());
        Assert.Equal(2137, round.RecordingInfo.DurationInMillis);
    }

    /// <summary>
    /// The kill check uses the rounded damage. The boar has 14 hit points in the content: 12.5
    /// rounds to 12 and leaves it alive, while 13.5 rounds to 14 and kills it, although the raw
    /// value falls short.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 12, false)]
    [InlineData(13.5f, 14, true)]
    [InlineData(14f, 14, true)]
    public void Damage_rounds_halves_to_even_and_a_shot_reaching_the_hit_points_kills(float damage, int rounded,
        bool killsBoar)
    {
        // Weapon damage × (bonus + 1): 10 × (bonus + 1) gives the product.
        var rig = new Rig { Damage = 10, Bonus = damage / 10 - 1 };
        var cheats = new DuelCheats(rig.Services());

        // Shot 1 is the boar's. No vital point or precision is set, so the expected numbers also
        // depend on the defaults leaving the damage unscaled.
        ShotInfo shot = cheats.MockRound(Tour(), 1).Shots[1];

        Assert.Equal((rounded, killsBoar), (shot.Damage, shot.IsKilled));
    }

    [Fact]
    public void A_round_with_an_animal_the_tour_lacks_fails_before_anything_is_built()
    {
        var cheats = new DuelCheats(new Rig().Services());
        // Index 2 is the third round, whose yeti is missing from the content's animals. The lookup
        // throws, so no round with a missing shot is returned.
        Assert.Throws<InvalidOperationException>(() => cheats.MockRound(Tour(), 2));
    }

    [Fact]
    public void The_forced_animal_and_path_group_reach_the_duel_rounds_of_this_runtime_alone()
    {
        // The overrides belong to a runtime, so one must be running before they are set.
        using var host = new HeadlessHost();
        var cheats = new DuelCheats(new Rig().Services());
        var setup = new HuntRoundSetupInfo { RoundNumber = 1, AnimalIds = { "deer", "boar" }, PathGroupId = "west" };

        cheats.ForceDuelAnimal = new AnimalModel { Id = "wolf" };
        cheats.PathId = "east";
        // The server's setup names two animals and "west", but the forced values win as the state
        // is built. The single forced animal replaces the whole list.
        var forced = new DuelRoundState(null, setup);
        Assert.Equal(["wolf"], forced.AnimalIds);
        Assert.Equal(("east", true), (forced.PathGroupId, DuelCheats.IsDebugRun));
        // The game mode loader has its own flag, which must agree with the cheats'.
        Assert.True(global::Gameplay.Flow.DodidiGameModeLoader.IsDebugRun);

        // The path list's absent entry clears the path; the animal still makes it a debug run.
        Assert.Null(cheats.GetPathIds().Single());
        cheats.PathId = null;
        var unforcedPath = new DuelRoundState(null, setup);
        // The two overrides are independent: clearing the path restores "west" while the wolf
        // stays forced.
        Assert.Equal(["wolf"], unforcedPath.AnimalIds);
        Assert.Equal(("west", true), (unforcedPath.PathGroupId, DuelCheats.IsDebugRun));
        DuelCheats.ForceDuelAnimalId = "";
        Assert.False(DuelCheats.IsDebugRun);
        cheats.ForceDuelAnimal = null;
        Assert.Equal(["deer", "boar"], new DuelRoundState(null, setup).AnimalIds);

        // Set again so the first runtime has an override at the moment the second one is created.
        cheats.PathId = "east";
        using var other = new HeadlessHost();
        // Each read runs inside its own runtime. A plain static value would give the same answer
        // in both, and the first would be true.
        Assert.Equal((false, true), (other.Runtime.Invoke(() => DuelCheats.IsDebugRun),
            host.Runtime.Invoke(() => DuelCheats.IsDebugRun)));
    }

    /// <summary>
    /// 0 and -3 send nothing and 1 is the lowest number sent, which fixes the boundary at 1.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    [InlineData(1, true)]
    [InlineData(4, true)]
    public void The_path_number_is_sent_only_when_positive_and_its_reply_is_not_awaited(int number, bool sent)
    {
        using var f = new ConnectionFixture();
        f.LogIn();
        var cheats = new DuelCheats(new Rig { Connection = f.Manager }.Services()) { PathNumber = number };
        // Login has already sent messages, so only those after this point are counted.
        int before = f.Client.Sent.Count;

        // Invoked as a plain action with no reply given afterwards, so the cheat must not depend
        // on an answer.
        f.Host.Runtime.Invoke(cheats.SetPathNumber);
        f.Host.Step();

        var requests = f.Client.Sent.Skip(before).Where(s => s.Message is SetPathNumberRequest).ToList();
        Assert.Equal(sent ? 1 : 0, requests.Count);
        if (sent)
        {
            Assert.True(requests[0].RequestNo > 0);
            Assert.Equal(number, ((SetPathNumberRequest)requests[0].Message).PathNumber);
        }
    }

    /// <summary>
    /// The tour's bet is 100 SC, so the balance moves by minus the bet, nothing or plus the bet,
    /// depending on the result.
    /// </summary>
    [Theory]
    [InlineData(DuelResult.Loss, -100L)]
    [InlineData(DuelResult.Draw, 0L)]
    [InlineData(DuelResult.Win, 100L)]
    public void A_duel_with_result_sends_the_tour_and_result_and_mirrors_the_reply_as_a_duel_end(DuelResult result,
        long balanceChange)
    {
        using var f = new ConnectionFixture();
        f.LogIn();
        var rig = new Rig { Connection = f.Manager };
        TourState tour = Tour();
        rig.Tours.Add(tour);
        var cheats = new DuelCheats(rig.Services()) { DuelResult = result };

        Task run = f.Host.Runtime.Invoke(cheats.RunDebugDuelResult);
        // Lets the queued request go out, so that the last message sent is the one under test.
        f.Host.Step();
        (int requestNo, Google.Protobuf.IMessage sent) = f.Client.Sent[^1];
        var request = Assert.IsType<GibDuelResultRequest>(sent);
        Assert.Equal(("t1", result), (request.TourId, request.Result));
        Assert.Same(tour, cheats.TourState);
        // The local state waits for the server: nothing may change between sending the request and
        // receiving its reply.
        Assert.Empty(rig.Calls);

        var booster = new DuelBoosterInfo { DuelBoosterId = "b1" };
        // The trophy change of -7 is the same for a loss, a draw and a win, which shows it is
        // copied from the reply and not worked out from the result.
        f.Client.Receive(new EndDuelReply { Result = result, TrophiesDelta = -7, BoosterGranted = true, DuelBooster = booster },
            requestNo);
        f.Host.Step(2);

        Assert.True(run.IsCompletedSuccessfully, run.Exception?.ToString());
        // The order is part of the check: rewards are applied first, and the finished notice comes
        // last, so its listeners see the updated balance and trophies.
        Assert.Equal(["booster b1", $"SC {balanceChange}", "trophies -7", "clear", "finished"], rig.Calls);
    }

    [Fact]
    public void A_duel_with_result_the_wallet_cannot_bet_sends_nothing_and_changes_nothing()
    {
        using var f = new ConnectionFixture();
        f.LogIn();
        // Both the affordability check and the spend attempt answer false, so the test holds
        // whichever of them the cheat asks.
        var rig = new Rig { Connection = f.Manager, Affordable = false };
        rig.Tours.Add(Tour());
        var cheats = new DuelCheats(rig.Services());
        int before = f.Client.Sent.Count;

        Task run = f.Host.Runtime.Invoke(cheats.RunDebugDuelResult);
        f.Host.Step();

        // An unaffordable bet is a quiet early return and not an exception.
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(before, f.Client.Sent.Count);
        Assert.Empty(rig.Calls);
    }

    /// <summary>
    /// Within each round the order follows PlayerShootsFirst from the start reply: the player's
    /// result before the opponent's round, or the reverse.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "EndDuelRoundRequest", "GetNextOpponentRoundRequest" })]
    [InlineData(false, new[] { "GetNextOpponentRoundRequest", "EndDuelRoundRequest" })]
    public void An_auto_duel_takes_each_round_in_the_turn_order_the_start_gave_and_mirrors_the_end(bool playerFirst,
        string[] roundOrder)
    {
        using var f = new ConnectionFixture();
        f.LogIn();
        var rig = new Rig { Connection = f.Manager, Damage = 100 };
        // Two rounds, to match the NumOfRounds in the start reply and to keep out the third round,
        // whose unknown animal would throw.
        TourState tour = Tour(rounds: 2);
        rig.Tours.Add(tour);
        var cheats = new DuelCheats(rig.Services());
        int answered = f.Client.Sent.Count;

        Task run = f.Host.Runtime.Invoke(cheats.PlayAutoDuel);
        // Each request answered as it comes, one at a time.
        for (int step = 0; step < 20 && !run.IsCompleted; step++)
        {
            f.Host.Step();
            if (f.Client.Sent.Count == answered)
            {
                continue;
            }

            // Only the newest message is answered. If the cheat sent two requests in one step, the
            // earlier one would stay unanswered and the run would not complete.
            answered = f.Client.Sent.Count;
            (int requestNo, Google.Protobuf.IMessage sent) = f.Client.Sent[^1];
            f.Client.Receive(sent switch
            {
                StartDuelRequest => new StartDuelReply { PlayerShootsFirst = playerFirst, NumOfRounds = 2 },
                GetNextOpponentRoundRequest => new GetNextOpponentRoundReply(),
                EndDuelRoundRequest => new EndDuelRoundReply(),
                _ => new EndDuelReply { Result = DuelResult.Win, TrophiesDelta = 5 },
            }, requestNo);
        }

        Assert.True(run.IsCompletedSuccessfully, run.Exception?.ToString());
        // Skips the login messages, so the sequence begins with the duel's own start request.
        string[] sentNames = [.. f.Client.Sent.Select(s => s.Message.GetType().Name)
            .SkipWhile(n => n != nameof(StartDuelRequest))];
        // The round pair appears twice, once per round, and the end request follows only after
        // both.
        Assert.Equal([nameof(StartDuelRequest), .. roundOrder, .. roundOrder, nameof(EndDuelRequest)], sentNames);
        // The win adds the 100 SC bet. No booster line appears, because the end reply grants none.
        Assert.Equal(["SC 100", "trophies 5", "clear", "finished"], rig.Calls);
    }

    /// <summary>
    /// The first reply carries a booster without the granted flag, the second the flag without a
    /// booster; neither alone may reach the inventory.
    /// </summary>
    [Fact]
    public void A_booster_is_added_only_when_granted_and_present()
    {
        var rig = new Rig();
        var cheats = new DuelCheats(rig.Services());
        cheats.ApplyDuelEnd(Tour(), new EndDuelReply { Result = DuelResult.Win, DuelBooster = new DuelBoosterInfo() });
        cheats.ApplyDuelEnd(Tour(), new EndDuelReply { Result = DuelResult.Win, BoosterGranted = true });
        Assert.DoesNotContain(rig.Calls, c => c.StartsWith("booster", StringComparison.Ordinal));
    }

    // Round 1: deer; round 2: deer and boar (20 hit points); round 3: an animal the tour does not hold.
    private static TourState Tour(int rounds = 3)
    {
        // The tour resolves its mode, rounds and animals by id from this model, so the keys must
        // agree with the ids used in the lists. Passing fewer rounds trims the mode's list and
        // leaves the round definitions in place.
        var content = new ContentModel
        {
            GameModes = new GameModesModel
            {
                ["duel"] = new() { Id = "duel", GameMode = new RevudeZureRevor { Id = "duel", LocationId = "forest",
                    Rounds = [.. new[] { "r1", "r2", "r3" }.Take(rounds)] } },
            },
            Rounds = new RoundsModel
            {
                ["r1"] = new RoundModel { Id = "r1", Animals = ["deer"] },
                ["r2"] = new RoundModel { Id = "r2", Animals = ["deer", "boar"] },
                ["r3"] = new RoundModel { Id = "r3", Animals = ["yeti"] },
            },
            Animals = new AnimalsModel
            {
                ["deer"] = new AnimalModel { Id = "deer", GameplaySettings = new AnimalGameplaySettingsModel { HitPoints = 200 } },
                ["boar"] = new AnimalModel { Id = "boar", GameplaySettings = new AnimalGameplaySettingsModel { HitPoints = 14 } },
            },
        };
        // The bet is 100 SC, the amount behind the expected balance changes of -100, 0 and 100.
        return new TourState(new TourModel { Id = "t1", GameModeId = "duel", Bet = PriceModel.Create(100, "SC") }, null,
            content, null, null);
    }

    private sealed class Rig
    {
        public global::Net.ConnectionManager? Connection { get; init; }

        public float Damage { get; init; }

        public float Bonus { get; init; }

        /// <summary>
        /// True by default, so only the test about an empty wallet has to mention it.
        /// </summary>
        public bool Affordable { get; init; } = true;

        public List<TourState> Tours { get; } = [];

        /// <summary>
        /// One shared list for the different effects, so a test can check their order as well as
        /// their content.
        /// </summary>
        public List<string> Calls { get; } = [];

        /// <summary>
        /// The delegates read the Rig when called, so tours added after the cheats are built are
        /// still found. Spending is answered but not recorded, so an "SC" line in Calls always
        /// comes from IncrementBalance.
        /// </summary>
        public DuelCheatServices Services() => new()
        {
            Connection = () => Connection,
            Lifetime = () => CancellationToken.None,
            Tours = () => Tours,
            TrySpend = (_, _) => Task.FromResult(Affordable),
            CanAfford = _ => Affordable,
            IncrementBalance = (currency, amount) => Calls.Add($"{currency} {amount}"),
            AddTrophies = delta => Calls.Add($"trophies {delta}"),
            AddDuelBooster = booster => Calls.Add("booster " + booster.DuelBoosterId),
            ClearNotifications = () => Calls.Add("clear"),
            NotifyDuelFinished = () => Calls.Add("finished"),
            RifleDamage = () => Damage,
            RifleDamageBonus = () => Bonus,
            CurrentLocationId = () => null,
            ScenePathGroupIds = () => null,
        };
    }
}
