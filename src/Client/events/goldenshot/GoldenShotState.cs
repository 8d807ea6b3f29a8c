using System.Globalization;
using Content.Model;
using Core.Reactive;

namespace Events.GoldenShot;

/// <summary>
/// A running golden shot on the client: the server's info (entries, claimed tiers, game, offers) over its content
/// entry, with the two reward tracks, the entry counts and whether the player has already seen its introduction
/// and its premium track. It stays readable after it finished (<see cref="IsRunning"/> false).
/// </summary>
public sealed class GoldenShotState : UpdatableState<GoldenShotState>
{
    private readonly UpdatableField<long> _freeHuntCount;
    private readonly UpdatableField<long> _premiumHuntCount;
    private readonly UpdatableField<bool> _isRunning;

    public GoldenShotState(GoldenShotInfo info, GoldenShotModel model, DateTime endTime,
        IReadOnlyList<ShopItemInfoState> offers, bool premiumRewardsSeen, bool introductionSeen)
    {
        ArgumentNullException.ThrowIfNull(info);
        Model = model ?? throw new ArgumentNullException(nameof(model));
        Id = info.Id?.Id ?? model.Id ?? string.Empty;
        Iteration = info.Id?.Iteration ?? 0;
        Game = info.Game;
        EndTime = endTime;
        Offers = offers ?? [];
        PremiumRewardsSeen = premiumRewardsSeen;
        IntroductionSeen = introductionSeen;
        EntryFee = info.PaidEntryFee ?? new PriceInfo();
        AnyFreeEntry = info.HasFreeEntry;
        FreeRewards = GoldenShotRewardState.CreateRewards(model.Rewards?.FreeRewards, info.ClaimedFreeRewardsIndexes);
        PremiumRewards = GoldenShotRewardState.CreateRewards(model.Rewards?.PremiumRewards,
            info.ClaimedPremiumRewardsIndexes);
        _freeHuntCount = new UpdatableField<long>(info.FreeEntriesLeft, this);
        _premiumHuntCount = new UpdatableField<long>(info.PaidEntriesLeft, this);
        _isRunning = new UpdatableField<bool>(true, this);
        AllRewardsClaimed = PremiumRewards.All(r => r.Claimed);
    }

    public GoldenShotModel Model { get; }

    /// <summary>The content id.</summary>
    public string Id { get; }

    public int Iteration { get; }

    /// <summary>The location, animal and path group the server deals; none when it sent no game.</summary>
    public OneShotPrecisionModeInfo? Game { get; }

    /// <summary>When the client ends it: the server's end less the content's shortening.</summary>
    public DateTime EndTime { get; }

    public IReadOnlyList<GoldenShotRewardState> FreeRewards { get; }

    public IReadOnlyList<GoldenShotRewardState> PremiumRewards { get; }

    public IUpdatableField<long> FreeHuntCount => _freeHuntCount;

    /// <summary>The paid entries: the server's count, then the fee currency's balance from its first change.</summary>
    public IUpdatableField<long> PremiumHuntCount => _premiumHuntCount;

    public IUpdatableField<bool> IsRunning => _isRunning;

    public bool PremiumRewardsSeen { get; private set; }

    public bool IntroductionSeen { get; private set; }

    public IReadOnlyList<ShopItemInfoState> Offers { get; }

    public PriceInfo EntryFee { get; }

    /// <summary>The golden shot grants free entries at all.</summary>
    public bool AnyFreeEntry { get; }

    /// <summary>Every premium tier is won (true for an empty premium track).</summary>
    public bool AllRewardsClaimed { get; private set; }

    public string ModeId => Model.OneShotPrecisionModeId ?? string.Empty;

    public string WeaponId => Model.WeaponId ?? string.Empty;

    public string AmmoId => Model.AmmoId ?? string.Empty;

    public string Name1 => Model.UiSettings?.NameId ?? string.Empty;

    public string Name2 => Model.UiSettings?.Name2Id ?? string.Empty;

    public AssetBundleEntryModel? Icon => Model.UiSettings?.ThumbnailIcon;

    public AssetBundleEntryModel? Background => Model.UiSettings?.Background;

    public AssetBundleEntryModel? Animal => Model.UiSettings?.Animal;

    public AssetBundleEntryModel? IntroductionBackground => Model.UiSettings?.IntroductionBackground;

    public string? LocationId => Game?.Location;

    public string AnimalId => Game?.Animal ?? string.Empty;

    public string PathGroupId => Game?.PathGroup ?? string.Empty;

    /// <summary>The fee's currency (its first entry); none for a fee without one.</summary>
    public string? EntryFeeCurrency => EntryFee.Price.Count > 0 ? EntryFee.Price.First().Key : null;

    public long EntryFeeValue => EntryFee.Price.Count > 0 ? EntryFee.Price.First().Value : 0;

    /// <summary>The id under which the seen lists remember this iteration.</summary>
    public string CompoundId => GetCompoundId(Id, Iteration);

    public static string GetCompoundId(string id, int iteration) =>
        string.Format(CultureInfo.InvariantCulture, "{0}-{1}", id, iteration);

    /// <summary>Same content id and iteration; an absent id matches only an absent one.</summary>
    public bool PointsToId(GoldenShotIdInfo? id) => id is not null && id.Id == Id && id.Iteration == Iteration;

    public void NotifyFreeHunt()
    {
        if (_freeHuntCount.Value > 0)
        {
            _freeHuntCount.Value--;
        }
    }

    /// <summary>Gives back a free entry that a play charged but could not use.</summary>
    public void RestoreFreeHunt() => _freeHuntCount.Value++;

    /// <summary>Marks the tier of the free or premium track won.</summary>
    public void NotifyRewardClaimed(bool free, int index)
    {
        IReadOnlyList<GoldenShotRewardState> track = free ? FreeRewards : PremiumRewards;
        if (index < 0 || index >= track.Count)
        {
            throw new IndexOutOfRangeException($"No tier {index} in the {(free ? "free" : "premium")} track of {CompoundId}");
        }

        track[index].NotifyClaimed();
        bool all = PremiumRewards.All(r => r.Claimed);
        if (all != AllRewardsClaimed)
        {
            AllRewardsClaimed = all;
            SignalValueChanged();
        }
    }

    public void UpdatePremiumHuntCount(long amount) => _premiumHuntCount.Value = amount;

    public void NotifyFinished() => _isRunning.Value = false;

    public void NotifyPremiumRewardsSeen() => SetFlag(() => PremiumRewardsSeen, v => PremiumRewardsSeen = v, true);

    public void ClearPremiumRewardsSeen() => SetFlag(() => PremiumRewardsSeen, v => PremiumRewardsSeen = v, false);

    public void ClearIntroductionSeen() => SetFlag(() => IntroductionSeen, v => IntroductionSeen = v, false);

    public override string ToString() => CompoundId;

    private void SetFlag(Func<bool> get, Action<bool> set, bool value)
    {
        if (get() == value)
        {
            return;
        }

        set(value);
        SignalValueChanged();
    }
}
