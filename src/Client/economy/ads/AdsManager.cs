using Assets.Code;
using Content.Model;
using Core.Reactive;
using Economy.Shop;
using Features.Logs;
using Features.Manager;
using Net;
using Ui.Framework;
using Ui.Widgets;

namespace Economy.Ads;

/// <summary>How a rewarded advert ended.</summary>
public enum ShowRewardResult
{
    Ok = 0,
    OutOfLimit = 1,
    RewardNotGiven = 2,
}

/// <summary>One advert placement: the views it has left today.</summary>
public sealed class AdPlacementState
{
    public AdPlacementState(string id, int limit)
    {
        Id = id;
        Limit = new UpdatableField<int>(limit);
    }

    public string Id { get; }

    public UpdatableField<int> Limit { get; }
}

/// <summary>The rewarded adverts: the placements' views left and the showing of one.</summary>
public interface IAdsManager : IManager
{
    /// <summary>By placement id, from the login state and the limit-reset notifications.</summary>
    IReadOnlyDictionary<string, AdPlacementState> Placements { get; }

    /// <summary>
    /// <see cref="ShowRewardResult.OutOfLimit"/> at once when the placement has no views left; otherwise, after any
    /// running spend animation, pays with a skip-advert ticket or tells the server the advert started and shows it:
    /// watched to the end is <see cref="ShowRewardResult.Ok"/> and uses one view.
    /// </summary>
    Task<ShowRewardResult> ShowRewardedAd(string placementId, CancellationToken cancellationToken = default);
}

/// <summary>
/// The desktop's advert layer: no mediation service, so an advert is <see cref="RewardedAdvertWindow"/>, a short
/// countdown the player may close early.
/// </summary>
public sealed class AdsManager : ManagerComponent, IAdsManager
{
    private readonly Dictionary<string, AdPlacementState> _placements = new(StringComparer.Ordinal);
    private ManagerInstance<ConnectionManager> _connection;
    private ManagerInstance<IWindowManager> _windows;

    public AdsManager()
    {
        Connection = () => _connection.Ref;
        Report = placement => Connection()?.SendNotification(new ReportAdStartedNotification
        {
            AdPlacementId = placement,
        });
        ShowAdvert = ShowAdvertWindow;
        SpendMotions = () => Assets.Code.ServicesUtility.GetScopedService<ISpendMotionService>();
        SkipTickets = () => Assets.Code.ServicesUtility.GetScopedService<SkipAdTicketService>();
    }

    public IReadOnlyDictionary<string, AdPlacementState> Placements => _placements;

    /// <summary>The game's connection unless a test sets its own.</summary>
    public Func<ConnectionManager?> Connection { get; set; }

    /// <summary>Tells the server an advert of the placement started; the connection's unless a test sets its own.
    /// </summary>
    public Action<string> Report { get; set; }

    /// <summary>Shows the advert: true when it was watched to the end.</summary>
    public Func<string, CancellationToken, Task<bool>> ShowAdvert { get; set; }

    public Func<ISpendMotionService?> SpendMotions { get; set; }

    public Func<SkipAdTicketService?> SkipTickets { get; set; }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        _placements.Clear();
        foreach ((string id, int limit) in playerStateReply.AdPlacementLimits)
        {
            _placements[id] = new AdPlacementState(id, limit);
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

    /// <summary>A placement's views left as the server resets them; a placement not seen before joins.</summary>
    public void OnLimitReset(AdLimitResetNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (_placements.TryGetValue(notification.AdPlacementId, out AdPlacementState? placement))
        {
            placement.Limit.Value = notification.Limit;
        }
        else
        {
            _placements[notification.AdPlacementId] = new AdPlacementState(notification.AdPlacementId,
                notification.Limit);
        }
    }

    public async Task<ShowRewardResult> ShowRewardedAd(string placementId, CancellationToken cancellationToken = default)
    {
        if (!_placements.TryGetValue(placementId ?? "", out AdPlacementState? placement) || placement.Limit.Value <= 0)
        {
            return ShowRewardResult.OutOfLimit;
        }

        if (SpendMotions() is { } motions)
        {
            await motions.WaitForPlaying(cancellationToken);
        }

        if (SkipTickets() is { } tickets && tickets.TrySpend(placementId))
        {
            UseView(placement);
            return ShowRewardResult.Ok;
        }

        Report(placementId!);
        bool watched;
        try
        {
            watched = await ShowAdvert(placementId!, cancellationToken);
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            ZIVuzuve.LogError("[Ads] The advert of " + placementId + " failed: " + exception.Message,
                ErrorSeverity.Medium, LogCategory.Shop, ErrorPossibleOrigin.Client);
            return ShowRewardResult.RewardNotGiven;
        }

        if (!watched)
        {
            ZIVuzuve.LogError("[Ads] The advert of " + placementId + " was closed before its end: no reward",
                ErrorSeverity.Low, LogCategory.Shop, ErrorPossibleOrigin.Client);
            return ShowRewardResult.RewardNotGiven;
        }

        UseView(placement);
        return ShowRewardResult.Ok;
    }

    private static void UseView(AdPlacementState placement) =>
        placement.Limit.Value = Math.Max(0, placement.Limit.Value - 1);

    private async Task<bool> ShowAdvertWindow(string placementId, CancellationToken cancellationToken)
    {
        IWindowManager windows = _windows.Ref ?? throw new InvalidOperationException("No window manager");
        RewardedAdvertWindow window = windows.Push<RewardedAdvertWindow>();
        return await window.Run(placementId, cancellationToken);
    }
}
