using Assets.Code;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Core.Reactive;
using Economy.Shop;
using Features.Logs;
using Features.Manager;
using Net;
using Ui.Widgets;

namespace Economy.Ads;

/// <summary>How a rewarded advert ended.</summary>
public enum ShowRewardResult
{
    Ok = 0,
    OutOfLimit = 1,
    RewardNotGiven = 2,
}

/// <summary>One advert placement of the content: the views the server still allows today.</summary>
public sealed class AdPlacementState : UpdatableState<AdPlacementState>
{
    private readonly UpdatableField<int> _limit;

    public AdPlacementState(AdPlacementModel model)
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
        _limit = new UpdatableField<int>(0, this);
    }

    public AdPlacementModel Model { get; }

    public string Id => Model.Id ?? "";

    public IUpdatableField<int> Limit => _limit;

    /// <summary>Sets the views left; the field's observers, then the state's, hear of a change only.</summary>
    public void UpdateLimit(int newLimit)
    {
        if (_limit.Value != newLimit)
        {
            // The field's change reaches this state as its child's.
            _limit.Value = newLimit;
        }
    }

    public void Use() => UpdateLimit(_limit.Value - 1);
}

/// <summary>The rewarded adverts: the placements' views left and the showing of one.</summary>
public interface IAdsManager : IManager
{
    /// <summary>The content's placements by id, with the login's and the limit resets' views.</summary>
    IReadOnlyDictionary<string, AdPlacementState> Placements { get; }

    /// <summary>
    /// <see cref="ShowRewardResult.OutOfLimit"/> at once when the placement has no views left; otherwise, after any
    /// running spend animation, pays with skip-ad tickets or tells the server the advert started and has the ad
    /// mediation show it: rewarded before it closed is <see cref="ShowRewardResult.Ok"/> and uses one view.
    /// </summary>
    Task<ShowRewardResult> ShowRewardedAd(string placementId, CancellationToken cancellationToken = default);
}

/// <summary>
/// The advert placements and the one road every feature takes to an advert; the ad mediation manager behind it
/// is the empty one while adverts are off, so every advert then fails.
/// </summary>
public sealed class AdsManager : ManagerComponent, IAdsManager
{
    private readonly Dictionary<string, AdPlacementState> _placements = new(StringComparer.Ordinal);
    private ManagerInstance<IAppLovinManager> _mediation;
    private ManagerInstance<ConnectionManager> _connection;
    private ManagerInstance<IPopupManager> _popups;
    private ManagerInstance<IFeatureManager> _features;
    private ManagerInstance<ContentManager> _content;
    private DIInstance<Startup.IWallet> _wallet;

    public AdsManager()
    {
        Connection = () => _connection.Ref;
        Report = placement => Connection()?.SendNotification(new ReportAdStartedNotification
        {
            AdPlacementId = placement,
        });
        Mediation = () => _mediation.Ref;
        Popups = () => _popups.Ref;
        SpendMotions = () => Assets.Code.ServicesUtility.GetScopedService<ISpendMotionService>();
        SkipTickets = () => Tickets;
    }

    public IReadOnlyDictionary<string, AdPlacementState> Placements => _placements;

    /// <summary>The skip-ad tickets this manager registers for every feature that shows their price.</summary>
    public SkipAdTicketService? Tickets { get; private set; }

    /// <summary>The game's connection unless a test sets its own.</summary>
    public Func<ConnectionManager?> Connection { get; set; }

    /// <summary>Tells the server an advert of the placement started; the connection's unless a test sets its own.
    /// </summary>
    public Action<string> Report { get; set; }

    public Func<IAppLovinManager?> Mediation { get; set; }

    public Func<IPopupManager?> Popups { get; set; }

    public Func<ISpendMotionService?> SpendMotions { get; set; }

    public Func<SkipAdTicketService?> SkipTickets { get; set; }

    public override void RegisterServices()
    {
        Tickets = new SkipAdTicketService(() => _content.Ref?.Content,
            () => _features.Ref?.IsEnabled(Feature.EnableSkipAdTickets) == true, () => _wallet.Ref);
        RegisterScopedService(Tickets);
        RegisterScopedService<ISkipAdTicketPrices>(Tickets);
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        base.ProcessLoginReply(playerStateReply, contentModel);
        foreach (AdPlacementModel model in contentModel?.AdPlacements?.Values ?? [])
        {
            var placement = new AdPlacementState(model);
            _placements[placement.Id] = placement;
        }

        foreach ((string id, int limit) in playerStateReply.AdPlacementLimits)
        {
            UpdateLimit(id, limit, "the login");
        }
    }

    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        base.RegisterMessagesHandlers(playerStateReply);
        if (Connection() is { } connection)
        {
            connection.Add(MessageListenerUtility.AddAsMessageListener<AdLimitResetNotification>(connection,
                OnLimitReset, waitForContent: false));
        }
    }

    /// <summary>A placement's views left as the server resets them.</summary>
    public void OnLimitReset(AdLimitResetNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        UpdateLimit(notification.AdPlacementId, notification.Limit, "a limit reset");
    }

    public async Task<ShowRewardResult> ShowRewardedAd(string placementId, CancellationToken cancellationToken = default)
    {
        // A placement the content lacks has no views.
        if (!_placements.TryGetValue(placementId ?? "", out AdPlacementState? placement) || placement.Limit.Value < 1)
        {
            return ShowRewardResult.OutOfLimit;
        }

        if (SpendMotions() is { } motions)
        {
            await motions.WaitForPlaying(cancellationToken);
        }

        if (SkipTickets() is { } tickets && tickets.TrySpend(placementId))
        {
            placement.Use();
            return ShowRewardResult.Ok;
        }

        // Before the mediation is asked: the server hears of every attempt.
        Report(placementId!);
        AppLovingRewardedAdShowResult answer = Mediation() is { } mediation
            ? await mediation.ShowRewardedAd(placementId!)
            : AppLovingRewardedAdShowResult.SdkNotInitialized;
        if (answer == AppLovingRewardedAdShowResult.Ok)
        {
            placement.Use();
            return ShowRewardResult.Ok;
        }

        ZIVuzuve.LogError("[AdsManager] Ad not OK, Result: " + answer, ErrorSeverity.Medium, LogCategory.Rewards,
            ErrorPossibleOrigin.Client);
        if (answer != AppLovingRewardedAdShowResult.RewardNotGiven)
        {
            _ = Popups()?.ShowOk("ad_error_title", "ad_error_text", null, PopupButtonColor.Green);
        }

        return ShowRewardResult.RewardNotGiven;
    }

    private void UpdateLimit(string id, int limit, string source)
    {
        if (_placements.TryGetValue(id, out AdPlacementState? placement))
        {
            placement.UpdateLimit(limit);
            return;
        }

        ZIVuzuve.LogWarning("[AdsManager] " + source + " gives a limit for the placement \"" + id +
            "\", which the content does not define: skipped");
    }
}
