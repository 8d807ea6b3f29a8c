using Assets;
using Engine.Objects;
using Gameplay.Weapons;
using Ui.Framework;

namespace Gameplay.Solo;

/// <summary>The window over the main screen that holds the solo hunt's preparation panel.</summary>
[Spawnable(TemplatePath)]
public sealed class SoloHuntPreparationWindow : SimpleWindowView
{
    public const string TemplatePath = "Gui/Windows/SoloHuntPreparationWindow";

    public HuntPreparationView? Panel { get; private set; }

    public static void Build(SceneObject root)
    {
        HuntPreparationView panel = HuntPreparationTemplates.BuildWindow<SoloHuntPreparationWindow>(root);
        root.GetComponent<SoloHuntPreparationWindow>()!.Panel = panel;
    }
}
