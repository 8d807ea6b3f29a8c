/*
 * Routes a reward entry to the presenter registered for its RewardType. Setup looks the kind up in
 * one dictionary filled at construction and hands view, entry and token on unchanged. The
 * presenters are made once per factory, so a presenter's own fields are shared by the views it
 * serves.
 */
using System.Globalization;
using Features.Logs;

namespace Economy.Rewards;

/// <summary>One shared slot per kind; boosters have none (they show through their contents).</summary>
public sealed class RewardSlotFactory : IRewardSlotFactory
{
    private readonly Dictionary<RewardType, IRewardSlot> _slotPresenters;

    [Engine.Injection.Inject]
    public RewardSlotFactory(Engine.Injection.DiContainer container)
        : this(new Dictionary<RewardType, IRewardSlot>
        {
            [RewardType.Currency] = container.Instantiate<CurrencyRewardSlotPresenter>(),
            [RewardType.WeaponPart] = container.Instantiate<WeaponPartRewardSlotPresenter>(),
            [RewardType.Ammo] = container.Instantiate<AmmoRewardSlotPresenter>(),
            [RewardType.VanityItem] = container.Instantiate<VanityItemRewardSlotPresenter>(),
        })
    {
    }

    /// <summary>
    /// Keeps the given dictionary itself, not a copy, so a later change to it changes what Setup
    /// finds.
    /// </summary>
    public RewardSlotFactory(Dictionary<RewardType, IRewardSlot> slotPresenters)
    {
        ArgumentNullException.ThrowIfNull(slotPresenters);
        _slotPresenters = slotPresenters;
    }

    public void Setup(RewardView view, IRewardInfo reward, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(reward);
        if (_slotPresenters.TryGetValue(reward.Type, out IRewardSlot? slot))
        {
            slot.Present(view, reward, token);
            return;
        }

        // A kind without a slot is logged, not thrown, and the view stays untouched.
        ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture, "No slot handler found for reward type: {0}",
            reward.Type), ErrorSeverity.High, LogCategory.Rewards, ErrorPossibleOrigin.Client);
    }
}
