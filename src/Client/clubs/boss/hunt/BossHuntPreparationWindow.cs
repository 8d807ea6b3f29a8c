using Assets;
using Engine.Objects;
using Gameplay.Weapons;
using Ui.Framework;

namespace Features.Clubs;

/// <summary>The boss hunt's choice of weapon and ammunition (no tours), over the club screens.</summary>
[Spawnable(TemplatePath)]
public sealed class BossHuntPreparationWindow : SimpleWindowView
{
    public const string TemplatePath = "BossHuntPreparationWindow";

    public HuntPreparationView? PreparationView { get; private set; }

    public static void Build(SceneObject root)
    {
        HuntPreparationView panel = HuntPreparationTemplates.BuildWindow<BossHuntPreparationWindow>(root);
        root.GetComponent<BossHuntPreparationWindow>()!.PreparationView = panel;
    }
}
