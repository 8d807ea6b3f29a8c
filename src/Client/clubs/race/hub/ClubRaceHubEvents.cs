using Ui.Widgets;

namespace Clubs.Race.Hub;

// stand-in until merge: the race window's feedback events of the race scene's library.
internal static class ClubRaceHubEvents
{
    public static void LoadingShown() => Glintra.Fire("race/raceWindow/loadingShown", null);

    public static void LoadingHidden() => Glintra.Fire("race/raceWindow/loadingHidden", null);

    public static void ShopHidden() => Glintra.Fire("race/raceWindow/ShopHidden", null);
}
