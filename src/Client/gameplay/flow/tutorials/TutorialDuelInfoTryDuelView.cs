/*
 * Ties the first window's view type to its template path and text keys; DuelInfoWindow builds the
 * layout and adds the view component to root.
 */
using Assets;
using Engine.Objects;
using Ui.Framework;

namespace Gameplay.Flow.Tutorials;

/// <summary>The first duel-information window: what a duel is.</summary>
[Spawnable(TemplatePath)]
public sealed class TutorialDuelInfoTryDuelView : SimpleWindowView
{
    public const string TemplatePath = "Gui/Tutorials/TutorialDuelInfoTryDuelView";

    public static void Build(SceneObject root) => DuelInfoWindow.Build<TutorialDuelInfoTryDuelView>(root,
        "tutorial_duel_info_try_duel_title", "tutorial_duel_info_try_duel_description", "tutorial_duel_info_try_duel_rule");
}
