/*
 * Looks up currency definitions in the loaded content and zeroes the balance of time-limited
 * currencies that have expired. GetCurrencyModel asks for the content manager through a delegate
 * on each call, so a lookup follows the content held at that moment.
 * WalletCurrencyExpirationSynchronizer starts one background wait per expirable currency when its
 * dependencies are resolved, and each wait compares the predicted server time with the expiry
 * before writing to the wallet. WalletInstaller binds IWallet and IGetCurrencyModel in the
 * container.
 */
using Assets.Code;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Engine.Injection;
using Engine.Objects;

namespace Startup;

/// <summary>The content's currency definitions.</summary>
public interface IGetCurrencyModel
{
    /// <summary>
    /// Throws instead of returning null when the content or the id is missing; ask IsCurrencyExists
    /// first if the id may be unknown.
    /// </summary>
    CurrencyModel Get(string currencyId);

    AssetBundleEntryModel GetIcon(string currencyId, long amount);

    bool IsCurrencyExists(string currencyId);
}

public sealed class GetCurrencyModel : IGetCurrencyModel
{
    private readonly Func<ContentManager?> _contentManager;

    public GetCurrencyModel()
    {
        var handle = new ManagerInstance<ContentManager>();
        _contentManager = () => handle.Ref;
    }

    public GetCurrencyModel(Func<ContentManager?> contentManager)
    {
        ArgumentNullException.ThrowIfNull(contentManager);
        _contentManager = contentManager;
    }

    /// <summary>
    /// A missing manager and a manager without content both give null content, so the separate flag
    /// is what keeps their error texts apart.
    /// </summary>
    public CurrencyModel Get(string currencyId) => Get(_contentManager()?.Content, _contentManager() is null,
        currencyId);

    /// <summary>The model of <paramref name="currencyId"/>; every missing link fails with its own text.</summary>
    public static CurrencyModel Get(ContentModel? content, bool noContentManager, string currencyId)
    {
        if (noContentManager)
        {
            throw new InvalidOperationException("Cannot return currency model, contentManager is null");
        }

        if (content is null)
        {
            throw new InvalidOperationException("Cannot return currency model, content is null");
        }

        CurrenciesModel currencies = content.Currencies
            ?? throw new InvalidOperationException("Cannot return currency model, currencies is null");
        if (!currencies.TryGetValue(currencyId, out CurrencyModel? model))
        {
            throw new KeyNotFoundException("Cannot return currency model, currencies does not contain id " +
                                           currencyId + ", dict: " + string.Join(", ", currencies.Keys));
        }

        return model;
    }

    public AssetBundleEntryModel GetIcon(string currencyId, long amount) => Get(currencyId).GetIcon(amount);

    /// <summary>
    /// A null at any link makes the whole chain null, and null == true is false, so content that is
    /// not there reads as an unknown currency instead of throwing as Get does.
    /// </summary>
    public bool IsCurrencyExists(string currencyId) =>
        _contentManager()?.Content?.Currencies?.ContainsKey(currencyId) == true;
}

/// <summary>
/// Clears the balance of each time-limited currency once the predicted server time is past its end (whole
/// seconds of the end's milliseconds). A currency whose condition has no end never expires.
/// </summary>
public sealed class WalletCurrencyExpirationSynchronizer : ManagerComponent
{
    private ManagerInstance<TimeRepository> _timeRepository;
    private DIInstance<IWallet> _wallet;

    /// <summary>The clock and the wallet; the game's by default.</summary>
    public Func<ITimeRepository?> TimeRepository { get; set; }

    public Func<IWallet?> Wallet { get; set; }

    public WalletCurrencyExpirationSynchronizer()
    {
        TimeRepository = () => _timeRepository.Ref;
        Wallet = () => _wallet.Ref;
    }

    public override void AddDependencies(List<Features.Manager.IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        // Lists the handle's own repository, not one set through TimeRepository; when the handle
        // gives null, nothing is added.
        if (_timeRepository.Ref is { } time)
        {
            dependencies.Add(time);
        }
    }

    /// <summary>The expiry moment of a date condition's end: the millisecond part is dropped.</summary>
    public static DateTime ExpiryMoment(long endMilliseconds) => DateTime.UnixEpoch.AddSeconds(endMilliseconds / 1000);

    protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(contentModel);
        // Ties the waits to this component's lifetime: destroying it cancels them.
        CancellationToken destroyed = GetCancellationTokenOnDestroy();
        foreach ((string id, CurrencyModel model) in contentModel.Currencies ?? [])
        {
            if (model.IsExpirable)
            {
                // The task is discarded so that start-up does not wait for an expiry. The code
                // relies on IsExpirable being true only for models with a DateCondition.
                _ = WaitForExpiry(id, model.DateCondition!.End, destroyed);
            }
        }

        return Task.CompletedTask;
    }

    private async Task WaitForExpiry(string currencyId, long? end, CancellationToken cancellation)
    {
        try
        {
            if (end is not { } endMs)
            {
                // The condition is never true, so only cancellation ends this wait and the balance
                // stays untouched.
                await Runtime.Loop.WaitUntil(static () => false, cancellation);
                return;
            }

            DateTime expiry = ExpiryMoment(endMs);
            ITimeRepository time = TimeRepository() ?? throw new InvalidOperationException("No time repository");
            // The comparison is strict: an end of 1999 ms gives an expiry 1 s after the epoch, and
            // the balance is cleared at the first check later than that. The clock is fetched once
            // before the wait, the wallet only after it.
            await Runtime.Loop.WaitUntil(() => time.PredictServerDateTime() > expiry, cancellation);
            Wallet()?.SetBalance(currencyId, 0);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
        }
    }
}

/// <summary>Binds the wallet services of the initial scene.</summary>
public sealed class WalletInstaller : Component, IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<IWallet, Wallet>();
        container.Bind<IGetCurrencyModel, GetCurrencyModel>();
    }
}
