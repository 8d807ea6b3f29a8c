using Assets.Code;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Economy;
using Engine;
using Engine.Loop;
using Engine.Platform;
using Features.Logs;
using Features.Manager;
using Features.Platform;
using Net;
using Social;
using Telemetry;
using Ui.Framework;
using Ui.Widgets;

namespace Startup;

/// <summary>The parameters of one link (keys exact and case-sensitive).</summary>
public sealed class DeeplinkParameters
{
    public const string Protocol = "protocol";
    public const string Uri = "uri";

    private readonly Dictionary<string, string?> _data = new(StringComparer.Ordinal);

    public int Count => _data.Count;

    public void Load(IReadOnlyDictionary<string, string?> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        _data.Clear();
        foreach ((string key, string? value) in parameters)
        {
            _data[key] = value;
        }
    }

    /// <summary>
    /// A web address ("scheme://…") gives "protocol" and "uri"; the text's space-separated "key=value" pieces
    /// give the other pairs. False, and nothing kept, when a key comes twice.
    /// </summary>
    public bool Load(string uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        _data.Clear();
        int scheme = uri.IndexOf("://", StringComparison.Ordinal);
        if (scheme > 0)
        {
            _data[Protocol] = uri[..scheme];
            _data[Uri] = uri;
        }

        foreach (string piece in uri.Split(' '))
        {
            string[] pair = piece.Split('=');
            if (pair.Length != 2)
            {
                continue;
            }

            if (!_data.TryAdd(pair[0], pair[1]))
            {
                _data.Clear();
                return false;
            }
        }

        return true;
    }

    public bool HasParameter(string parameterName) => _data.ContainsKey(parameterName);

    /// <summary>The value, or none; a missing mandatory one is logged.</summary>
    public string? GetString(string parameterName, bool isParameterMandatory)
    {
        if (_data.TryGetValue(parameterName, out string? value))
        {
            return value;
        }

        if (isParameterMandatory)
        {
            ZIVuzuve.LogError("Deeplinks: there is no '" + parameterName + "' parameter.", ErrorSeverity.Medium,
                LogCategory.Deeplink, ErrorPossibleOrigin.Client);
        }

        return null;
    }
}

public interface IDeeplinkCondition
{
    bool Accept(DeeplinkParameters parameters);
}

public sealed class HasParameter(string parameterName) : IDeeplinkCondition
{
    public bool Accept(DeeplinkParameters parameters) => parameters.HasParameter(parameterName);
}

public sealed class ParameterEquals(string parameterName, string parameterValue) : IDeeplinkCondition
{
    public bool Accept(DeeplinkParameters parameters) =>
        parameters.HasParameter(parameterName) && parameters.GetString(parameterName, false) == parameterValue;
}

public abstract class DeeplinkAction
{
    public abstract Task Run(DeeplinkParameters parameters);
}

/// <summary>The ordered rules: conditions and an action; a rule that is not transparent ends the walk.</summary>
public sealed class DeeplinkActions
{
    private readonly List<(DeeplinkAction Action, IDeeplinkCondition[] Conditions, bool Transparent)> _data = [];

    public void Add(DeeplinkAction action, bool transparent, params IDeeplinkCondition[] conditions)
    {
        ArgumentNullException.ThrowIfNull(action);
        _data.Add((action, conditions, transparent));
    }

    /// <summary>Any matching transparent actions, then at most one other.</summary>
    public void GetActions(DeeplinkParameters parameters, List<DeeplinkAction> actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        actions.Clear();
        foreach ((DeeplinkAction action, IDeeplinkCondition[] conditions, bool transparent) in _data)
        {
            if (conditions.All(c => c.Accept(parameters)))
            {
                actions.Add(action);
                if (!transparent)
                {
                    return;
                }
            }
        }
    }
}

/// <summary>What the deep-link actions reach; the game's services unless a test sets its own.</summary>
public sealed class DeeplinkServices
{
    public static DeeplinkServices Game()
    {
        ManagerInstance<ConnectionManager> connection = default;
        ManagerInstance<ContentManager> content = default;
        ManagerInstance<IWindowManager> windows = default;
        Service<ShopWindowService> shop = default;
        DIInstance<Engine.Injection.DiContainer> container = default;
        ManagerInstance<IFriendsManager> friends = default;
        DIInstance<IPopupManager> popups = default;
        ManagerInstance<GiftCodeManager> giftCodes = default;
        return new DeeplinkServices
        {
            Connection = () => connection.Ref,
            Content = () => content.Ref?.Content,
            Windows = () => windows.Ref,
            Shop = () => shop.Ref,
            Container = () => container.Ref,
            Friends = () => friends.Ref,
            Popups = () => popups.Ref,
            GiftCodes = () => giftCodes.Ref,
            Lifetime = Assets.Code.Game.GetCancellationTokenOnDestroy,
        };
    }

    public Func<IReportConnection?> Connection { get; init; } = static () => null;

    public Func<ContentModel?> Content { get; init; } = static () => null;

    public Func<IWindowManager?> Windows { get; init; } = static () => null;

    public Func<UrlOpener?> Urls { get; init; } = static () => EngineRuntime.CurrentOrNull?.Urls;

    public Func<ShopWindowService?> Shop { get; init; } = static () => null;

    public Func<Engine.Injection.DiContainer?> Container { get; init; } = static () => null;

    public Func<IFriendsManager?> Friends { get; init; } = static () => null;

    public Func<IPopupManager?> Popups { get; init; } = static () => null;

    public Func<IGiftCodeManager?> GiftCodes { get; init; } = static () => null;

    /// <summary>The game's destroy token: waits and actions end with the game.</summary>
    public Func<CancellationToken> Lifetime { get; init; } = static () => CancellationToken.None;
}

/// <summary>
/// Loads a link into parameters, collects the actions of the rules it matches, waits until the start-up has
/// finished (or the game ends) and runs them together.
/// </summary>
public sealed class DeeplinkManager : BaseManager, IDeeplinkManager
{
    public const string Command = "deep_link_command_type";
    public const string DeepLinkValue = "deep_link_value";
    public const string Window = "deep_link_window";

    private readonly DeeplinkActions _actions = new();
    private readonly Stack<DeeplinkParameters> _parameters = new();
    private bool _actionsLoaded;
    private bool _gameInitialized;

    public DeeplinkManager()
        : this(DeeplinkServices.Game())
    {
    }

    public DeeplinkManager(DeeplinkServices services) =>
        Services = services ?? throw new ArgumentNullException(nameof(services));

    public DeeplinkServices Services { get; }

    /// <summary>The opening started last (tests await it).</summary>
    public Task LastOpening { get; private set; } = Task.CompletedTask;

    public bool IsGameInitialized => _gameInitialized;

    public void Open(IReadOnlyDictionary<string, string?> parameters)
    {
        DeeplinkParameters set = Rent();
        set.Load(parameters);
        LastOpening = OpenAsync(set);
    }

    public void Open(string uri)
    {
        DeeplinkParameters set = Rent();
        if (!set.Load(uri ?? string.Empty))
        {
            ZIVuzuve.LogWarning("Deeplinks: a link with a repeated key was dropped", LogCategory.Deeplink);
            _parameters.Push(set);
            return;
        }

        LastOpening = OpenAsync(set);
    }

    public void NotifyGameInitialized() => _gameInitialized = true;

    private DeeplinkParameters Rent() => _parameters.TryPop(out DeeplinkParameters? set) ? set : new();

    private async Task OpenAsync(DeeplinkParameters parameters)
    {
        if (!_actionsLoaded)
        {
            BuildActions();
            _actionsLoaded = true;
        }

        var actions = new List<DeeplinkAction>();
        try
        {
            _actions.GetActions(parameters, actions);
            if (actions.Count == 0)
            {
                return;
            }

            if (!_gameInitialized)
            {
                await Frames.WaitUntil(() => _gameInitialized, Services.Lifetime());
            }

            await Task.WhenAll(actions.Select(a => a.Run(parameters)));
        }
        catch (OperationCanceledException)
        {
            // The game ended before the link could run.
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogException(exception, ErrorSeverity.Medium, LogCategory.Deeplink, ErrorPossibleOrigin.Client);
        }
        finally
        {
            _parameters.Push(parameters);
        }
    }

    private void BuildActions()
    {
        DeeplinkServices s = Services;
        _actions.Add(new ApplyCampaignOptimizationDeeplinkAction(s), true, new HasParameter("campaign"));
        _actions.Add(new OpenUrlDeeplinkAction(s), false, new ParameterEquals(DeeplinkParameters.Protocol, "https"),
            new HasParameter(DeeplinkParameters.Uri));
        _actions.Add(new AccountLinkDeeplinkAction(s), false, new ParameterEquals(DeepLinkValue, "account_link"));
        _actions.Add(new OpenShopDeeplinkAction(s), false, new ParameterEquals(Command, "OpenWindow"),
            new ParameterEquals(Window, "Shop"));
        _actions.Add(new OpenPlayerProfileDeeplinkAction(s), false, new ParameterEquals(Command, "OpenWindow"),
            new ParameterEquals(Window, "PlayerProfile"));
        _actions.Add(new OpenSettingsDeeplinkAction(s), false, new ParameterEquals(Command, "OpenWindow"),
            new ParameterEquals(Window, "Settings"));
        _actions.Add(new InviteFriendDeeplinkAction(s), false, new ParameterEquals(Command, "FriendsInvite"));
        _actions.Add(new GiftCodeDeeplinkAction(s), false, new ParameterEquals(Command, "GiftCode"));
    }
}
