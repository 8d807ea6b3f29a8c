using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Clubs.Ui;

/// <summary>One tab of the ranking tab bar: its button, the selected look, its text and badge.</summary>
public sealed class ClubRankingTabView : Component
{
    public static readonly Vector2 Size = new(300, 84);

    public Button? Button { get; set; }

    /// <summary>"on" for the selected tab.</summary>
    public StateSwitch? Selected { get; set; }

    public Localizer? Text { get; set; }

    public NotificationElement? Notification { get; set; }

    public static ClubRankingTabView Build(SceneObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image plate = UiTemplateParts.KitPanel(parent, name, Size, Vector2.Zero, UiKit.Palette.PrimaryDark,
            sprite: UiKit.CardSprite);
        var view = plate.SceneObject.AddComponent<ClubRankingTabView>();
        view.Button = plate.SceneObject.AddComponent<Button>();
        Image selected = UiTemplateParts.KitPanel(plate.SceneObject, "SelectedPlate", Size, Vector2.Zero,
            UiKit.Palette.Accent, sprite: UiKit.CardSprite);
        selected.RaycastTarget = false;
        view.Selected = ProfileParts.OnOff(plate.SceneObject, "Selected", selected.SceneObject);
        view.Text = ClubParts.Caption(plate.SceneObject, "Text", "", UiKit.TextSize.Body,
            new Vector2(Size.X - 16, Size.Y - 8), Vector2.Zero);
        view.Notification = Gameplay.Weapons.ArsenalParts.Badge<NotificationElement>(plate.SceneObject,
            new Vector2(-4, -4));
        return view;
    }
}
