/*
 * Represents a vanity item granted as a reward. The constructor looks the item up in the player's
 * state and fixes what the claim will lead to; Give later writes that result. An item not found is
 * logged and leaves a reward with empty details whose Give does nothing.
 */
using Features.Logs;
using Vanity;

namespace Economy.Rewards;

/// <summary>
/// A vanity item. It reads the local item when made: the item is new when the player owned none of it then.
/// Giving it sets the owned amount and presents a new item through its kind's handler.
/// </summary>
public sealed class VanityItemReward : Reward
{
    private const int OrderBase = 2000;
    private readonly RewardServices _services;

    /// <summary>
    /// Takes the player's state from the given services, or from the game's when there are none.
    /// </summary>
    public VanityItemReward(string vanityItemId, int amount, RewardServices? services = null)
        : this(vanityItemId, amount, (services ?? RewardServices.Game).Vanity(), services)
    {
    }

    public VanityItemReward(string vanityItemId, int amount, PlayerVanityState? localPlayer,
        RewardServices? services = null)
        : base(amount)
    {
        ArgumentNullException.ThrowIfNull(vanityItemId);
        _services = services ?? RewardServices.Game;
        VanityItemId = vanityItemId;
        if (localPlayer is not null && localPlayer.TryGetItem(vanityItemId, out VanityItemState? state))
        {
            State = state;
            IsNew = state.Amount.Value == 0;
            // Added as long, so owning 2147483647 and gaining 1 gives 2147483648 here instead of
            // wrapping round.
            AmountAfterClaim = (long)state.Amount.Value + amount;
            return;
        }

        ZIVuzuve.LogError("Vanity item " + vanityItemId + " not found in local player vanity state", ErrorSeverity.High,
            LogCategory.Rewards, ErrorPossibleOrigin.Client);
    }

    public string VanityItemId { get; }

    public VanityItemState? State { get; }

    public bool IsNew { get; }

    /// <summary>
    /// Fixed at construction; it stays 0 when the item was not found.
    /// </summary>
    public long AmountAfterClaim { get; }

    public override string Id => VanityItemId;

    public override RewardType Type => RewardType.VanityItem;

    public override string Name => State?.Model.NameLockit ?? string.Empty;

    public override AssetBundleEntryModel? Icon => State?.Model.Icon;

    /// <summary>Scopes, then frames, then badges.</summary>
    public override int Order => State is { } state ? OrderBase - (int)state.Type : OrderBase;

    public override string ParticleType => "vanity";

    public override AssetBundleEntryModel? ParticleIcon => Icon;

    public override void Give()
    {
        if (State is not { } state)
        {
            return;
        }

        // Writes the total instead of adding, so a second call leaves the same amount. The clamp
        // brings 2147483648 back to 2147483647 before the cast.
        state.Amount.Value = (int)Math.Clamp(AmountAfterClaim, int.MinValue, int.MaxValue);
        // IsNew still holds the answer from construction; asking the state now would see the
        // amount just written.
        if (IsNew && _services.VanityHandlers()?.GetHandler(state.Type) is { } handler)
        {
            handler.PresentGranted(VanityItemId);
        }
    }
}
