using Clubs.Lodges.Personal;
using System.Globalization;
using Clubs.Core;
using Content.Model;
using Features.Logs;
using Features.Manager;
using Lobby;
using Social;
using Ui.Framework;

namespace Events.Tasks;

/// <summary>
/// Takes the player to where a task progresses, by the task's type: a duel on the task's tour, the shop, the
/// arsenals, the club screens. A type whose place this game does not have plays a duel.
/// </summary>
public sealed class TaskManager : BaseManager, ITaskManager
{
    public const string RedirectButtonSuffix = "_redirect_button";
    public const string WeaponPackShopCategory = "weapon_pack_shop_category";

    public TaskManagerServices Services { get; set; } = new();

    public Task Redirect(string taskId)
    {
        EventTaskModel? task = Find(taskId);
        switch (task?.Type)
        {
            case EventTaskType.PLAY_DUEL or EventTaskType.ANIMAL_HUNT or EventTaskType.WIN_DUEL_ROUND_TASK
                or EventTaskType.PLAY_DUEL_ROUND_TASK:
                return PlayDuel(TourOf(task));
            case EventTaskType.BOOSTER_OPEN or EventTaskType.WEAPON_PARTS_GET when Services.Shop() is { } shop:
                shop.PushOrGoToTab(WeaponPackShopCategory);
                return Task.CompletedTask;
            case EventTaskType.WEAPON_UPGRADE when Services.Windows() is { } windows:
                return windows.ShowUsingNavigationBarAsync(NavigationElementType.WEAPONS);
            case EventTaskType.CONSUME_AMMO_TASK when Services.Windows() is { } windows:
                return windows.ShowUsingNavigationBarAsync(NavigationElementType.AMMO);
            case EventTaskType.CLUB_JOIN when Services.ClubWindows() is { } clubs:
                return clubs.TryOpenWindow(ClubWindowType.LookForClub);
            case EventTaskType.SHOOT_CLUB_BOSS_TASK or EventTaskType.KILL_CLUB_BOSS_TASK
                when Services.ClubWindows() is { } clubs:
                return clubs.TryOpenWindow(ClubWindowType.MyClanBossHunt);
            case EventTaskType.PERFORM_ACTION_CLUB_RACE_TASK or EventTaskType.FINISH_CLUB_RACE_TASK
                when Services.ClubWindows() is { } clubs:
                return clubs.TryOpenWindow(ClubWindowType.MyClubRaceHub);
            case EventTaskType.TAKE_PART_IN_CLUB_ACTIVITY when Services.ClubWindows() is { } clubs:
                return clubs.TryOpenWindow(ClubWindowType.ClubRanch);
            default:
                ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture,
                    "Redirect for task type {0} is not implemented", task?.Type.ToString() ?? "of " + taskId),
                    ErrorSeverity.Low, LogCategory.Lodge, ErrorPossibleOrigin.Client);
                return PlayDuel(null);
        }
    }

    /// <summary>The type's name in snake case and the suffix; an unknown task's button is the duel's.</summary>
    public string GetRedirectActionName(string taskId) =>
        RedirectActionName(Find(taskId)?.Type ?? EventTaskType.PLAY_DUEL);

    public static string RedirectActionName(EventTaskType type) =>
        type.ToString().ToLowerInvariant() + RedirectButtonSuffix;

    private static int? TourOf(EventTaskModel task) => task switch
    {
        PlayDuelTaskModel duel => duel.Tour,
        AnimalHuntTaskModel hunt => hunt.Tour,
        WinDuelRoundTaskModel round => round.Tour,
        _ => null,
    };

    // On the task's tour, else the highest unlocked one; a duel that readied a lodge item brings its window back.
    private Task PlayDuel(int? tourNumber)
    {
        if (Services.Tours() is not { } tours)
        {
            ZIVuzuve.LogError("[Tasks] No tours to play a duel on", ErrorSeverity.Medium, LogCategory.Duels,
                ErrorPossibleOrigin.Client);
            return Task.CompletedTask;
        }

        int number = tourNumber is > 0 ? tourNumber.Value : tours.LastUnlockedTourNumber;
        TourState? tour = tours.TourStates.Values.FirstOrDefault(t => t.TourNumber == number);
        if (tour?.Model.Id is not { } tourId)
        {
            ZIVuzuve.LogError("[Tasks] No tour " + number.ToString(CultureInfo.InvariantCulture) + " to play a duel on",
                ErrorSeverity.Medium, LogCategory.Duels, ErrorPossibleOrigin.Model);
            return Task.CompletedTask;
        }

        ILodgeManager? lodges = Services.Lodges();
        LodgeState? lodge = lodges?.GetLodgeForTour(number);
        int readyBefore = lodge?.ReadyToClaimCount ?? 0;
        CancellationToken token = Services.Lifetime();
        return AfterDuel(Services.StartDuel(tourId, token));

        async Task AfterDuel(Task<bool> duel)
        {
            try
            {
                await duel;
            }
            catch (OperationCanceledException)
            {
                return;
            }

            if (token.IsCancellationRequested)
            {
                return;
            }

            if (lodges is not null && lodge is not null && lodge.ReadyToClaimCount != readyBefore)
            {
                lodges.OpenLodgeWindow(lodge.Id);
            }
            else if (Services.Windows() is { } windows && !windows.IsWindowOpen<DedezeZuvaZevari>())
            {
                windows.Push<DedezeZuvaZevari>().Setup();
            }
        }
    }

    private EventTaskModel? Find(string taskId) =>
        Services.Content()?.Tasks is { } tasks && tasks.TryGetValue(taskId ?? string.Empty, out TaskModel? task)
            ? task?.Task
            : null;
}
