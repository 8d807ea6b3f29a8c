using Assets.Code;
using Assets.Code.Managers;
using Features.Logs;
using Features.Manager;
using Net;
using Startup;
using Ui.Framework;
using Vanity;

namespace Economy.Rewards;

/// <summary>
/// Gives granted packs: shows each in the claim popup; when it closes, credits its currencies to the wallet and
/// claims it with the server (the claim reply's resource check then agrees), then acknowledges it. A pack id given
/// twice is refused.
/// </summary>
public sealed class RewardManager : ManagerComponent, IRewardManager
{
    private readonly HashSet<long> _claimed = [];
    private ManagerInstance<ConnectionManager> _connection;
    private ManagerInstance<IWindowManager> _windows;
    private DIInstance<IWallet> _wallet;
    private ManagerInstance<IVanityManager> _vanity;

    /// <summary>The services; the game's unless a test sets its own.</summary>
    public Func<ConnectionManager?>? Connection { get; set; }

    public Func<IWindowManager?>? Windows { get; set; }

    public Func<IWallet?>? Wallet { get; set; }

    public Func<IVanityManager?>? VanityItems { get; set; }

    public Func<VanityRewardHandlerProvider?>? VanityHandlers { get; set; }

    public async Task GiveGrantedItemPack(GrantedItemPackInfo grantedItemPack, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(grantedItemPack);
        if (!_claimed.Add(grantedItemPack.Id))
        {
            ZIVuzuve.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Reward with id {0} already claimed", grantedItemPack.Id), ErrorSeverity.Medium, LogCategory.Rewards,
                ErrorPossibleOrigin.Client);
            return;
        }

        ConnectionManager connection = (Connection?.Invoke() ?? _connection.Ref)
            ?? throw new InvalidOperationException("No connection manager");
        // Read as the pack arrives: an item is new when the player owned none of it before this pack.
        List<VanityItemReward> vanityRewards = VanityRewards(grantedItemPack);
        if ((Windows?.Invoke() ?? _windows.Ref) is { } windows)
        {
            (Lobby.ClaimRewardPopup popup, Task shown) = windows.PushAsync<Lobby.ClaimRewardPopup>();
            popup.Setup(grantedItemPack);
            await shown;
            await popup.WaitForClose(cancellationToken);
        }

        // Credited as the claim goes out, so the balances count up once the popup is closed and the claim reply's
        // currency check finds them equal.
        IWallet? wallet = Wallet?.Invoke() ?? _wallet.Ref;
        foreach ((string currency, long amount) in grantedItemPack.Currencies)
        {
            wallet?.IncrementBalance(currency, amount);
        }

        if (vanityRewards.Count > 0)
        {
            foreach (VanityItemReward reward in vanityRewards)
            {
                reward.Give();
            }
        }

        await connection.SendRequestAsync<ClaimGrantedItemPackReply>(
            new ClaimGrantedItemPackRequest { Id = grantedItemPack.Id }, cancellationToken);
        connection.SendRequest(new AcknowledgeGrantedItemPackRequest { Id = grantedItemPack.Id });
    }

    private List<VanityItemReward> VanityRewards(GrantedItemPackInfo pack)
    {
        if (pack.VanityItems.Count == 0)
        {
            return [];
        }

        PlayerVanityState? local;
        try
        {
            local = (VanityItems?.Invoke() ?? _vanity.Ref)?.LocalPlayer;
        }
        catch (InvalidOperationException)
        {
            // No items before the login.
            local = null;
        }

        VanityRewardHandlerProvider handlers = VanityHandlers?.Invoke() ?? VanityRewardHandlerProvider.FromGame();
        var services = new RewardServices { VanityHandlers = () => handlers };
        return [.. pack.VanityItems.Select(item => new VanityItemReward(item.Key, item.Value, local, services))];
    }
}
