using Assets.Code;
using Assets.Code.Managers;
using Assets.Code.Utils.Common;
using Content.Model;
using Engine.Diagnostics;
using Engine.Injection;
using Features.Manager;
using Google.Protobuf;
using Net;
using Protocol;

namespace Startup;

/// <summary>One check of the client's state against the server's view in a transaction reply.</summary>
public abstract class ResourceValidator
{
    public abstract bool IsInvalid(ITransactionResponse response);

    public abstract void ReportDesync(ITransactionResponse response);

    public abstract void Reconcile(ITransactionResponse response);

    public void ValidateClientState(ITransactionResponse response)
    {
        if (IsInvalid(response))
        {
            ReportDesync(response);
            Reconcile(response);
        }
    }
}

/// <summary>The wallet against the server's balances; zero balances count as absent on both sides.</summary>
public sealed class ValidateCurrency : ResourceValidator
{
    private readonly IWallet _wallet;

    public ValidateCurrency(IWallet wallet)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        _wallet = wallet;
    }

    public override bool IsInvalid(ITransactionResponse response)
    {
        IReadOnlyDictionary<string, long> client = ClientWallet().ExceptDefaultValues();
        return !client.AreEquivalent(ServerWallet(response).ExceptDefaultValues());
    }

    public override void ReportDesync(ITransactionResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        EngineLog.LogError("Reconciliating currencies desync possibly caused by '" + response.GetType().Name + "'\n" +
                           "client:\n" + ClientWallet().ToReadableString() + "\n" +
                           "server:\n" + ServerWallet(response).ExceptDefaultValues().ToReadableString());
    }

    /// <summary>
    /// The server's figures replace the wallet's; entries keep their identity, so observers see the new values.
    /// Balances the server does not name drop to 0.
    /// </summary>
    public override void Reconcile(ITransactionResponse response)
    {
        IReadOnlyDictionary<string, long> server = ServerWallet(response).ExceptDefaultValues();
        foreach (string currencyId in Storage().Keys.ToList())
        {
            if (!server.ContainsKey(currencyId))
            {
                _wallet.SetBalance(currencyId, 0);
            }
        }

        foreach ((string currencyId, long amount) in server)
        {
            _wallet.SetBalance(currencyId, amount);
        }
    }

    private Dictionary<string, long> ClientWallet() =>
        Storage().ToDictionary(e => e.Key, e => e.Value.Amount.Value, StringComparer.Ordinal);

    private IReadOnlyDictionary<string, WalletCurrencyState> Storage() =>
        _wallet.Storage ?? throw new InvalidOperationException("Wallet storage cant be null at reconciliation");

    private static IReadOnlyDictionary<string, long> ServerWallet(ITransactionResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        return (IReadOnlyDictionary<string, long>?)response.ResourceState?.Wallet
            ?? throw new InvalidOperationException("wallet resource state cant be null at reconciliation");
    }
}

/// <summary>
/// Checks the reply of the latest watched transaction (claiming a granted pack, creating a club) against the
/// client's resources and brings the client in line with the server when they differ. One request number is shared
/// by both kinds, so a reply whose request was followed by another watched request is not checked.
/// </summary>
public sealed class ResourceValidatorManager : ManagerComponent
{
    private int _lastTransactionRequestSent = -1;
    private ManagerInstance<PlayerManager> _playerManager;
    private List<ResourceValidator> _validators = [];
    private DIInstance<DiContainer> _container;
    private ManagerInstance<ConnectionManager> _connectionManager;

    public ResourceValidatorManager()
    {
        Connection = () => _connectionManager.Ref;
        CreateValidators = () =>
        {
            DiContainer container = _container.Ref
                ?? throw new InvalidOperationException("No container to build the validators");
            return [container.Instantiate<ValidateCurrency>()];
        };
    }

    /// <summary>The server gateway; the game's connection manager unless a test sets its own.</summary>
    public Func<ConnectionManager?> Connection { get; set; }

    /// <summary>The validators made at login; a currency validator from the container by default.</summary>
    public Func<List<ResourceValidator>> CreateValidators { get; set; }

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        if (_playerManager.Ref is { } players)
        {
            dependencies.Add(players);
        }
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        _validators = CreateValidators();
        ConnectionManager connection = Connection() ?? throw new InvalidOperationException("No connection manager");
        Watch<ClaimGrantedItemPackRequest, ClaimGrantedItemPackReply>(connection);
        Watch<CreateClubRequest, CreateClubReply>(connection);
    }

    private void Watch<TRequest, TReply>(ConnectionManager connection)
        where TRequest : class, IMessage
        where TReply : class, IMessage, ITransactionResponse
    {
        Add(new PostRequestWithIdListener<TRequest>(connection,
            (requestNo, _) => _lastTransactionRequestSent = requestNo));
        Add(new PostResponseWithIdListener<TReply>(connection, (requestNo, reply) =>
        {
            if (reply is not null && requestNo == _lastTransactionRequestSent)
            {
                foreach (ResourceValidator validator in _validators)
                {
                    validator.ValidateClientState(reply);
                }
            }
        }));
    }
}
