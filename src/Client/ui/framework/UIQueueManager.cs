/*
 * Holds popups back until their condition is met and nothing blocks the queue, then runs them by
 * priority. ProcessLoginReply hooks StartLoop to the wallet's initialisation, and the poll it
 * starts calls RunOnce after each interval until the component is destroyed. The queue is a list
 * sorted from lowest to highest priority, replaced rather than edited at each change, and RunOnce
 * walks it from the end. An element whose condition does not hold stays and is asked again on the
 * next walk. Block and Unblock share one counter and must be paired.
 */
using Assets.Code;
using Assets.Code.Managers;
using Content.Model;
using Core.Reactive;
using Devtools.Diagnostics;
using Engine.Settings;
using Features.Logs;
using Startup;

namespace Ui.Framework;

/// <summary>A popup that carries its own condition and action.</summary>
public interface UiQueueNotification
{
    UIQueueManager.ElementType Type { get; }

    bool Check();

    void Run();
}

/// <summary>The prioritised queue of lobby popups.</summary>
public interface IUIQueueManager
{
    /// <summary>
    /// The predicate may be called on many walks before it holds, so it should be cheap and free of
    /// side effects.
    /// </summary>
    void AddElement(UIQueueManager.ElementType type, Func<bool> predicate, Action action, bool isSkippable = true);

    /// <summary>As the other, and <paramref name="dropped"/> runs when the queue drops the element unrun.</summary>
    void AddElement(UIQueueManager.ElementType type, Func<bool> predicate, Action action, bool isSkippable,
        Action? dropped) => AddElement(type, predicate, action, isSkippable);

    /// <summary>Replaces every queued element of the type with one skippable element.</summary>
    void AddUniqueElement(UIQueueManager.ElementType type, Func<bool> predicate, Action action);
}

/// <summary>Whether skippable lobby popups may run; a development switch, always on in production.</summary>
public sealed class PopupEnabledService : IScopedService
{
    public const string EnablePopupsKey = "EnablePopupsKey";

    private readonly IStoredSettings _settings;
    private readonly bool _isProduction;

    public PopupEnabledService(IStoredSettings settings, bool isProduction)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _settings = settings;
        _isProduction = isProduction;
        // Production ignores the stored value; elsewhere true is the fallback passed for the
        // setting.
        PopupEnabled = isProduction || settings.GetBool(EnablePopupsKey, true);
    }

    public bool PopupEnabled { get; private set; }

    public void SetEnabled(bool enabled)
    {
        // In production the call does nothing: neither the property nor the stored setting
        // changes.
        if (_isProduction)
        {
            return;
        }

        PopupEnabled = enabled;
        _settings.SetBool(EnablePopupsKey, enabled);
    }
}

/// <summary>
/// Collects lobby popups: every 0.16 s of game time it walks the queue from the highest priority down and runs
/// each element whose condition holds. Blocked while a screen must not be interrupted. It starts once the wallet
/// has its login balances.
/// </summary>
public sealed class UIQueueManager : ManagerComponent, IUIQueueManager
{
    public const float CheckIntervalInSec = 0.16f;

    private List<Element> _elements = [];
    /// <summary>
    /// Grows with each element added and settles the order between elements of equal priority.
    /// </summary>
    private int _elementOrder;
    private int _blockCount;
    private bool _started;
    private DIInstance<IWallet> _wallet;

    /// <summary>The priority of an element: a higher value runs first.</summary>
    public enum ElementType
    {
        BASE = 0,
        CLUB_AUTO_INVITE = 1,
        RATE_US = 2,
        WORLD_DOMINATION_TOURNAMENT_ENDED = 3,
        WORLD_DOMINATION_KNOCKOUT_ROUND_ENDED = 4,
        WORLD_DOMINATION_QUALIFICATION_REWARD = 5,
        WORLD_DOMINATION_QUALIFICATION_FINISHED = 6,
        WORLD_DOMINATION_VIDEO_TUTORIAL = 7,
        EVENT = 8,
        EVENT_REWARD = 9,
        LOGIN_CALENDAR = 10,
        VIP_LEVEL_UP = 11,
        GRANTED_ITEM_PACK = 12,
        RECOMPENSATION = 13,
        BATTLE_PASS_SUMMARY = 14,
        LEAGUE = 15,
        CONFLICT_WINDOW = 16,
        NEW_CONTENT_WINDOW = 17,
        PROGRESSION_PLAN = 18,
        TRIGGER_OFFER = 19,
        GOLDEN_SHOT = 20,
        JOINED_TO_CLUB = 21,
        CLUB_BOSS_AVAILABLE = 22,
        OPEN_CLUB_RANKING = 23,
        CLUB_FEATURES_SHOWCASE = 24,
        LATE_HUNT = 25,
        NOTIFICATION_PERMISSION = 26,
    }

    public PopupEnabledService? PopupEnabledService { get; set; }

    /// <summary>The wallet whose login balances start the queue; the game's unless a test sets its own.</summary>
    public Func<IWallet?> Wallet { get; set; }

    public UIQueueManager()
    {
        // The reference is read when the delegate is called, not at construction.
        Wallet = () => _wallet.Ref;
    }

    public int Count => _elements.Count;

    public bool IsBlocked => _blockCount > 0;

    public bool IsRunning => _started;

    public override void RegisterServices()
    {
        // A service set beforehand is kept and registered in place of a new one.
        PopupEnabledService ??= new PopupEnabledService(Runtime.Settings, GetIsProduction.Get());
        RegisterScopedService(PopupEnabledService);
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        if (Wallet() is { } wallet)
        {
            // Each login reply adds the callback again; the guard in StartLoop keeps that from
            // starting a second poll.
            wallet.OnInitialized.AddCallback(StartLoop);
        }
    }

    /// <summary>Starts polling (once).</summary>
    public void StartLoop()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        // The task is not awaited. RunOnce catches what predicates and actions throw, so a failing
        // popup does not end the poll.
        _ = Poll(GetCancellationTokenOnDestroy());
    }

    public void AddElement(ElementType type, Func<bool> predicate, Action action, bool isSkippable = true) =>
        AddElement(type, predicate, action, isSkippable, null);

    public void AddElement(ElementType type, Func<bool> predicate, Action action, bool isSkippable, Action? dropped)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        ArgumentNullException.ThrowIfNull(action);
        var element = new Element(_elementOrder++, (int)type, predicate, action, isSkippable, dropped);
        // Within a priority the newest comes first, so the walk from the end reaches the oldest
        // first. Adding EVENT (0), RATE_US (1) and EVENT (2) gives the list RATE_US 1, EVENT 2,
        // EVENT 0, which is walked as EVENT 0, EVENT 2, RATE_US 1.
        _elements = [.. _elements.Append(element).OrderBy(e => e.Priority).ThenByDescending(e => e.Order)];
    }

    public void AddUniqueElement(ElementType type, Func<bool> predicate, Action action)
    {
        Element[] replaced = [.. _elements.Where(e => e.Priority == (int)type)];
        // The old elements leave the list before their drop callbacks run, so an element of this
        // type queued by a callback is not swept out with them.
        _elements = [.. _elements.Where(e => e.Priority != (int)type)];
        foreach (Element element in replaced)
        {
            Dropped(element);
        }

        AddElement(type, predicate, action, isSkippable: true);
    }

    public void AddElement(UiQueueNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        // Notifications are queued as skippable and without a drop callback.
        AddElement(notification.Type, notification.Check, notification.Run);
    }

    public void AddUniqueElement(UiQueueNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        AddUniqueElement(notification.Type, notification.Check, notification.Run);
    }

    /// <summary>
    /// A direct run happens inside the caller's call: it goes ahead of whatever is queued, leaves
    /// the queue untouched, and lets exceptions from Check or Run reach the caller, which a walk
    /// would have caught and logged.
    /// </summary>
    public void RunNowOrAddUniqueElement(UiQueueNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (PopupsEnabled && _blockCount < 1 && notification.Check())
        {
            notification.Run();
            return;
        }

        AddUniqueElement(notification);
    }

    /// <summary>
    /// Blocks nest: after two calls the queue stays blocked until Unblock has been called twice.
    /// </summary>
    public void Block()
    {
        _blockCount++;
        ZIVuzuve.Log("[UIManagerQueue] Block count increased to: " + _blockCount, LogCategory.Window);
    }

    /// <summary>
    /// Each call must match an earlier Block. The count is not held at zero: an unmatched call
    /// takes it to -1, and the next Block would only bring it back to 0, which does not block.
    /// </summary>
    public void Unblock()
    {
        _blockCount--;
        ZIVuzuve.Log("[UIManagerQueue] Block count decreased to: " + _blockCount, LogCategory.Window);
    }

    /// <summary>One walk of the queue, highest priority first; public so tests can step it.</summary>
    public void RunOnce()
    {
        // The count is read once, before the walk, so a Block made by an action takes effect from
        // the next walk.
        if (_blockCount >= 1)
        {
            return;
        }

        // Going down, the removal of the current element does not shift those still to be visited.
        // If an action queues something that moves a waiting element past the index, that element
        // is reached on the next walk.
        for (int i = _elements.Count - 1; i >= 0; i--)
        {
            // The queue is read again at each index: an action may have queued and re-sorted it.
            if (i >= _elements.Count)
            {
                continue;
            }

            Element element = _elements[i];
            bool holds;
            try
            {
                holds = element.Predicate();
            }
            catch (Exception e)
            {
                ZIVuzuve.LogError($"[UIManagerQueue] exception in predicate for element {(ElementType)element.Priority}: " +
                                  e.Message, ErrorSeverity.Medium, LogCategory.Window, ErrorPossibleOrigin.Client);
                // A predicate that throws costs the element its place, otherwise the same error
                // would be logged on every walk.
                Remove(element);
                Dropped(element);
                continue;
            }

            if (!holds)
            {
                continue;
            }

            // Removed before it runs, so an action that throws is not tried again and one that
            // queues its own type anew does not meet its old element.
            Remove(element);
            // The switch is consulted only once the condition holds; until then a skippable
            // element stays queued even while popups are off.
            if (element.IsSkippable && !PopupsEnabled)
            {
                ZIVuzuve.Log("[UIManagerQueue] Popups disabled, skipping element: " + (ElementType)element.Priority,
                    LogCategory.Window);
                Dropped(element);
                continue;
            }

            try
            {
                element.Action();
            }
            catch (Exception e)
            {
                // The drop callback is not called here: an element whose action was started counts
                // as run, even if it failed.
                ZIVuzuve.LogError($"[UIManagerQueue] exception in action for element {(ElementType)element.Priority}: " +
                                  e.Message + "\n" + e.StackTrace, ErrorSeverity.Medium, LogCategory.Window,
                    ErrorPossibleOrigin.Client);
            }
        }
    }

    /// <summary>
    /// Without a service popups count as enabled.
    /// </summary>
    private bool PopupsEnabled => PopupEnabledService?.PopupEnabled ?? true;

    /// <summary>
    /// Compares by reference, not by the record's value equality. An element that its own predicate
    /// has already caused to be replaced matches nothing, and the list keeps its content.
    /// </summary>
    private void Remove(Element element) => _elements = [.. _elements.Where(e => !ReferenceEquals(e, element))];

    private async Task Poll(CancellationToken cancellation)
    {
        try
        {
            while (!cancellation.IsCancellationRequested)
            {
                // A pooled wait: the queue is polled all game long.
                await Runtime.Loop.DelayValue(CheckIntervalInSec, cancellation);
                // The wait comes first, so the first walk happens one interval after the start.
                RunOnce();
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// Runs the element's drop callback, if it has one. Its exceptions stop here, so that a failing
    /// callback cannot cut short a walk or keep AddUniqueElement from queuing the replacement.
    /// </summary>
    private static void Dropped(Element element)
    {
        try
        {
            element.Dropped?.Invoke();
        }
        catch (Exception e)
        {
            ZIVuzuve.LogError($"[UIManagerQueue] exception in drop of element {(ElementType)element.Priority}: " +
                              e.Message, ErrorSeverity.Medium, LogCategory.Window, ErrorPossibleOrigin.Client);
        }
    }

    private sealed record Element(int Order, int Priority, Func<bool> Predicate, Action Action, bool IsSkippable,
        Action? Dropped);
}
