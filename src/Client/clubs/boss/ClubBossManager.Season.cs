/*
 * Keeps CurrentSeason in step with the server's messages and the wall's boss-selected entries, and
 * derives the badges, the boss-available popup and the iteration-end signal from it. SetSeason
 * decides whether the season object is kept, replaced or dropped, and ReplaceSeason moves the
 * subscriptions that drive the hunt badge. Each path that changes the selection compares the
 * selected boss before and after, and signals only when the object differs.
 */
using Clubs.Boss;
using Clubs.Core;
using Clubs.Wall;
using Content.Model;

namespace Features.Clubs;

// The season from the server's messages and the wall, the two badges, the popups and the iteration's end.
public sealed partial class ClubBossManager
{
    internal void ApplySeason(ClubBossInfoNotification message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!Enabled)
        {
            return;
        }

        // Throws when the content lacks the season, before anything here has changed; the login
        // catches that, and messages go through a guarded listener.
        SetSeason(message.SeasonId);
        if (CurrentSeason is { } season)
        {
            ClubBossState? before = season.SelectedBoss.Value;
            season.Update(message);
            // Must follow Update, which fills the available and hunted lists that the statuses are
            // worked out from. Without a current boss the id is null and no season boss is marked
            // selected.
            season.UpdateSelectedBoss(message.CurrentBoss?.Boss, message.CurrentBoss?.Health ?? 0);
            if (!ReferenceEquals(before, season.SelectedBoss.Value))
            {
                Signals.SelectedBossChanged.Dispatch();
            }

            // Runs after Update so that the timer takes the new end time and iteration.
            RestartIterationEndTimer();
        }

        UpdateNotifications();
    }

    internal void ApplyHistory(ClubBossHistoryInfoNotification message)
    {
        // Kept even without a season, because SetSeason replays it into a season created later; at
        // login the history arrives before the season.
        _history = message ?? throw new ArgumentNullException(nameof(message));
        CurrentSeason?.Update(message);
    }

    /// <summary>Another member's hit; the player's own never comes back from the server.</summary>
    internal void OnDamaged(ClubBossDamagedNotification message)
    {
        ArgumentNullException.ThrowIfNull(message);
        CurrentSeason?.SelectedBoss.Value?.TakeDamage(message.Damage);
    }

    internal void OnWallEntryArrived(ClubWallEntryState entry)
    {
        if (entry is not ClubWallEntryBossHuntStartedState started || entry.Type != ClubWallEntryType.BOSS_SELECTED
            || CurrentSeason is not { } season)
        {
            return;
        }

        // An entry naming a boss the season does not list cannot be selected; the next season message corrects it.
        if (!season.Bosses.Any(b => b.Id == started.BossId))
        {
            Logs.ZIVuzuve.LogError("[ClubBossManager] the wall selected " + started.BossId
                + ", which the season does not list", Logs.ErrorSeverity.Low, Logs.LogCategory.Clubs,
                Logs.ErrorPossibleOrigin.Server);
            return;
        }

        // A separate state for the popup, so later hits on the season's boss do not change it. It
        // is created before the selection, so a failed content lookup leaves the season untouched.
        ClubBossState popupBoss = CreateBoss(started.BossId);
        ClubBossState? before = season.SelectedBoss.Value;
        season.SelectBoss(started.BossId, canHunt: true);
        UpdateNotifications();
        Services.AddNotification(new ClubBossSelectedNotification { Boss = popupBoss });
        if (!ReferenceEquals(before, season.SelectedBoss.Value))
        {
            Signals.SelectedBossChanged.Dispatch();
        }
    }

    private void SetSeason(string? id)
    {
        if (string.IsNullOrWhiteSpace(id))
        {
            ReplaceSeason(null);
            return;
        }

        // The same id keeps the season object, and with it the boss states and subscriptions that
        // others hold.
        if (CurrentSeason?.Id == id)
        {
            return;
        }

        ContentModel content = Content() ?? throw new InvalidOperationException("No content for the club boss");
        ClubBossSeasonModel model = content.ClubBossSeasons is { } seasons
            && seasons.TryGetValue(id, out ClubBossSeasonModel? found) && found is not null
                ? found
                : throw new KeyNotFoundException("The content has no club boss season " + id);
        // The constructor creates every boss of the season and can throw on missing content; the
        // old season is replaced only once this has succeeded.
        var season = new ClubBossSeasonState(model, CreateBoss, Services.Time);
        if (_history is { } history)
        {
            season.Update(history);
        }

        ReplaceSeason(season);
    }

    private void ReplaceSeason(ClubBossSeasonState? season)
    {
        DisposeSeasonSubscriptions();
        // Set before subscribing, since InvokeAndSubscribe calls back at once and UpdateBossToHunt
        // reads CurrentSeason.
        CurrentSeason = season;
        if (season is null)
        {
            _iterationEndTimer?.Cancel();
            _iterationEndTimer = null;
            return;
        }

        // The hunt badge follows the selection, the wait for the next hunt and the selected boss's health.
        IDisposable? health = null;
        _seasonSubscriptions.Add(season.SelectedBoss.InvokeAndSubscribe(boss =>
        {
            // Only the selected boss's health is watched, so the previous boss's subscription is
            // dropped on each change of selection.
            health?.Dispose();
            health = boss?.Health.Subscribe(_ => UpdateBossToHunt());
            UpdateBossToHunt();
        }));
        // The lambda reads the variable when it is disposed, so it releases the health
        // subscription of whichever boss is selected by then.
        _seasonSubscriptions.Add(new Unsubscriber(() => health?.Dispose()));
        _seasonSubscriptions.Add(season.WaitForNextHunt.Subscribe(_ => UpdateBossToHunt()));
        _seasonSubscriptions.Add(season.CanHunt.Subscribe(_ => UpdateBossToHunt()));
    }

    private void DisposeSeasonSubscriptions()
    {
        foreach (IDisposable subscription in _seasonSubscriptions)
        {
            subscription.Dispose();
        }

        _seasonSubscriptions.Clear();
    }

    private void RestartIterationEndTimer()
    {
        _iterationEndTimer?.Cancel();
        _iterationEndTimer = null;
        // A message without an iteration sets it to -1, so the old timer is cancelled and no new
        // one starts.
        if (CurrentSeason is not { } season || season.Iteration.Value <= 0 || Services.Time() is not { } time)
        {
            return;
        }

        var source = new CancellationTokenSource();
        _iterationEndTimer = source;
        _ = time.InvokeOnTimeEnded(season.EndTime.Value, OnIterationEndReached, source.Token);
    }

    // The state stays: the server's next season message brings the new iteration.
    private void OnIterationEndReached()
    {
        if (Services.Clubs()?.MyClub.IsInClub.Value == true)
        {
            Signals.IterationEnded.Dispatch();
        }
    }

    internal void UpdateNotifications()
    {
        IClubManager? clubs = Services.Clubs();
        // "is LEADER or OFFICER" is one pattern, so both roles still need the membership checks
        // before it.
        bool leads = clubs?.MyClub is { } club && club.IsInClub.Value && club.Me is { } me
            && me.Role.Value is ClubRole.LEADER or ClubRole.OFFICER;
        // The whole && chain is the condition: a leader in iteration 3 with no boss selected gets
        // 1, and the same leader at iteration -1 gets 0.
        _selectBossNotification.amount.Value = leads && CurrentSeason is { } season && season.Iteration.Value > 0
            && season.SelectedBoss.Value is null ? 1 : 0;
        if (!BossAvailablePopupQueued && _selectBossNotification.Amount > 0
            && _abTest?.ShowBossAvailablePopupWindow == true && Services.UiQueue() is { } queue)
        {
            // Set only when a queue exists, so without one the next call tries again.
            BossAvailablePopupQueued = true;
            queue.AddUniqueElement(new BossAvailableNotification(Services.Windows, Services.Clubs));
        }

        UpdateBossToHunt();
    }

    private void UpdateBossToHunt()
    {
        // Without a season nothing can be hunted: a badge left set would outlive the club.
        _bossToHuntNotification.amount.Value = CurrentSeason is { } season && CanHuntNow(season) ? 1 : 0;
    }

    /// <summary>The selected boss can be hunted now: selected, allowed, no wait, health left.</summary>
    public static bool CanHuntNow(ClubBossSeasonState season)
    {
        // For example, a selected boss with 120 health, permission and no wait counts as huntable;
        // at 0 health it does not, and the health subscription clears the badge.
        ArgumentNullException.ThrowIfNull(season);
        return season.SelectedBoss.Value is { } boss && boss.Status.Value == ClubBossStatus.Selected
            && season.CanHunt.Value && !season.WaitForNextHunt.Value && boss.Health.Value > 0;
    }
}
