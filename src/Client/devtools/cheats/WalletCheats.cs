/*
 * Grants a chosen currency through a server request and mirrors it in the local wallet, and opens
 * an overlay that shows the balances. AddCurrency waits for the reply before it touches the
 * wallet, so a failed request leaves the local balance as it was. The overlay is assembled by a
 * template on a new scene object, then given the wallet and two lookup functions that query the
 * container each time they are called.
 */
using Content;
using Content.Model;
using Devtools.Cheats.Views;
using Engine;
using Engine.Injection;
using Engine.Objects;
using Net;
using QEL.ZOR.CheatPanel.Attributes;
using Startup;

namespace Devtools.Cheats;

/// <summary>Any amount of any currency on the development server, and the wallet overlay.</summary>
[CheatCategory(InventoryCheats.Category, SortOrder = InventoryCheats.CategorySortOrder)]
public sealed class WalletCheats
{
    public const string WalletGroupId = "Wallet";

    private readonly DiContainer _container;
    private readonly WalletDebugTemplate _template;
    private readonly IWallet _wallet;

    /// <summary>With the overlay's built-in template, when no other is bound.</summary>
    public WalletCheats(DiContainer container, IWallet wallet)
        : this(container, WalletDebugTemplate.Default, wallet)
    {
    }

    public WalletCheats(DiContainer container, WalletDebugTemplate template, IWallet wallet)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _template = template ?? throw new ArgumentNullException(nameof(template));
        _wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
    }

    [CheatValue(GroupId = WalletGroupId)]
    public CurrencyModel? Currency { get; set; }

    /// <summary>A negative amount is spent.</summary>
    [CheatValue(GroupId = WalletGroupId)]
    public int CurrencyAmount { get; set; }

    /// <summary>The overlay of balances; never a second one while one is shown.</summary>
    [CheatButton(GroupId = WalletGroupId, CloseAfterApply = true)]
    public void ShowWalletDebug()
    {
        EngineRuntime runtime = EngineRuntime.Current;
        // The scene itself is searched, not a field here, so an overlay that has since been
        // removed does not block a new one.
        if (runtime.Scenes.FindComponent<WalletDebugPresenter>() is not null)
        {
            return;
        }

        var root = new SceneObject(runtime, WalletDebugPresenter.ObjectName);
        _template.Build(root);
        // The template must have put the presenter on this root object; Setup can run only after
        // Build.
        WalletDebugPresenter presenter = root.GetComponent<WalletDebugPresenter>()
            ?? throw new InvalidOperationException("The wallet overlay template has no presenter");
        presenter.Setup(_wallet, PredictServerTime, CurrencyModelOf);
    }

    [CheatButton(GroupId = WalletGroupId)]
    public async Task AddCurrency()
    {
        // With no currency chosen the button does nothing and sends no request.
        if (Currency is not { } currency)
        {
            return;
        }

        // Currency and amount are read before the await, so edits in the panel while the request
        // runs cannot make the local change differ from the one sent.
        string id = currency.Id ?? string.Empty;
        long amount = CurrencyAmount;
        ConnectionManager connection = _container.Require<ConnectionManager>(nameof(WalletCheats));
        var request = new GibMoneyRequest();
        request.AmountsByCurrency.Add(id, amount);
        await connection.SendRequestAsync<GibMoneyReply>(request);
        Increment(_wallet, id, amount);
    }

    /// <summary>Raises (or, negative, lowers) a balance; a sum past the 64-bit range stops at its end.</summary>
    public static void Increment(IWallet wallet, string currencyId, long amount)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        // The balance is needed to limit the increment: when it is 5 below the 64-bit maximum, an
        // amount of 10 may add only 5.
        long balance = wallet.GetBalance(currencyId).Value;
        wallet.IncrementBalance(currencyId, InventoryCheats.SaturatingIncrement(balance, amount));
    }

    /// <summary>
    /// Null while the container has no time source, which the overlay receives in place of an
    /// exception.
    /// </summary>
    private DateTime? PredictServerTime() =>
        _container.Time() is { } time
            ? time.PredictServerDateTime()
            : null;

    /// <summary>
    /// Gives null when the content manager, its content or the currency list is absent, and also
    /// for an unknown id.
    /// </summary>
    private CurrencyModel? CurrencyModelOf(string currencyId) =>
        (_container.TryResolve(typeof(ContentManager)) as ContentManager)?.Content?.Currencies is { } currencies
        && currencies.TryGetValue(currencyId, out CurrencyModel? model)
            ? model
            : null;
}
