/*
 * Ties the second window's view type to its template path and its three text keys, and leaves the
 * whole layout to DuelInfoWindow, which also adds the view to root.
 */
using Assets;
using Engine.Objects;
using Ui.Framework;

namespace Gameplay.Flow.Tutorials;

/// <summary>The second duel-information window: how a duel is scored.</summary>
[Spawnable(TemplatePath)]
public sealed class TutorialDuelInfoHuntingRulesView : SimpleWindowView
{
    public const string TemplatePath = "Gui/Tutorials/TutorialDuelInfoHuntingRulesView";

    public static void Build(SceneObject root) => DuelInfoWindow.Build<TutorialDuelInfoHuntingRulesView>(root,
        "tutorial_duel_info_hunting_rules_title", "tutorial_duel_info_hunting_rules_description",
        "tutorial_duel_info_hunting_rules_rule");
}
