/*
 * Builds the window in which a race hunt is set up: the shared hunt preparation template lays out
 * the panel with its tour choice, and Build stores that panel where ClubRaceHuntManager reads it
 * to present the choice.
 */
using Assets;
using Engine.Objects;
using Gameplay.Weapons;
using Ui.Framework;

namespace Clubs.Race;

/// <summary>The race hunt's choice of tour, weapon and ammunition, over the race window.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubRaceHuntPreparationWindow : SimpleWindowView
{
    public const string TemplatePath = "Gui/Clubs/Race/ClubRaceHuntPreparationWindow";

    public HuntPreparationView? PreparationView { get; private set; }

    public static void Build(SceneObject root)
    {
        HuntPreparationView panel = HuntPreparationTemplates.BuildWindow<ClubRaceHuntPreparationWindow>(root, withTours: true);
        // The template call must already have put this window's component on the root, or the
        // lookup yields null and the assignment throws.
        root.GetComponent<ClubRaceHuntPreparationWindow>()!.PreparationView = panel;
    }
}
