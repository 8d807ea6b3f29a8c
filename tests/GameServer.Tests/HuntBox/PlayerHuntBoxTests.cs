/*
 * Drives PlayerHuntBoxes through a two-box ladder: filling, opening, premium opening, reset at the
 * period's end, and the shop offer that makes the ladder premium. Open builds a PackGranter and
 * the boxes over the fixture's database, and both read the clock through the _now field, so a test
 * moves time by assigning it. Progress comes from scored rounds or from GibProgress, and rewards
 * land as unclaimed packs that the tests read back from _packs. MakePremium and GiveTokens set up
 * the premium state and the wallet, which are independent: a premium box can lack its token.
 */
using GameServer.Content;
using GameServer.HuntBox;
using GameServer.Rewards;
using GameServer.Shop;
using GameServer.Tests.Hunts;
using Microsoft.Data.Sqlite;
using static GameServer.Tests.Hunts.RoundFixture;
using HuntBoxStatus = HuntBoxStateInfo.Types.HuntBoxStatus;

namespace GameServer.Tests.HuntBox;

/// <summary>
/// The hunt box on the solo round fixture's store: segment "s" of box "b1" (2 kills, 100 SC) and box "b2" (1 kill,
/// one hunter booster), premium reward ×2 for one HC token, made premium by the shop's "hunt_box_premium_offer".
/// </summary>
public sealed class PlayerHuntBoxTests : IDisposable
{
    private const string BoxContent = """
        {
          "settings": {"enableHuntBox": true},
          "huntBox": {
            "premiumTokenCurrency": "HC",
            "segments": {"s": {"id": "s", "premiumHuntBoxRewardMultiplier": 2,
              "huntBoxPremiumOfferId": "hunt_box_premium_offer", "thresholds": {
              "b1": {"id": "b1", "target": 2, "reward": {"currencies": {"SC": 100}}},
              "b2": {"id": "b2", "target": 1, "reward": {"boosters": ["hunter_booster"]}}}}}
          }
        }
        """;

    /// <summary>
    /// The granter's rewards and the shop catalogue come from the shipped model, while the boxes
    /// come from BoxContent above. The booster's ranges therefore change with the shipped content,
    /// but the targets and the 100 SC do not.
    /// </summary>
    private static readonly string ModelJson = ContentModelStore.Load(ContentModelStore.DefaultDirectory).Json;

    private static readonly RewardContent Rewards = RewardContent.FromContent(ModelJson);

    private static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly RoundFixture _fixture = new();
    /// <summary>
    /// The clock lambdas capture this field rather than its value, so an assignment takes effect at
    /// the next call without rebuilding the boxes.
    /// </summary>
    private DateTimeOffset _now = Start;
    private PackGranter _packs = null!;
    private PlayerHuntBoxes _boxes = null!;

    /// <summary>
    /// Field initializers run before the constructor body, so the fixture's database exists by the
    /// time Open uses it.
    /// </summary>
    public PlayerHuntBoxTests() => Open(seed: 5);

    private long Player => _fixture.PlayerId;

    public void Dispose()
    {
        _fixture.Dispose();
        // Microsoft.Data.Sqlite keeps closed connections pooled for the whole process, with any
        // database file still held open. Clearing after the fixture's disposal also releases the
        // connections it has just returned.
        SqliteConnection.ClearAllPools();
    }

    [Fact]
    public void Kills_in_a_solo_round_advance_the_box_and_a_filled_box_opens_once()
    {
        // The hook is what carries a round's kills to the box, so it is set before the first round
        // is played.
        _fixture.Hunts.RoundScored = HuntBoxHandlers.RoundHook(_boxes);
        var pushed = new List<Google.Protobuf.IMessage>();
        Assert.IsType<StartClubRaceHuntMinigameReply>(_fixture.Hunts.Start(Player, StartRequest()));

        // A round of misses scores no kill: nothing changes and nothing is told.
        Assert.IsType<EndSoloHuntRoundReply>(_fixture.Hunts.End(Player, End(1, "one", ["deer"], Miss()), pushed.Add));
        Assert.Empty(pushed.OfType<HuntBoxStateUpdateNotification>());
        Assert.Equal(0, _boxes.StateOf(Player).CurrentProgress);

        // Two kills fill the two-kill box; the third shot's miss adds nothing.
        Assert.IsType<EndSoloHuntRoundReply>(
            _fixture.Hunts.End(Player, End(2, "two", ["deer", "fox"], Kill(0), Kill(1), Miss()), pushed.Add));
        // The list gathers pushes from both rounds, so a single notification here also proves that
        // two kills in one round are told once, not kill by kill.
        HuntBoxStateInfo filled = Assert.Single(pushed.OfType<HuntBoxStateUpdateNotification>()).State;
        Assert.Equal(("s", "b1", 2, HuntBoxStatus.ClaimableBox), (filled.CurrentSegmentId, filled.CurrentThresholdId,
            filled.CurrentProgress, filled.Status));

        HuntBoxOpening opened = _boxes.Open(Player);
        Assert.Null(opened.Refusal);
        Assert.Equal(100, opened.Reward!.Currencies["SC"]);
        Assert.Equal(("b2", 0, 1, HuntBoxStatus.LockedBox), (opened.State.CurrentThresholdId,
            opened.State.CurrentProgress, opened.State.ClaimedThresholdsAmount, opened.State.Status));

        // The box now current is b2 at 0 of 1, so a second open is refused, and the one unclaimed
        // pack is still the first open's.
        HuntBoxOpening again = _boxes.Open(Player);
        Assert.Null(again.Reward);
        Assert.Contains("not claimable", again.Refusal);
        Assert.Equal(opened.Reward.Id, Assert.Single(_packs.UnclaimedOf(Player)).Id);
        Assert.Equal(opened.State, _boxes.StateOf(Player));
    }

    [Fact]
    public void A_premium_open_takes_one_token_and_a_short_balance_changes_nothing()
    {
        MakePremium();
        // Progress stops at the target: 5 added to a box of 2 reads as 2.
        _boxes.GibProgress(Player, 5);
        HuntBoxStateInfo full = _boxes.StateOf(Player);
        Assert.Equal((2, HuntBoxStatus.ClaimableBox, true), (full.CurrentProgress, full.Status, full.IsPremium));

        HuntBoxOpening refused = _boxes.Open(Player);
        Assert.Null(refused.Reward);
        Assert.Contains("premium token", refused.Refusal);
        Assert.Equal(full, _boxes.StateOf(Player));
        Assert.Empty(_packs.UnclaimedOf(Player));

        // One token is the price whatever the balance: 3 become 2, and the 100 SC is doubled to
        // 200.
        GiveTokens(3);
        HuntBoxOpening opened = _boxes.Open(Player);
        Assert.Equal(200, opened.Reward!.Currencies["SC"]);
        Assert.Equal(2, _packs.ResourceStateOf(Player).Wallet["HC"]);
        Assert.Equal("b2", opened.State.CurrentThresholdId);
    }

    [Fact]
    public void A_rolled_booster_stays_within_its_ranges_and_a_restart_never_rolls_it_again()
    {
        // The first box is opened before the premium is set, so it costs no token and the single
        // token given later is left for the booster box.
        _boxes.GibProgress(Player, 2);
        _boxes.Open(Player);
        _boxes.GibProgress(Player, 1);
        MakePremium();
        GiveTokens(1);
        HuntBoxOpening opened = _boxes.Open(Player);

        GrantedMultipliedBoosterInfo booster = Assert.Single(opened.Reward!.Boosters);
        Assert.Equal(2, booster.Multiplier);
        // The roll is random, so bounds are checked rather than a value. With the multiplier of 2
        // they are 800 to 1600 SC, 2 to 6 HC and 10 to 20 rounds.
        Assert.InRange(booster.Booster.Currencies["SC"], 400 * 2, 800 * 2);
        // The content's ranges (SC 400…800, HC 1…3, rounds 5…10) taken twice.
        Assert.InRange(booster.Booster.Currencies["HC"], 1 * 2, 3 * 2);
        Assert.InRange(booster.Booster.Ammo["rifle_soft_point"], 5 * 2, 10 * 2);
        Assert.Equal(HuntBoxStatus.AllClaimed, opened.State.Status);

        _fixture.Reopen();
        // The new seed would very likely roll another booster, so an equal reward shows that the
        // rolled result was stored. The pack is looked up by id because the first box's pack is
        // unclaimed too.
        Open(seed: 99);
        Assert.Equal(opened.Reward, _packs.UnclaimedOf(Player).Single(p => p.Id == opened.Reward.Id));
        Assert.Equal(HuntBoxStatus.AllClaimed, _boxes.StateOf(Player).Status);
    }

    [Fact]
    public void The_ladder_resets_once_the_clock_reaches_its_end()
    {
        long endsAt = _boxes.StateOf(Player).EndsAt;
        Assert.Equal((Start + PlayerHuntBoxes.Period).ToUnixTimeMilliseconds(), endsAt);
        MakePremium();
        // Two premium boxes take one token apiece.
        GiveTokens(2);
        foreach (int target in new[] { 2, 1 })
        {
            _boxes.GibProgress(Player, target);
            Assert.NotNull(_boxes.Open(Player).Reward);
        }

        // One millisecond before the end the ladder still stands as claimed, and further progress
        // is dropped because no box is left to take it.
        _now = DateTimeOffset.FromUnixTimeMilliseconds(endsAt - 1);
        HuntBoxStateInfo claimed = _boxes.GibProgress(Player, 1);
        Assert.Equal((HuntBoxStatus.AllClaimed, 2, 0), (claimed.Status, claimed.ClaimedThresholdsAmount,
            claimed.CurrentProgress));

        // The end itself already belongs to the next period. Reading the state is enough to apply
        // the reset, and a second read returns the same state instead of moving the end again.
        _now = DateTimeOffset.FromUnixTimeMilliseconds(endsAt);
        HuntBoxStateInfo reset = _boxes.StateOf(Player);
        Assert.Equal(new HuntBoxStateInfo
        {
            CurrentSegmentId = "s", CurrentThresholdId = "b1", CurrentProgress = 0, ClaimedThresholdsAmount = 0,
            EndsAt = endsAt + (long)PlayerHuntBoxes.Period.TotalMilliseconds, Status = HuntBoxStatus.LockedBox,
            IsPremium = false,
        }, reset);
        Assert.Equal(reset, _boxes.StateOf(Player));
    }

    /// <summary>
    /// The rows are a plain box, a premium box with tokens (100 × 2 = 200, one of 2 taken) and a
    /// premium box without one. In the last case Open would refuse, but the reset grants the single
    /// reward and takes nothing.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 100L, 0L)]
    [InlineData(true, 2, 200L, 1L)]
    [InlineData(true, 0, 100L, 0L)]
    public void A_reset_grants_the_reward_of_a_full_box_as_an_open_then_would_have(bool premium, long tokens,
        long expectedSc, long tokensTaken)
    {
        if (premium)
        {
            MakePremium();
        }

        GiveTokens(tokens);
        _boxes.GibProgress(Player, 2);
        long endsAt = _boxes.StateOf(Player).EndsAt;
        _now = DateTimeOffset.FromUnixTimeMilliseconds(endsAt - 1);
        Assert.Null(_boxes.ResetIfDue(Player));

        _now = DateTimeOffset.FromUnixTimeMilliseconds(endsAt);
        HuntBoxReset reset = _boxes.ResetIfDue(Player)!;

        GrantedItemPackInfo kept = reset.KeptReward!;
        Assert.Equal((expectedSc, PlayerHuntBoxes.KeptRewardTexts), (kept.Currencies["SC"], (kept.MessageTitle, kept.Message)));
        Assert.Equal(kept, Assert.Single(_packs.UnclaimedOf(Player)));
        Assert.Equal((tokensTaken == 1, tokens - tokensTaken), (reset.TokenTaken, _boxes.TokenBalanceOf(Player)!.Amount));
        Assert.Equal((HuntBoxStatus.LockedBox, 0, false), (reset.State.Status, reset.State.CurrentProgress,
            reset.State.IsPremium));
        // A second call at the same instant finds nothing due, so the kept reward cannot be
        // granted twice.
        Assert.Null(_boxes.ResetIfDue(Player));
        Assert.True(_boxes.Open(Player).NotClaimable);
    }

    [Fact]
    public void A_reset_of_a_box_still_filling_keeps_nothing()
    {
        _boxes.GibProgress(Player, 1);
        // The ladder began at Start, so adding one period lands exactly on its end. The box stands
        // at 1 of 2, and a partly filled box earns nothing.
        _now += PlayerHuntBoxes.Period;

        HuntBoxReset reset = _boxes.ResetIfDue(Player)!;

        Assert.Null(reset.KeptReward);
        Assert.Empty(_packs.UnclaimedOf(Player));
        Assert.Equal(0, reset.State.CurrentProgress);
    }

    [Fact]
    public void The_premium_offer_makes_the_box_premium_in_its_purchase_until_the_reset_puts_it_back_on_sale()
    {
        const string Offer = "hunt_box_premium_offer";
        var shop = new PlayerShop(_fixture.Database, ShopCatalogue.Load(ShopCatalogue.DefaultPath, ModelJson), _packs)
        {
            Purchased = HuntBoxHandlers.PurchaseHook(_boxes),
        };
        // Box and shop are tied both ways: a purchase reaches the box through Purchased, and a
        // reset reaches the shop through OfferRenewed. Without this line the sold-out offer would
        // not return.
        _boxes.OfferRenewed = shop.Restock;
        var request = new PurchaseShopItemRequest { Id = Offer, NumOfItems = 1 };
        var pushed = new List<Google.Protobuf.IMessage>();

        // A purchase the wallet cannot pay leaves the box as it was.
        Assert.IsType<ServerError>(shop.Purchase(Player, request, _now, pushed.Add));
        Assert.Empty(pushed);
        Assert.False(_boxes.StateOf(Player).IsPremium);

        GiveTokens(20);
        Assert.IsType<PurchaseShopItemReply>(shop.Purchase(Player, request, _now, pushed.Add));
        Assert.True(Assert.IsType<HuntBoxStateUpdateNotification>(Assert.Single(pushed)).State.IsPremium);
        Assert.Equal(_boxes.StateOf(Player), ((HuntBoxStateUpdateNotification)pushed[0]).State);
        // Sold out, the offer can still be looked up by id with a limit of 0, but the player's
        // list leaves it out.
        Assert.Equal(0, shop.ItemFor(Player, Offer, _now)!.Limit);
        Assert.DoesNotContain(shop.ItemsFor(Player, _now), i => i.Id == Offer);

        _now += PlayerHuntBoxes.Period;
        // This read comes before the shop checks because it applies the due reset, which restocks
        // the offer.
        Assert.False(_boxes.StateOf(Player).IsPremium);
        Assert.Equal(1, shop.ItemFor(Player, Offer, _now)!.Limit);
        Assert.Contains(shop.ItemsFor(Player, _now), i => i.Id == Offer);
    }

    /// <summary>
    /// Also called after the fixture reopens, since the granter and boxes must be rebuilt over the
    /// database it then holds. The seed fixes the granter's rolls.
    /// </summary>
    private void Open(int seed)
    {
        _packs = new PackGranter(_fixture.Database, Rewards, new Random(seed), clock: () => _now);
        _boxes = new PlayerHuntBoxes(_fixture.Database, HuntBoxContent.FromContent(BoxContent), _packs, () => _now);
    }

    /// <summary>
    /// The change joins the caller's transaction, so without the commit it would be rolled back on
    /// disposal.
    /// </summary>
    private void MakePremium()
    {
        using SqliteTransaction transaction = _packs.BeginTransaction();
        _boxes.MakePremium(transaction, Player);
        transaction.Commit();
    }

    /// <summary>
    /// Grants the tokens as a pack and claims it at once. Claiming moves them to the wallet and
    /// keeps the pack out of UnclaimedOf, whose contents the tests count. The claim follows the
    /// commit, when the pack is stored.
    /// </summary>
    private void GiveTokens(long amount)
    {
        using SqliteTransaction transaction = _packs.BeginTransaction();
        long id = _packs.Grant(Player, new ItemPackInfo { Currencies = { ["HC"] = amount } }, 1, "test",
            transaction).Id;
        transaction.Commit();
        Assert.True(_packs.Claim(Player, id));
    }
}
