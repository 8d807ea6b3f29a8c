using Assets;
using Engine.Injection;
using Engine.Objects;
using Gameplay.Duels;
using Gameplay.Flow;
using Ui.Framework;

namespace Events.NightHunt;

/// <summary>
/// The night duel's HUD over the hunt: both sides with their animated totals, the turn marker and the round pill.
/// The hunt's location stays visible under it; the back button does nothing.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class NightHuntHUDWindow : DuelBandHUDWindow
{
    public const string TemplatePath = "Gui/Events/NightHunt/NightHuntHUDWindow";

    public override LocationVisibility ShowLocation => LocationVisibility.ON;

    public static void Build(SceneObject root) => BuildBand<NightHuntHUDWindow>(root);
}

/// <summary>
/// Drives the night HUD through the duel: a side presenter each, closed with this one, and the round banner made
/// before the first turn. <see cref="Pop"/> takes away this HUD's own window wherever it stands.
/// </summary>
public sealed class NightHuntHUDPresenter(DiContainer container) : DuelBandHUDPresenter<NightHuntHUDWindow>(container)
{
    public void Present(NightHuntHUDWindow view, NightDuelState duel, CancellationToken parentToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(duel);
        PresentSides(view, duel.PlayerState, duel.OpponentState, parentToken);
        ReleaseSidesOnClose();
        PresentRoundCount(view, duel.NumberOfRounds);
    }

    /// <summary>The banner before a turn: whose turn, the round of the total and its animals.</summary>
    public async Task ShowHuntInfo(IDodidiModeExternalData data, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(data);
        NightHuntHUDWindow view = ShownView;
        DuelRoundState round = data.RoundState
            ?? throw new ArgumentException("The turn's mode data has no round state", nameof(data));
        await ShowRound(view, round, data.IsPlayer, token);
    }

    /// <summary>Closes the HUD and takes its own window off the stack (the given one, else the container's),
    /// whatever is above it.</summary>
    public void Pop(IWindowManager? windowStack = null)
    {
        Close();
        if (View is { IsAlive: true } view)
        {
            if ((windowStack ?? Services.Windows()) is { } windows)
            {
                windows.PopInMiddle(view);
            }
            else
            {
                EngineObject.Destroy(view.SceneObject);
            }
        }
    }
}
