using System.Numerics;
using Assets;
using Engine.Mathematics;
using Engine.Objects;
using Gameplay.Weapons;
using Ui.Framework;

namespace Clubs.Race;

/// <summary>The race hunt's choice of tour, weapon and ammunition, over the race window.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubRaceHuntPreparationWindow : SimpleWindowView
{
    public const string TemplatePath = "Gui/Clubs/Race/ClubRaceHuntPreparationWindow";

    public static readonly Vector2 PanelSize = new(980, 1720);

    public HuntPreparationView? PreparationView { get; private set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Engine.UI.Canvas>();
        var window = root.AddComponent<ClubRaceHuntPreparationWindow>();
        window.AnimationType = AnimationType.FADE;
        UiTemplateParts.FullPanel(root, "Blend", new Color(0f, 0f, 0f, 0.6f));
        window.PreparationView = HuntPreparationTemplates.BuildPanel(root, PanelSize, withTours: true);
    }
}
