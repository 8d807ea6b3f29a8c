/*
 * Builds a tab button with an accent plate along its bottom edge, and exposes the switch that
 * shows the plate while the tab is selected.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Clubs.Race.Hub;

/// <summary>A tab button of the hub's list: "on" while its tab is selected.</summary>
public sealed class ClubRaceHubTabView : Component
{
    public global::Ui.Motion.StateSwitch? Selected { get; set; }

    public Button? Button { get; set; }

    public static ClubRaceHubTabView Build(SceneObject parent, string name, string textId, Vector2 size,
        Vector2 position)
    {
        Button button = ClubRaceHubParts.Button(parent, name, textId, size, position, UiKit.Palette.PrimaryDark);
        var view = button.SceneObject.AddComponent<ClubRaceHubTabView>();
        view.Button = button;
        // The plate is 8 high and centred 4 above the bottom edge: for a button 80 high, y is -36.
        Image selected = UiTemplateParts.KitPanel(button.SceneObject, "SelectedPlate", new Vector2(size.X, 8),
            new Vector2(0, -size.Y / 2 + 4), UiKit.Palette.Accent, sprite: UiKit.CardSprite);
        // Keeps the plate from catching clicks meant for the button.
        selected.RaycastTarget = false;
        view.Selected = ProfileParts.OnOff(button.SceneObject, "Selected", selected.SceneObject);
        return view;
    }
}
