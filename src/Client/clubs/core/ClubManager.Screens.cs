/*
 * Routes a request for a club screen to the opener that ClubScreens holds for its type, or to a
 * coming-soon notice when there is none. OpenClubWindow first redirects types that stand for
 * another screen, asking GetDefaultEventTab about events, then starts the opening without waiting
 * and leaves Observe to log a failure. The other members answer club forms and popups from
 * Settings, MyClub and the emblems filled at login. Services are looked up at call time and may be
 * null.
 */
using Features.Clubs;
using System.Globalization;
using Content.Model;
using Features.Logs;
using Features.Platform;
using Protocol;
using Ui.Widgets;

namespace Clubs.Core;

// Opening club screens, the status popup, and the choices club forms offer.
public sealed partial class ClubManager
{
    /// <summary>The player's own country first when the list has it, then international, then the rest by their
    /// names in the current culture's order.</summary>
    public IEnumerable<string> AllCountries
    {
        // An iterator: the player, the country list and the culture are read when the caller
        // enumerates, and again on each new enumeration.
        get
        {
            ICountryManager? countries = Services.Countries();
            string international = countries?.International ?? CountryManager.InternationalCode;
            string own = Services.Player()?.CountryCode ?? string.Empty;
            IReadOnlyList<string> listed = Settings.AllCountries;
            // Matching ignores case but yields the list's spelling: for a player with "de" and a
            // list holding "DE", "DE" comes first.
            if (listed.FirstOrDefault(c => string.Equals(c, own, StringComparison.OrdinalIgnoreCase)) is { } first)
            {
                yield return first;
            }

            yield return international;
            IComparer<string> order = StringComparer.Create(CultureInfo.CurrentCulture, ignoreCase: false);
            // The two codes handled above are filtered out before sorting. Without a country
            // manager, or a name from it, a code sorts as itself.
            foreach (string code in listed
                         .Where(c => !string.Equals(c, international, StringComparison.OrdinalIgnoreCase) &&
                                     !string.Equals(c, own, StringComparison.OrdinalIgnoreCase))
                         .OrderBy(c => countries?.GetName(c) ?? c, order))
            {
                yield return code;
            }
        }
    }

    public void OpenClubWindow(ClubWindowType type)
    {
        if (Services.Windows() is not { } windows)
        {
            return;
        }

        // The redirects call this method again but cannot loop: GetDefaultEventTab returns only
        // the ranch, boss hunt or race hub, and MyClubInfo has no case here.
        switch (type)
        {
            case ClubWindowType.MyClanPack:
                return;
            case ClubWindowType.MyClubEvents:
                OpenClubWindow(GetDefaultEventTab());
                return;
            case ClubWindowType.ClubWall or ClubWindowType.ClubWallNotification when !Screens.IsRegistered(type):
                // Until the wall has its screens, its tabs show the club's info.
                OpenClubWindow(ClubWindowType.MyClubInfo);
                return;
        }

        if (!Screens.TryOpen(type, windows, out Task opened))
        {
            _ = ComingSoonBlocker.ShowComingSoon("club_" + type, windows);
            return;
        }

        _ = Observe(opened, type);
    }

    public async Task ShowOperationError(ClubOperationStatusCode code)
    {
        if (code == ClubOperationStatusCode.OK || Services.Popups() is not { } popups)
        {
            return;
        }

        // The popup's text keys come from the lower-cased enum name; a value the enum does not
        // define uses its number, so an undefined 999 would give "999_title" and "999_desc".
        string name = (Enum.GetName(code) ?? ((int)code).ToString(CultureInfo.InvariantCulture))
            .ToLowerInvariant();
        await popups.ShowOk(name + "_title", name + "_desc", okButtonColor: PopupButtonColor.Green);
    }

    /// <summary>
    /// Comparing with true makes a missing discovery manager count as no new emblems.
    /// </summary>
    public bool HasNewEmblems() =>
        MyClub.IsInClub.Value && MyClub.Me is { Role.Value: ClubRole.LEADER } &&
        Services.Discovery()?.CheckIfFeatureCanBeDiscovered(DiscoveryFeatureKey.CLUB_BANNER) == true;

    /// <summary>The event screen the events tab stands for: the lodge hub when the lodge is on, else the one event,
    /// else the boss while it has something waiting, else the race.</summary>
    public ClubWindowType GetDefaultEventTab()
    {
        IClubEventManager? events = Services.Events();
        bool bossEnabled = Services.Boss()?.Enabled == true;
        int tabs = events?.Tabs.Count ?? 0;
        if (Services.Lodge()?.Enabled == true)
        {
            return ClubWindowType.ClubRanch;
        }

        if (tabs == 1 && bossEnabled)
        {
            return ClubWindowType.MyClanBossHunt;
        }

        if ((tabs == 1 && Services.Race()?.Enabled == true) || !bossEnabled)
        {
            return ClubWindowType.MyClubRaceHub;
        }

        // Not null here, as bossEnabled was true. For example, with two tabs, 0 bosses to select
        // and 1 to hunt, the sum 1 opens the boss hunt; a sum of 0 opens the race hub.
        IClubBossManager boss = Services.Boss()!;
        return boss.SelectBossNotification.Amount + boss.BossToHuntNotification.Amount > 0
            ? ClubWindowType.MyClanBossHunt
            : ClubWindowType.MyClubRaceHub;
    }

    /// <summary>
    /// Null for an id that login did not load; the lookup is case-sensitive.
    /// </summary>
    private AssetBundleEntryModel? EmblemIcon(string emblemId) =>
        _emblems.TryGetValue(emblemId, out ClubEmblemState? emblem) ? emblem.Icon : null;

    /// <summary>
    /// Awaits the discarded task so that its failure reaches the log; a cancelled opening is not
    /// logged as an error.
    /// </summary>
    private static async Task Observe(Task opened, ClubWindowType type)
    {
        try
        {
            await opened;
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            ZIVuzuve.LogError("[Clubs] the " + type + " screen did not open: " + exception.Message,
                ErrorSeverity.Medium, LogCategory.Clubs, ErrorPossibleOrigin.Client);
        }
    }
}
