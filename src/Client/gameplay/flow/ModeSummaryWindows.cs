using System.Runtime.CompilerServices;
using Engine;
using Gameplay.Duels;
using Gameplay.Hud.Summary;

namespace Gameplay.Flow;

/// <summary>
/// The summary windows of the modes, one place to open each: the dodidi rounds (duels, solo hunts, contests, the
/// tutorial), the golden shot and the club boss.
/// </summary>
public static class ModeSummaryWindows
{
    // Handlers per runtime: a game beside another in one process hears only of its own windows.
    private static readonly RuntimeLocal<StrongBox<Action<HuntRoundSummaryWindow>?>> OpenedHandlers =
        new(static () => new());

    private static readonly RuntimeLocal<StrongBox<Action<DuelHuntSummaryWindow>?>> DuelOpenedHandlers =
        new(static () => new());

    public static ModeSummaryFactory<IDodidiHuntResultInfo, DodidiSummaryWindowData> DuelHunt(
        IDodidiHuntResultInfo result, DodidiSummaryWindowData data) => new(result, data, OpenDuelHunt);

    public static ModeSummaryFactory<GoldenShotResultInfo, GoldenShotSummaryWindowData> GoldenShot(
        GoldenShotResultInfo result, GoldenShotSummaryWindowData data) =>
        new(result, data, static (info, windowData) => new Hud.Summary.SummaryWindowFactory<
            Events.GoldenShot.GoldenShotSummaryWindow, GoldenShotResultInfo, GoldenShotSummaryWindowData>(info, windowData)
            .OpenSummaryWindow());

    /// <summary>The boss summary; it makes its boss (name and model) through <paramref name="bosses"/>.</summary>
    public static ModeSummaryFactory<ClubBossResultInfo, BossHuntModuleData> ClubBoss(ClubBossResultInfo result,
        BossHuntModuleData data, Features.Clubs.IClubBossManager? bosses = null) =>
        new(result, data, (info, windowData) => new Hud.Summary.SummaryWindowFactory<
            Features.Clubs.ClubBossSummaryWindow, ClubBossResultInfo, BossHuntModuleData>(info, windowData)
            {
                Prepare = (window, windows) => (window.Bosses, window.Windows) = (bosses, windows),
            }.OpenSummaryWindow());

    // The hunts of duels (against a recording, hot-seat, night hunt) get the duel's short summary, which goes on
    // by itself; other dodidi rounds the round summary with a block per hunted animal and Continue, which between a
    // solo hunt's rounds also offers leaving the hunt.
    private static IWindowWaiter OpenDuelHunt(IDodidiHuntResultInfo result, DodidiSummaryWindowData data)
    {
        if (data.ExternalData is BettingDodidiModeExternalData or HotSeatDodidiModeExternalData
            or NightHuntGameModeExternalData)
        {
            var duel = new Hud.Summary.SummaryWindowFactory<DuelHuntSummaryWindow, IDodidiHuntResultInfo,
                DodidiSummaryWindowData>(result, data);
            IWindowWaiter waiter = duel.OpenSummaryWindow();
            DuelOpenedHandlers.Value.Value?.Invoke(duel.Window!);
            return waiter;
        }

        var factory = new Hud.Summary.SummaryWindowFactory<HuntRoundSummaryWindow, IDodidiHuntResultInfo,
            DodidiSummaryWindowData>(result, data);
        factory.OpenSummaryWindow();
        HuntRoundSummaryWindow window = factory.Window!;
        var solo = data.ExternalData as Solo.SoloHuntGameModeExternalData;
        if (solo is not null)
        {
            window.Title?.SetText(HuntRoundSummaryWindow.RoundTitleId,
                solo.RoundNumber.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            window.OfferLeave(solo.CurrentRound != solo.Rounds[^1]);
        }

        OpenedHandlers.Value.Value?.Invoke(window);
        return new WindowWaiter(window, KeepChoice(window, solo));
    }

    // Back to lobby on a solo round's summary leaves the hunt.
    private static async Task KeepChoice(HuntRoundSummaryWindow window, Solo.SoloHuntGameModeExternalData? solo)
    {
        await window.WaitForClosed();
        if (window.Left)
        {
            solo?.RequestLeave();
        }
    }

    /// <summary>Each round summary window of the current runtime as it opens, for tools and demos.</summary>
    public static event Action<HuntRoundSummaryWindow>? Opened
    {
        add => OpenedHandlers.Value.Value += value;
        remove => OpenedHandlers.Value.Value -= value;
    }

    /// <summary>Each duel hunt's summary window of the current runtime as it opens, for tools and demos.</summary>
    public static event Action<DuelHuntSummaryWindow>? DuelOpened
    {
        add => DuelOpenedHandlers.Value.Value += value;
        remove => DuelOpenedHandlers.Value.Value -= value;
    }
}
