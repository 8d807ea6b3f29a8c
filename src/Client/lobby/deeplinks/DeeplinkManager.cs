/*
 * Turns an incoming link into running actions. Both Open overloads load a pooled parameter set and
 * hand it to OpenAsync, which builds the rules on first use, collects the matches and returns the
 * set to the pool at the end. Links that arrive before NotifyGameInitialized wait for it.
 * Exceptions thrown by the actions are caught and logged there, so awaiting LastOpening does not
 * raise them.
 */
using Engine.Loop;
using Features.Logs;
using Features.Manager;

namespace Startup;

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
    /// <summary>
    /// Spare sets. Each opening holds its own until its actions end, so links that overlap don't
    /// overwrite each other's parameters.
    /// </summary>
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
        // A null link is treated as empty text, which loads no parameters and so matches no rule.
        if (!set.Load(uri ?? string.Empty))
        {
            ZIVuzuve.LogWarning("Deeplinks: a link with a repeated key was dropped", LogCategory.Deeplink);
            // A dropped link does not reach OpenAsync, so its set goes back here and LastOpening
            // stays as it was.
            _parameters.Push(set);
            return;
        }

        LastOpening = OpenAsync(set);
    }

    public void NotifyGameInitialized() => _gameInitialized = true;

    /// <summary>
    /// A reused set still holds the previous link's values until Load clears it.
    /// </summary>
    private DeeplinkParameters Rent() => _parameters.TryPop(out DeeplinkParameters? set) ? set : new();

    private async Task OpenAsync(DeeplinkParameters parameters)
    {
        // Built once and kept, so an action with state of its own, such as the campaign one, keeps
        // it from link to link.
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

            // The actions start in rule order but don't wait for one another. If several fail, the
            // await rethrows just the first exception.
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
            // Runs on each way out, including the early return for a link that matches nothing.
            _parameters.Push(parameters);
        }
    }

    /// <summary>
    /// Order decides: the first matching rule that is not transparent ends the walk. A link with
    /// "campaign" and the command "GiftCode" runs two actions; if its protocol is "https" as well,
    /// the address rule wins and the gift code rule is not reached.
    /// </summary>
    private void BuildActions()
    {
        DeeplinkServices s = Services;
        _actions.Add(new ApplyCampaignOptimizationDeeplinkAction(s), true, new HasParameter("campaign"));
        // The invite tab shares an https address with the code in its query: the game takes it, not the browser.
        _actions.Add(new InviteFriendDeeplinkAction(s), false,
            new ParameterEquals(DeeplinkParameters.Protocol, "https"),
            new HasParameter(InviteFriendDeeplinkAction.ReferralCodeKey));
        // Must stay below the invite rule, whose links would match here too.
        _actions.Add(new OpenUrlDeeplinkAction(s), false, new ParameterEquals(DeeplinkParameters.Protocol, "https"),
            new HasParameter(DeeplinkParameters.Uri));
        _actions.Add(new AccountLinkDeeplinkAction(s), false, new ParameterEquals(DeepLinkValue, "account_link"));
        _actions.Add(new OpenShopDeeplinkAction(s), false, new ParameterEquals(Command, "OpenWindow"),
            new ParameterEquals(Window, "Shop"));
        _actions.Add(new OpenPlayerProfileDeeplinkAction(s), false, new ParameterEquals(Command, "OpenWindow"),
            new ParameterEquals(Window, "PlayerProfile"));
        _actions.Add(new OpenSettingsDeeplinkAction(s), false, new ParameterEquals(Command, "OpenWindow"),
            new ParameterEquals(Window, "Settings"));
        // The same invite action for links that name the command instead of coming as an https
        // address.
        _actions.Add(new InviteFriendDeeplinkAction(s), false, new ParameterEquals(Command, "FriendsInvite"));
        _actions.Add(new GiftCodeDeeplinkAction(s), false, new ParameterEquals(Command, "GiftCode"));
    }
}
