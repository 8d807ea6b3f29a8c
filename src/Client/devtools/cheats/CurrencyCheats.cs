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
        ConnectionManager connection = _container.Require<ConnectionManager>(nameof(CurrencyCheats));
        var request = new GibMoneyRequest();
        request.AmountsByCurrency.Add(WalletMainCurrency.HC, LargeAmount);
        request.AmountsByCurrency.Add(WalletMainCurrency.SC, LargeAmount);
        await connection.SendRequestAsync<GibMoneyReply>(request);
        // The wallet as it is once the reply is in: a reload meanwhile brings a new one.
        IWallet wallet = _container.Require<IWallet>(nameof(CurrencyCheats));
        WalletCheats.Increment(wallet, WalletMainCurrency.HC, LargeAmount);
        WalletCheats.Increment(wallet, WalletMainCurrency.SC, LargeAmount);
    }
}
