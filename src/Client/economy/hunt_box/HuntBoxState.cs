using Core.Reactive;
using Protocol;
using Startup;
using HuntBoxStatus = HuntBoxStateInfo.Types.HuntBoxStatus;

namespace Economy.HuntBox;

/// <summary>The hunt box as the screens observe it; the server's notifications fill it, every field starts empty.</summary>
public sealed class HuntBoxState
{
    public UpdatableField<HuntBoxStatus> Status { get; } = new(HuntBoxStatus.LockedBox);

    /// <summary>The server's progress out of the current threshold's target.</summary>
    public UpdatableField<Progress> Progress { get; } = new();

    public UpdatableField<AssetBundleEntryModel?> StateIcon { get; } = new();

    /// <summary>When the ladder resets (UTC).</summary>
    public UpdatableField<DateTime> ResetTime { get; } = new();

    /// <summary>The current threshold's reward, premium-multiplied for a premium box.</summary>
    public UpdatableField<IItemPack?> PreviewableReward { get; } = new();

    /// <summary>Claimed thresholds and the number of thresholds of the segment.</summary>
    public UpdatableField<(int Claimed, int Total)> OpenableBoxesBeforeReset { get; } = new();

    public UpdatableField<AssetBundleEntryModel?> ClaimableIconOverlay { get; } = new();

    public UpdatableField<bool> IsPremium { get; } = new();

    /// <summary>The premium offer of the segment (or of an earlier one, kept while a segment names none).</summary>
    public UpdatableField<ShopItemInfo?> PremiumOffer { get; } = new();

    /// <summary>The segment's premium reward multiplier, 1 when the content gives none.</summary>
    public UpdatableField<int> PremiumMultiplier { get; } = new();

    /// <summary>Premium tokens owned, read when the preview opens.</summary>
    public UpdatableField<int> PremiumTokenCount { get; } = new();

    /// <summary>The wallet currency of the premium tokens.</summary>
    public UpdatableField<string> PremiumCurrency { get; } = new(string.Empty);

    /// <summary>Translation id of the preview's header.</summary>
    public UpdatableField<string> PreviewHeader { get; } = new(string.Empty);

    public UpdatableField<AssetBundleEntryModel?> PremiumCurrencyIcon { get; } = new();
}
