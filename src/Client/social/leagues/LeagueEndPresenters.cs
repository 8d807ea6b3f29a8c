/*
 * Carries the player through the end of a league in up to three windows: the finish window, the
 * league list with the travelling avatar, and a celebration after a promotion. Present puts
 * FinishLeague in the UI queue; Continue then queues the granted reward, opens the progression and
 * closes the finish window. The progression's return button leads on to the celebration or simply
 * closes. The three presenters open alike: push the window, register it in Disposables, set up the
 * self-closing source, subscribe Close, fill the widgets, then call NotifyWindowLoaded. Managers
 * and content come from delegates that are called at the moment of use.
 */
using System.Globalization;
using System.Numerics;
using Assets.Code;
using Assets.Code.Utils.Common;
using Assets.Components;
using Code.Utils;
using Content.Model;
using Economy.Rewards;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Features.Logs;
using Ui.Framework;

namespace Social.Leagues;

/// <summary>
/// The end of a league: the finish window from the lobby queue, Continue queueing the reward and opening the
/// progression; on closing, a rewarded place whose reward was not queued is reported.
/// </summary>
public sealed class LeagueFinishPresenter : Presenter<LeagueFinishWindow>
{
    /// <summary>
    /// Stays constant while the details of a case travel as tags, so reports of different leagues
    /// and players carry the same message and fingerprint.
    /// </summary>
    public const string RewardNotShownMessage = "League reward for rewarded place was not shown";
    public const string RewardNotShownFingerprint = "league-reward-not-shown";

    private readonly Func<IWindowManager?> _windows;
    private readonly Func<IUIQueueManager?> _queue;
    private readonly Func<IRewardManager?> _rewards;
    private readonly Func<ContentModel?> _content;
    private readonly Func<bool> _canPresent;
    private readonly Func<CancellationToken> _gameLifetime;
    /// <summary>
    /// Set by Remember and cleared by the first Close after it, which limits the reward check to
    /// one run per remembered notification.
    /// </summary>
    private LeagueFinishedNotification? _notification;
    /// <summary>
    /// Reset by Remember, raised by QueueReward and read by CheckRewardShown on closing; it tells a
    /// queued reward from a window closed without Continue.
    /// </summary>
    private bool _rewardQueued;

    public LeagueFinishPresenter(Func<IWindowManager?> windows, Func<IUIQueueManager?> queue,
        Func<IRewardManager?> rewards, Func<ContentModel?> content, Func<bool> canPresent,
        Func<CancellationToken> gameLifetime)
    {
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _queue = queue ?? throw new ArgumentNullException(nameof(queue));
        _rewards = rewards ?? throw new ArgumentNullException(nameof(rewards));
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _canPresent = canPresent ?? throw new ArgumentNullException(nameof(canPresent));
        _gameLifetime = gameLifetime ?? throw new ArgumentNullException(nameof(gameLifetime));
        // Assigned here as a default and left settable, so CheckRewardShown can call it without a
        // null test.
        ReportError = (message, tags) => ZIVuzuve.LogError(message, ErrorSeverity.High, LogCategory.Rewards,
            ErrorPossibleOrigin.Client, RewardNotShownFingerprint, tags);
    }

    /// <summary>Where the reward-not-shown error goes; the log unless a test sets its own.</summary>
    public Action<string, (string Key, string? Value)[]> ReportError { get; set; }

    public LeagueFinishWindow? View { get; private set; }

    /// <summary>The progression presented by the last Continue.</summary>
    public LeaguesProgressionPresenter? Progression { get; private set; }

    public void Present(LeagueFinishedNotification notification)
    {
        // Checked before queueing, so a null fails at the caller and not later inside the queued
        // callback.
        ArgumentNullException.ThrowIfNull(notification);
        // The window is not opened here: the queue gets _canPresent as the condition and
        // FinishLeague as the action. With no queue manager the call does nothing.
        _queue()?.AddElement(UIQueueManager.ElementType.LEAGUE, _canPresent, () => FinishLeague(notification));
    }

    /// <summary>The notification the window shows; the reward not yet queued.</summary>
    public void Remember(LeagueFinishedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        // Both fields change together; keeping an old _rewardQueued would let an earlier league's
        // reward silence the check for this one.
        _notification = notification;
        _rewardQueued = false;
    }

    /// <summary>The granted reward waits for the main screen; without one nothing is queued.</summary>
    public void QueueReward(LeagueFinishedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        // A null reward leaves _rewardQueued false, so closing can still report a place that the
        // content says is rewarded.
        if (notification.Reward is { } reward)
        {
            // The reward manager and the lifetime token are fetched when the queued action runs,
            // not when it is added. The returned task is discarded, so the queue action does not
            // wait for it.
            _queue()?.AddElement(UIQueueManager.ElementType.LEAGUE, _canPresent,
                () => _ = _rewards()?.GiveGrantedItemPack(reward, _gameLifetime()));
            // Has to be set before Close runs, because Close ends in the check that reads it.
            _rewardQueued = true;
        }
    }

    /// <summary>
    /// Runs as the queued action. It throws when there is no window manager, but tolerates missing
    /// content, a league unknown to the content and absent widgets.
    /// </summary>
    public void FinishLeague(LeagueFinishedNotification notification)
    {
        // Comes before the window is pushed and Close is subscribed, so that whichever way the
        // window closes, Close has a notification to check.
        Remember(notification);
        IWindowManager windows = _windows() ?? throw new InvalidOperationException("No window manager");
        LeagueFinishWindow view = windows.Push<LeagueFinishWindow>();
        View = view;
        Disposables.Add(view);
        // The game's lifetime is the parent token here, as this window is opened from the queue
        // and not from another window.
        InitializeSelfClosingSource(view, _gameLifetime());
        Disposables.Add(view.UserCloseInput.Subscribe(Close));
        ContentModel? content = _content();
        // A league missing from the content gives null, and the window still opens: looks is then
        // null and the name falls back to the id in the notification.
        LeagueModel? league = content?.Leagues is { } leagues
            && leagues.TryGetValue(notification.LeagueIdInfo?.LeagueId ?? "", out LeagueModel? found) ? found : null;
        LeagueUiSettingsModel? looks = league?.UiSettings;
        if (view.LeagueIconParent is { } icon)
        {
            new LeagueLogoPresenter().Present(looks, icon);
        }

        // Built once and shared by the slot and the Continue handler, so the later windows show
        // the same place, reward and zone as this one.
        RankingEntryState finalEntry = FinalEntry(notification);
        view.ContinueButton?.SetListener(() => OnContinue(notification, finalEntry));
        LeagueParts.ShowName(view.LeagueName, view.LeagueText, league?.Id ?? notification.LeagueIdInfo?.LeagueId,
            looks);
        view.PlayerSlot?.Setup(finalEntry);
        NotifyWindowLoaded();
    }

    /// <summary>The player's final entry: the place, the granted reward and the outcome as its zone.</summary>
    public static RankingEntryState FinalEntry(LeagueFinishedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        // Without Self a blank entry stands in, so the slot can still be set up. The tier change
        // text becomes the zone that the progression later reads to choose its band and its return
        // action.
        return new RankingEntryState(notification.Self ?? new PlayerRankingEntryInfo(), notification.Reward,
            RankingEntryState.ParseTierChange(notification.TierChange), null);
    }

    /// <summary>
    /// Order matters: the reward is queued first, then the progression is opened, and Close comes
    /// last because it checks whether the reward was queued.
    /// </summary>
    public void OnContinue(LeagueFinishedNotification notification, RankingEntryState finalEntry)
    {
        ArgumentNullException.ThrowIfNull(notification);
        ArgumentNullException.ThrowIfNull(finalEntry);
        QueueReward(notification);

        // Without content there is no league list to show; the progression is skipped, but the
        // reward stays queued and the window still closes.
        if (_content() is { } content)
        {
            Dictionary<string, LeagueInfoState> leagues =
                LeagueExtensions.GetLeaguesInfo(notification.LeagueIdInfo?.LeagueSystemId ?? "", content);
            TierChange outcome = RankingEntryState.ParseTierChange(notification.TierChange);
            // Current and next are both taken from this dictionary, which the progression relies
            // on: it finds their rows by reference, not by id.
            LeagueInfoState? current = leagues.TryGetValue(notification.LeagueIdInfo?.LeagueId ?? "", out LeagueInfoState? finished)
                ? finished
                : null;
            LeagueInfoState? next = GetNextLeagueState(notification, leagues, outcome);
            Progression = new LeaguesProgressionPresenter(_windows, _gameLifetime);
            // Gets the game's lifetime token and not this presenter's own, so the new window is
            // not tied to the finish window that closes just below.
            Progression.Present(leagues, current, next, finalEntry, _gameLifetime());
        }

        Close();
    }

    /// <summary>
    /// The league one up (promotion) or one down (demotion) from the finished one in the system's order, the same
    /// for a stay; none past either end of the system.
    /// </summary>
    public static LeagueInfoState? GetNextLeagueState(LeagueFinishedNotification notification,
        IReadOnlyDictionary<string, LeagueInfoState> leaguesInfo, TierChange outcome)
    {
        ArgumentNullException.ThrowIfNull(notification);
        ArgumentNullException.ThrowIfNull(leaguesInfo);
        // The order of the keys is the ranking itself, higher leagues first, so the dictionary
        // must enumerate from top to bottom for the steps below to be right.
        List<string> order = [.. leaguesInfo.Keys];
        int index = order.IndexOf(notification.LeagueIdInfo?.LeagueId ?? "");
        if (index < 0)
        {
            return null;
        }

        // With the order gold, silver, bronze and silver finished, index is 1: a promotion gives 0
        // (gold), a demotion 2 (bronze) and a stay 1. A promotion from gold gives -1, which the
        // range check below turns into null.
        int next = outcome switch
        {
            TierChange.PROMOTION => index - 1,
            TierChange.DEMOTION => index + 1,
            _ => index,
        };
        return next >= 0 && next < order.Count ? leaguesInfo[order[next]] : null;
    }

    /// <summary>The reward check, then the usual close.</summary>
    public override void Close()
    {
        if (_notification is { } notification)
        {
            // Cleared before the check, so a second Close, or one made while the error is being
            // reported, does not report again.
            _notification = null;
            CheckRewardShown(notification);
        }

        base.Close();
    }

    /// <summary>
    /// Reports when the place earned a reward and none was queued, for example when the player
    /// closes the window without pressing Continue.
    /// </summary>
    private void CheckRewardShown(LeagueFinishedNotification notification)
    {
        string leagueId = notification.LeagueIdInfo?.LeagueId ?? "";
        long rank = notification.Self?.Rank ?? 0;
        // Either source is enough: a reward in the notification, or a place the content lists as
        // rewarded. The second one catches a reward that should have come with the notification
        // but is null there; a missing Self is looked up as rank 0.
        bool rewarded = notification.Reward is not null
                        || LeagueExtensions.IsRewardedPlace(_content(), leagueId, rank);
        if (!rewarded || _rewardQueued)
        {
            return;
        }

        ReportError(RewardNotShownMessage,
        [
            ("league", leagueId),
            ("iteration", (notification.LeagueIdInfo?.Iteration ?? 0).ToString(CultureInfo.InvariantCulture)),
            ("rank", notification.Self is null ? "" : rank.ToString(CultureInfo.InvariantCulture)),
            ("tierChange", notification.TierChange),
            ("rewardId", notification.Reward is { } pack ? pack.Id.ToString(CultureInfo.InvariantCulture) : "none"),
        ]);
    }
}

/// <summary>Shows the leagues with the avatar moving from the finished league to the next one.</summary>
public sealed class LeaguesProgressionPresenter : Presenter<LeaguesProgressionWindow>
{
    private readonly Func<IWindowManager?> _windows;
    private readonly Func<CancellationToken> _gameLifetime;

    public LeaguesProgressionPresenter(Func<IWindowManager?> windows, Func<CancellationToken> gameLifetime)
    {
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _gameLifetime = gameLifetime ?? throw new ArgumentNullException(nameof(gameLifetime));
    }

    /// <summary>
    /// Set as soon as the window is pushed, before its rows and widgets are filled.
    /// </summary>
    public LeaguesProgressionWindow? View { get; private set; }

    /// <summary>
    /// Stays null until CelebratePromotion runs, so after a stay or a demotion there is none.
    /// </summary>
    public LeagueCelebrationPresenter? Celebration { get; private set; }

    /// <summary>The avatar's journey, started by the presenting.</summary>
    public Task Animation { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// The two leagues should be instances held in leaguesInfo. A currentLeague without a row
    /// leaves the avatar unplaced and the animation ends at once; a nextLeague without one makes
    /// the avatar stay on its row.
    /// </summary>
    public void Present(IReadOnlyDictionary<string, LeagueInfoState> leaguesInfo, LeagueInfoState? currentLeague,
        LeagueInfoState? nextLeague, RankingEntryState finalEntry, CancellationToken parentCancellation)
    {
        ArgumentNullException.ThrowIfNull(leaguesInfo);
        ArgumentNullException.ThrowIfNull(finalEntry);
        IWindowManager windows = _windows() ?? throw new InvalidOperationException("No window manager");
        LeaguesProgressionWindow view = windows.Push<LeaguesProgressionWindow>();
        View = view;
        Disposables.Add(view);
        InitializeSelfClosingSource(view, parentCancellation);
        // This route goes straight to Close and does not open the celebration; that choice belongs
        // to the return button below.
        Disposables.Add(view.UserCloseInput.Subscribe(Close));
        TierChange zone = finalEntry.TierChangeZone.Value;
        // The zone's name in lower case completes the translation key: PROMOTION gives
        // "league_all_leagues_result_promotion". Renaming a TierChange value therefore changes the
        // key that is looked up.
        view.Description?.SetText(LeaguesProgressionWindow.DescriptionPrefix
                                  + zone.ToString().ToLowerInvariant());
        view.PromotionZoneObject?.SetActive(zone == TierChange.PROMOTION);
        view.DemotionZoneObject?.SetActive(zone == TierChange.DEMOTION);
        view.StayZoneObject?.SetActive(zone == TierChange.NONE);
        if (view.PlayerAvatar is { } avatar)
        {
            LeagueParts.ShowAvatar(avatar, finalEntry.PlayerInfo.Value);
        }

        // The back button: after a promotion the celebration, else the end.
        view.ReturnButton?.OnClick.RemoveAllListeners();
        // Listeners already on the button were removed above, so a click runs this choice alone. A
        // promotion without a next league, as from the top of the system, closes like a stay.
        view.ReturnButton?.SetListener(() =>
        {
            if (zone == TierChange.PROMOTION && nextLeague is not null)
            {
                CelebratePromotion(nextLeague, finalEntry);
            }
            else
            {
                Close();
            }
        });
        // The list of views and the scene's children are emptied together, since RowOf searches
        // the first and SelectRow counts the second.
        view.Rows.Clear();
        LeagueParts.Clear(view.Entries);
        foreach (LeagueInfoState league in leaguesInfo.Values)
        {
            // Entries may be null for the helpers around this loop, but here it must exist as soon
            // as there is one league to show.
            SceneObject row = view.Entries!.SceneObject.CreateChild(LeagueInfoView.TemplatePath);
            LeagueInfoView.Build(row);
            LeagueInfoView info = row.GetComponent<LeagueInfoView>()!;
            info.Setup(league);
            // Rows follow the order of leaguesInfo, so the list shows the same order that
            // GetNextLeagueState counts in.
            view.Rows.Add(info);
        }

        LeagueInfoView? from = RowOf(view, currentLeague);
        if (from is not null && view.PlayerElement is { } element)
        {
            LeagueParts.SelectRow(view.Scroll, view.Entries, from.SceneObject);
            // As a child of the row the avatar scrolls along with it, and it is not counted among
            // the rows of the list.
            LeagueParts.MoveUnder(element.SceneObject, from.SceneObject, PlayerPlace);
        }

        // Not awaited, so the window is reported loaded while the avatar still travels. With no
        // row for the next league the target is the starting row, and only the closing pulse
        // plays.
        Animation = Progress(view, from, RowOf(view, nextLeague) ?? from, SelfClosingSource!.Token);
        NotifyWindowLoaded();
    }

    /// <summary>Where the avatar sits on a league's row.</summary>
    public static Vector2 PlayerPlace => new(-360, 0);

    /// <summary>
    /// The celebration is opened before this window closes and gets the game's lifetime token, so
    /// it does not hang on the window being left.
    /// </summary>
    public void CelebratePromotion(LeagueInfoState nextLeague, RankingEntryState finalEntry)
    {
        Celebration = new LeagueCelebrationPresenter(_windows);
        Celebration.Present(nextLeague, finalEntry, _gameLifetime());
        Close();
    }

    /// <summary>
    /// Compares instances, so an equal league from a second GetLeaguesInfo call would not be found.
    /// </summary>
    private static LeagueInfoView? RowOf(LeaguesProgressionWindow view, LeagueInfoState? league) =>
        league is null ? null : view.Rows.FirstOrDefault(r => ReferenceEquals(r.State, league));

    /// <summary>
    /// Waits briefly, slides the avatar to the target row if that is another one, then makes the
    /// row swell and shrink back. Cancellation at any of the waits ends it quietly, leaving the
    /// avatar and the row's scale as they are at that moment.
    /// </summary>
    private static async Task Progress(LeaguesProgressionWindow view, LeagueInfoView? from, LeagueInfoView? to,
        CancellationToken closing)
    {
        if (from is null || to is null || view.PlayerElement is not { } element)
        {
            return;
        }

        try
        {
            await view.Runtime.Loop.Delay(0.5, closing);
            if (!ReferenceEquals(from, to))
            {
                // Under the next row, kept where it shows, then slid onto that row.
                Vector3 shown = element.Transform.Position;
                // Reparenting comes before the slide because PlayerPlace is measured on the target
                // row; the tween can then end at the same offset whichever row the avatar came
                // from.
                element.Transform.SetParent(to.Transform, true);
                element.Transform.Position = shown;
                Vector2 start = element.AnchoredPosition;
                element.AnchoredPosition = start;
                LeagueParts.SelectRow(view.Scroll, view.Entries, to.SceneObject);
                await element.TweenAnchorPos(PlayerPlace, 0.5f).WaitForCompletion(closing);
            }

            // Settles the avatar exactly on the row with centred anchors, whether or not a slide
            // came before.
            LeagueParts.MoveUnder(element.SceneObject, to.SceneObject, PlayerPlace);
            await to.Transform.TweenScale(new Vector3(1.1f, 1.1f, 1f), 0.25f).WaitForCompletion(closing);
            await to.Transform.TweenScale(Vector3.One, 0.25f).WaitForCompletion(closing);
        }
        catch (OperationCanceledException)
        {
        }
    }
}

/// <summary>The new league's window after a promotion; its particles take the league's colour.</summary>
public sealed class LeagueCelebrationPresenter : Presenter<LeagueCelebrationWindow>
{
    private readonly Func<IWindowManager?> _windows;

    public LeagueCelebrationPresenter(Func<IWindowManager?> windows)
    {
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
    }

    public LeagueCelebrationWindow? View { get; private set; }

    /// <summary>
    /// Taken from the league's settings in Present and read by ColourParticles once the load has
    /// finished.
    /// </summary>
    public Color ParticleColor { get; private set; }

    /// <summary>Completes once the particles loaded and took the colour (or failed to load).</summary>
    public Task Particles { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Takes the league the player has moved up to, while finalEntry still holds the result from
    /// the finished one.
    /// </summary>
    public void Present(LeagueInfoState league, RankingEntryState finalEntry, CancellationToken parentCancellation)
    {
        ArgumentNullException.ThrowIfNull(league);
        ArgumentNullException.ThrowIfNull(finalEntry);
        IWindowManager windows = _windows() ?? throw new InvalidOperationException("No window manager");
        LeagueCelebrationWindow view = windows.Push<LeagueCelebrationWindow>();
        View = view;
        Disposables.Add(view);
        InitializeSelfClosingSource(view, parentCancellation);
        Disposables.Add(view.UserCloseInput.Subscribe(Close));
        LeagueUiSettingsModel? looks = league.Model.UiSettings;
        // Must be set before ColourParticles starts: a load that is already complete would go on
        // to read the colour at once.
        ParticleColor = (looks?.ParticlesColorGradientHex ?? "").ToColor();
        LeagueParts.ShowName(view.LeagueName, view.LeagueText, league.Model.Id ?? "", looks);
        if (view.LeagueLogo is { } logo)
        {
            new LeagueLogoPresenter().Present(looks, logo);
        }

        view.PlayerSlot?.Setup(finalEntry);
        if (view.ParticlesObject is { } particles)
        {
            particles.Set(new AssetBundleEntryModel(LeagueCelebrationWindow.ParticlesBundle,
                LeagueCelebrationWindow.ParticlesAsset));
            // Started without waiting, so a slow or failed load does not hold back the name, the
            // logo or the slot. Without a ParticlesObject, Particles stays the completed task.
            Particles = ColourParticles(view, particles, SelfClosingSource!.Token);
        }

        NotifyWindowLoaded();
    }

    /// <summary>Every particle system under the window starts its particles in the colour.</summary>
    public static void Colour(SceneObject root, Color colour)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (ParticleSystem system in root.GetComponentsInChildren<ParticleSystem>(true))
        {
            system.SetColor(colour);
        }

        // These systems can hold a second start colour; setting StartColorMax to null removes it,
        // so the league's colour is not mixed with one from the asset.
        foreach (UiParticleSystem system in root.GetComponentsInChildren<UiParticleSystem>(true))
        {
            (system.StartColor, system.StartColorMax) = (colour, null);
        }
    }

    /// <summary>
    /// Neither a failed nor a cancelled load makes the task fail. A failure is logged as a warning
    /// and the window goes on without particles; a cancellation returns silently.
    /// </summary>
    private async Task ColourParticles(LeagueCelebrationWindow view, AssetBundleSceneObject particles,
        CancellationToken closing)
    {
        try
        {
            await particles.CreateLoadingTask(closing);
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            ZIVuzuve.LogWarning("[Leagues] the celebration's particles did not load: " + exception.Message);
            return;
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // The window may have been destroyed during the wait, so it is tested before its scene
        // objects are touched.
        if (view.IsAlive)
        {
            Colour(view.SceneObject, ParticleColor);
        }
    }
}
