using Features.Logs;

namespace Vanity;

/// <summary>
/// A vanity item of a granted pack. It reads the local item when the pack arrives: the item is new when the player
/// owned none of it then. Giving it sets the owned amount and presents a new item through its kind's handler.
/// </summary>
public sealed class VanityItemReward
{
    public VanityItemReward(string vanityItemId, int amount, PlayerVanityState? localPlayer)
    {
        VanityItemId = vanityItemId;
        Amount = amount;
        if (localPlayer is not null && localPlayer.TryGetItem(vanityItemId, out VanityItemState? state))
        {
            State = state;
            IsNew = state.Amount.Value == 0;
            AmountAfterClaim = (long)state.Amount.Value + amount;
            return;
        }

        ZIVuzuve.LogError("Vanity item " + vanityItemId + " not found in local player vanity state", ErrorSeverity.High,
            LogCategory.Rewards, ErrorPossibleOrigin.Client);
    }

    public string VanityItemId { get; }

    public int Amount { get; }

    public VanityItemState? State { get; }

    public bool IsNew { get; }

    public long AmountAfterClaim { get; }

    public void Give(VanityRewardHandlerProvider? handlers)
    {
        if (State is not { } state)
        {
            return;
        }

        state.Amount.Value = (int)Math.Clamp(AmountAfterClaim, int.MinValue, int.MaxValue);
        if (IsNew && handlers is not null && handlers.TryGet(state.Type, out IVanityRewardHandler? handler))
        {
            handler.PresentGranted(VanityItemId);
        }
    }
}
