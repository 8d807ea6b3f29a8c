using Assets;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Vector2 = System.Numerics.Vector2;

namespace Tournament.Presentation.Brackets;

/// <summary>A tour's tab: its name on a plate, lit while the tour is the selected one.</summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationBracketsArenaTabView : Component
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationBracketsArenaTabView";
    public static readonly Vector2 Size = new(240, 80);

    public Button? Button { get; set; }

    /// <summary>"on" for the selected tour.</summary>
    public StateSwitch? Selected { get; set; }

    /// <summary>The tour's name (a component's own Name is its object's).</summary>
    public Localizer? TourName { get; set; }

    public static void Build(SceneObject root) => Build(root, Size);

    public static WorldDominationBracketsArenaTabView Build(SceneObject root, Vector2 size)
    {
        var view = root.AddComponent<WorldDominationBracketsArenaTabView>();
        (view.Button, view.Selected, view.TourName) = Tab(root, size);
        return view;
    }

    /// <summary>A tab on the root: its plate takes the taps, a gold bar under it while selected, its caption.</summary>
    public static (Button Button, StateSwitch Selected, Localizer Text) Tab(SceneObject root, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        Image plate = UiTemplateParts.KitCard(root, UiKit.Palette.PrimaryDark);
        plate.RaycastTarget = true;
        var button = root.AddComponent<Button>();
        Image lit = UiTemplateParts.KitPanel(root, "SelectedPlate", new Vector2(size.X - 16, 8),
            new Vector2(0, -(size.Y / 2) + 8), WorldDominationArt.Gold, sprite: UiKit.PillSprite);
        lit.RaycastTarget = false;
        StateSwitch selected = ProfileParts.OnOff(root, "Selected", lit.SceneObject);
        Localizer text = ProfileParts.Translated(root, "Text", "", UiKit.TextSize.Caption, size - new Vector2(16, 8),
            Vector2.Zero, color: UiKit.Palette.Ink, style: FontStyles.Bold);
        return (button, selected, text);
    }
}
