using System.Numerics;
using Assets;
using Engine.Mathematics;
using Engine.Objects;
using Gameplay.Weapons;
using Ui.Framework;

namespace Gameplay.Solo;

/// <summary>The window over the main screen that holds the solo hunt's preparation panel.</summary>
[Spawnable(TemplatePath)]
public sealed class SoloHuntPreparationWindow : SimpleWindowView
{
    public const string TemplatePath = "Gui/Windows/SoloHuntPreparationWindow";

    public static readonly Vector2 PanelSize = new(980, 1720);

    public HuntPreparationView? Panel { get; private set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Engine.UI.Canvas>();
        var window = root.AddComponent<SoloHuntPreparationWindow>();
        window.AnimationType = AnimationType.FADE;
        UiTemplateParts.FullPanel(root, "Blend", new Color(0f, 0f, 0f, 0.6f));
        window.Panel = HuntPreparationTemplates.BuildPanel(root, PanelSize);
    }
}
