using Engine.Injection;
using Net;
using QEL.ZOR.CheatPanel.Attributes;
using Startup;

namespace Devtools.Cheats;

/// <summary>A large amount of both main currencies on the development server, mirrored in the wallet.</summary>
[CheatCategory(InventoryCheats.Category, SortOrder = InventoryCheats.CategorySortOrder)]
public sealed class CurrencyCheats
{
    public const string NormalCurrencyGroupId = "Normal Currency";
    public const long LargeAmount = 9999999999;

    private readonly DiContainer _container;

    public CurrencyCheats(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        _container = container;
    }

    [CheatButton(GroupId = NormalCurrencyGroupId)]
    public async Task GiveBillionCurrency()
    {
        ConnectionManager connection = _container.TryResolve(typeof(ConnectionManager)) as ConnectionManager
            ?? throw new InvalidOperationException("[CurrencyCheats] No ConnectionManager is bound");
        var request = new GibMoneyRequest();
        request.AmountsByCurrency.Add(WalletMainCurrency.HC, LargeAmount);
        request.AmountsByCurrency.Add(WalletMainCurrency.SC, LargeAmount);
        await connection.SendRequestAsync<GibMoneyReply>(request);
        // The wallet as it is once the reply is in: a reload meanwhile brings a new one.
        IWallet wallet = _container.TryResolve(typeof(IWallet)) as IWallet
            ?? throw new InvalidOperationException("[CurrencyCheats] No IWallet is bound");
        WalletCheats.Increment(wallet, WalletMainCurrency.HC, LargeAmount);
        WalletCheats.Increment(wallet, WalletMainCurrency.SC, LargeAmount);
    }
}
