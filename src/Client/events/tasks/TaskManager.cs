/*
 * Sends the player from a task to the screen or duel where that task progresses. Redirect finds
 * the task in the content and picks a branch by its type; the branches reach the game through
 * Services, whose functions are called at the time of use. Most routes select a lobby tab through
 * OpenBaseWindow and, where needed, open a panel or popup after that has completed. Routes that
 * cannot find their target fall back to a shop tab, a popup, a log entry or a duel.
 * GetRedirectActionName uses the same lookup to derive a button's text id.
 */
using System.Globalization;
using System.Text;
using Clubs.Core;
using Clubs.Lodges.Personal;
using Content.Model;
using Economy.Shop;
using Events.Contests;
using Events.GoldenShot;
using Features.Logs;
using Features.Manager;
using Social;
using Ui.Framework;
using Ui.Widgets;

namespace Events.Tasks;

/// <summary>
/// Takes the player to where a task progresses, by the task's type: a duel, the arsenals, a shop category, an offer,
/// a club screen, the golden shot or a contest. A type without a place of its own logs and plays a duel.
/// </summary>
public sealed class TaskManager : BaseManager, ITaskManager
{
    public const string RedirectButtonSuffix = "_redirect_button";
    public const string WeaponPackShopCategory = "weapon_pack_shop_category";
    public const string OfferShopCategory = "offer_shop_category";
    public const string AdShopCategory = "ad_shop_category";
    public const string ContestUnavailableTitle = "finish_contest_unavailable_title";
    public const string ContestUnavailableMessage = "finish_contest_unavailable_message";
    public const string NotImplementedMessage = "Redirect for task type {0} is not implemented";
    public const string NoGoldenShotMessage = "No active golden shots for TaskId: ";
    public const string NoContestMessage = "No active contests for any contest task redirect";

    /// <summary>
    /// The defaults reach nothing: without content a redirect throws, while missing screens, shop
    /// or popups turn the matching step into a no-op.
    /// </summary>
    public TaskManagerServices Services { get; set; } = new();

    /// <summary>Opens the place the task's type progresses in; a task id missing from the content throws.</summary>
    public Task Redirect(string taskId)
    {
        // Runs before anything opens and outside any async method, so a bad task id throws
        // straight from the call and not through the returned task.
        EventTaskModel task = Find(taskId);
        switch (task.Type)
        {
            case EventTaskType.PLAY_DUEL or EventTaskType.ANIMAL_HUNT or EventTaskType.WIN_DUEL_ROUND_TASK:
                return PlayDuel(task);
            case EventTaskType.PLAY_DUEL_ROUND_TASK:
                return PlayRound(task);
            case EventTaskType.BOOSTER_OPEN or EventTaskType.WEAPON_PARTS_GET:
                OpenShop(WeaponPackShopCategory);
                return Task.CompletedTask;
            case EventTaskType.WEAPON_UPGRADE:
                return OpenBaseWindow(NavigationElementType.WEAPONS);
            case EventTaskType.CONSUME_AMMO_TASK:
                return OpenAmmoArsenal(task);
            case EventTaskType.PURCHASE_OFFER_TASK:
                OpenOffer(task);
                return Task.CompletedTask;
            case EventTaskType.WATCH_AD_TASK:
                OpenAdOffer();
                return Task.CompletedTask;
            case EventTaskType.PLAY_GOLDEN_SHOT_TASK:
                // The id is passed only for the log message; the shot shown does not depend on the
                // task.
                return OpenGoldenShot(taskId);
            case EventTaskType.FINISH_CONTEST:
                return OpenContest(task);
            case EventTaskType.CLUB_JOIN:
                // Joining a club goes to the search whether or not the player is in a club, unlike
                // the club activities below.
                return OpenClubWindow(ClubWindowType.LookForClub);
            case EventTaskType.SHOOT_CLUB_BOSS_TASK or EventTaskType.KILL_CLUB_BOSS_TASK:
                return OpenClubActivity(ClubWindowType.MyClanBossHunt);
            case EventTaskType.PERFORM_ACTION_CLUB_RACE_TASK or EventTaskType.FINISH_CLUB_RACE_TASK:
                return OpenClubActivity(ClubWindowType.MyClubRaceHub);
            case EventTaskType.TAKE_PART_IN_CLUB_ACTIVITY:
                return OpenClubActivity(ClubWindowType.ClubRanch);
            default:
                ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture, NotImplementedMessage, task.Type),
                    ErrorSeverity.Medium, LogCategory.Events, ErrorPossibleOrigin.Model);
                return PlayDuel(task);
        }
    }

    /// <summary>
    /// PLAY_DUEL, for example, gives "play_duel_redirect_button".
    /// </summary>
    public string GetRedirectActionName(string taskId) => RedirectActionName(Find(taskId).Type);

    /// <summary>The type's name in snake case followed by the suffix.</summary>
    public static string RedirectActionName(EventTaskType type) => ToSnakeCase(type.ToString()) + RedirectButtonSuffix;

    /// <summary>Lower case, with an underscore before a capital followed by a small letter (never first).</summary>
    public static string ToSnakeCase(string name)
    {
        // Looking at the next letter keeps runs of capitals together: "ClubJoin" becomes
        // "club_join" and "HTTPServer" becomes "http_server", while PLAY_DUEL is only lowered. A
        // capital at the very end gets no underscore, so "PlayHD" becomes "playhd".
        ArgumentNullException.ThrowIfNull(name);
        var text = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (i > 0 && char.IsUpper(c) && i + 1 < name.Length && char.IsLower(name[i + 1]))
            {
                text.Append('_');
            }

            text.Append(char.ToLowerInvariant(c));
        }

        return text.ToString();
    }

    // The task's tour when it names one, else the highest unlocked; a duel that readied items of that tour's lodge
    // brings its window back, else the main screen (also when the tour has no lodge).
    private async Task PlayDuel(EventTaskModel task)
    {
        ITourManager tours = Services.Tours() ?? throw new InvalidOperationException("No tours to play a duel on");
        // A tour named by the task wins as soon as its number is above 0, with no check here that
        // it is unlocked; 0 means none is named.
        int number = task is ITourLockitParameterProvider { Tour: > 0 } named ? named.Tour : LastUnlockedTour(tours);
        // When no tour has the number, FirstOrDefault yields a default pair with a null key, which
        // leads to the throw.
        string tourId = tours.TourStates.FirstOrDefault(t => t.Value.TourNumber == number).Key
            ?? throw new InvalidOperationException(
                "No tour " + number.ToString(CultureInfo.InvariantCulture) + " to play the duel of task " + task.Id);
        ILodgeManager? lodges = Services.Lodges();
        LodgeState? lodge = lodges?.GetLodgeForTour(number);
        // Must be read before the duel, because the comparison after it tells whether the duel
        // changed the count.
        int readyBefore = lodge?.ReadyToClaimCount ?? 0;
        CancellationToken lifetime = Services.Lifetime();
        bool played;
        try
        {
            played = await Services.StartDuel(tourId, lifetime);
        }
        catch (OperationCanceledException) when (lifetime.IsCancellationRequested)
        {
            // Only the end of the game's lifetime is swallowed; a cancellation from another source
            // goes on to the caller.
            return;
        }

        // The order matters: the club tournament is asked only after a duel that ran to its end in
        // a live game. If it opens its tour, no other window is opened on top.
        if (!played || lifetime.IsCancellationRequested
            || Services.WorldDomination()?.TryOpenLastUpdateTourAfterDuel(forceMainscreen: true) == true)
        {
            return;
        }

        // Any change in the count brings the lodge back: from 1 to 2 opens its window, while 1
        // before and 1 after leads to the main screen.
        if (lodges is not null && lodge is not null && lodge.ReadyToClaimCount != readyBefore)
        {
            lodges.OpenLodgeWindow(lodge.Id);
        }
        else
        {
            await OpenBaseWindow(NavigationElementType.MAIN_SCREEN);
        }
    }

    /// <summary>
    /// DefaultIfEmpty keeps Max from throwing on an empty sequence; the resulting 0 then fails the
    /// pattern and gives the clearer error. With tours 1, 2 and 4 unlocked the result is 4.
    /// </summary>
    private static int LastUnlockedTour(ITourManager tours) =>
        tours.TourStates.Values.Where(t => t.IsUnlocked.Value).Select(t => t.TourNumber).DefaultIfEmpty(0).Max() is
            > 0 and var number
            ? number
            : throw new InvalidOperationException("No unlocked tour to play a duel on");

    private async Task PlayRound(EventTaskModel task)
    {
        if (task is not PlayDuelRoundTaskModel { RequireHotSeatDuel: true })
        {
            await PlayDuel(task);
            return;
        }

        // Opening the base window pops the windows above the lobby, so the friends panel has to
        // wait until that is done.
        await OpenBaseWindow(NavigationElementType.MAIN_SCREEN);
        Services.Screens()?.OpenFriendsPanel();
    }

    private Task OpenAmmoArsenal(EventTaskModel task)
    {
        AmmoState? equipped = Services.Ammo()?.GetEquippedAmmo(WeaponType.RIFLE).Value;
        // A task that names an ammo other than the equipped one leads to the ammo tab, also when
        // nothing is equipped, as the missing id then matches no name.
        if (task is ConsumeAmmoTaskModel { AmmoId: { Length: > 0 } ammoId }
            && !string.Equals(ammoId, equipped?.Id, StringComparison.Ordinal))
        {
            return OpenBaseWindow(NavigationElementType.AMMO);
        }

        // Reached when the named ammo is equipped or none is named. Unlimited ammo leads to the
        // ammo tab, anything else to a duel, including the case of no equipped ammo.
        return equipped?.Model.UnlimitedAmmo == true ? OpenBaseWindow(NavigationElementType.AMMO) : PlayDuel(task);
    }

    private void OpenShop(string categoryId) => Services.Shop()?.PushOrGoToTab(categoryId);

    private void OpenOffer(EventTaskModel task)
    {
        IReadOnlyList<ShopItemInfoState> items = Services.ShopItems();
        // The task's order of ids decides, not the shop's. An id that is missing from the shop, or
        // whose first match is not an offer, is passed over for the next; a task with no ids goes
        // straight to the offer tab.
        foreach (string id in (task as PurchaseOfferTaskModel)?.OfferIds ?? [])
        {
            if (items.FirstOrDefault(i => string.Equals(i.Id, id, StringComparison.Ordinal)) is
                { Type: ShopItemType.OFFER } offer)
            {
                PresentOffer(offer);
                return;
            }
        }

        OpenShop(OfferShopCategory);
    }

    private void OpenAdOffer()
    {
        // Takes the first offer in the shop's list that has an ad price; an item without a price
        // is passed over.
        if (Services.ShopItems().FirstOrDefault(i => !string.IsNullOrEmpty(i.Price?.AdPrice) && i.Type == ShopItemType.OFFER)
            is { } offer)
        {
            PresentOffer(offer);
            return;
        }

        OpenShop(AdShopCategory);
    }

    private void PresentOffer(ShopItemInfoState offer) =>
        Services.Screens()?.OpenOffer(offer, BuyPlace.TaskRedirect, Services.Lifetime());

    private async Task OpenGoldenShot(string taskId)
    {
        IReadOnlyList<GoldenShotState> shots = Services.GoldenShots();
        // Without a running shot the player stays on the current screen and only the log tells of
        // it.
        if (shots.Count == 0)
        {
            ZIVuzuve.LogError(NoGoldenShotMessage + taskId, ErrorSeverity.Medium, LogCategory.Events,
                ErrorPossibleOrigin.Model);
            return;
        }

        // Picked before the wait, so the popup shows this shot even if the list changes while the
        // lobby opens.
        GoldenShotState first = shots[0];
        await OpenBaseWindow(NavigationElementType.MAIN_SCREEN);
        Services.Screens()?.OpenGoldenShotPopup(first);
    }

    private async Task OpenContest(EventTaskModel task)
    {
        // Copied into an array up front, so the checks below all judge the same set of active
        // contests.
        ContestState[] active = [.. Services.Contests().Where(c => c.IsActive.Value)];
        if (task is FinishContestTaskModel { ContestId: { Length: > 0 } contestId })
        {
            // Missing content or a missing events section counts as an unknown contest too. That
            // is logged as an error, whereas a known contest that is not running is only a
            // warning; both show the same popup and leave the player in place.
            if (Services.Content()?.Events?.ContainsKey(contestId) != true)
            {
                ZIVuzuve.LogError("Contest " + contestId + " from task redirect does not exist in content",
                    ErrorSeverity.Medium, LogCategory.Events, ErrorPossibleOrigin.Model);
                await ShowContestUnavailablePopup();
                return;
            }

            if (Array.Find(active, c => string.Equals(c.Id.Id, contestId, StringComparison.Ordinal)) is not { } contest)
            {
                ZIVuzuve.LogWarning("Contest " + contestId + " from task redirect is not active", LogCategory.Events);
                await ShowContestUnavailablePopup();
                return;
            }

            await OpenBaseWindow(NavigationElementType.MAIN_SCREEN);
            Services.Screens()?.OpenContestHub(contest, Services.Lifetime());
            return;
        }

        // For a task that names no contest: with none active the popup appears, otherwise the
        // player chooses in the selector, even when only one is running.
        if (active.Length == 0)
        {
            ZIVuzuve.LogWarning(NoContestMessage, LogCategory.Events);
            await ShowContestUnavailablePopup();
            return;
        }

        await OpenBaseWindow(NavigationElementType.MAIN_SCREEN);
        Services.Screens()?.OpenContestsSelector(Services.Lifetime());
    }

    private Task ShowContestUnavailablePopup() =>
        Services.Popups()?.ShowOk(ContestUnavailableTitle, ContestUnavailableMessage, null, PopupButtonColor.Green)
        ?? Task.CompletedTask;

    // Outside a club every club screen but the search is out of reach, so the search opens instead.
    private Task OpenClubActivity(ClubWindowType window) =>
        OpenClubWindow(Services.MyClub()?.IsInClub.Value == true ? window : ClubWindowType.LookForClub);

    private Task OpenClubWindow(ClubWindowType window)
    {
        // Set before the tab is selected, because the clubs tab reads it on its next selection.
        Services.Screens()?.SetNextClubWindow(window);
        return OpenBaseWindow(NavigationElementType.CLUBS);
    }

    private Task OpenBaseWindow(NavigationElementType type) =>
        Services.Screens()?.OpenBaseWindow(type) ?? Task.CompletedTask;

    /// <summary>
    /// Throws for a null id, for absent tasks content and for an entry that holds no task, so
    /// callers can use the result without a null check.
    /// </summary>
    private EventTaskModel Find(string taskId)
    {
        ArgumentNullException.ThrowIfNull(taskId);
        TaskModel entry = (Services.Content()?.Tasks ?? throw new InvalidOperationException("No tasks content"))[taskId];
        return entry.Task ?? throw new InvalidOperationException("Task " + taskId + " has no task");
    }
}
