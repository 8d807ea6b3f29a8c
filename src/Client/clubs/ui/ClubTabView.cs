using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Clubs.Ui;

/// <summary>What a tab of the club screens' tab bars holds: its button, the selected look, its text and badge.</summary>
public interface IClubTabParts
{
    Button? Button { get; set; }

    StateSwitch? Selected { get; set; }

    Localizer? Text { get; set; }

    NotificationElement? Notification { get; set; }
}

/// <summary>One tab of the club tab bar: its button, the selected look, its text and badge.</summary>
public sealed class ClubTabView : Component, IClubTabParts
{
    public static readonly Vector2 Size = new(210, 96);

    public Button? Button { get; set; }

    /// <summary>"on" for the selected tab.</summary>
    public StateSwitch? Selected { get; set; }

    public Localizer? Text { get; set; }

    public NotificationElement? Notification { get; set; }

    /// <summary>The tab's state name, when the view has one.</summary>
    public StateSwitch? State { get; set; }

    public static ClubTabView Build(SceneObject parent, string name) =>
        Build<ClubTabView>(parent, name, Size, "club_tab_events");

    /// <summary>A tab of the given size on a plate, its text first showing <paramref name="textId"/>.</summary>
    public static T Build<T>(SceneObject parent, string name, Vector2 size, string textId)
        where T : Component, IClubTabParts, new()
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image plate = UiTemplateParts.KitPanel(parent, name, size, Vector2.Zero, UiKit.Palette.PrimaryDark,
            sprite: UiKit.CardSprite);
        var view = plate.SceneObject.AddComponent<T>();
        view.Button = plate.SceneObject.AddComponent<Button>();
        Image selected = UiTemplateParts.KitPanel(plate.SceneObject, "SelectedPlate", size, Vector2.Zero,
            UiKit.Palette.Accent, sprite: UiKit.CardSprite);
        selected.RaycastTarget = false;
        view.Selected = ProfileParts.OnOff(plate.SceneObject, "Selected", selected.SceneObject);
        view.Text = ClubParts.Caption(plate.SceneObject, "Text", textId, UiKit.TextSize.Body,
            new Vector2(size.X - 16, size.Y - 8), Vector2.Zero);
        view.Notification = Gameplay.Weapons.ArsenalParts.Badge<NotificationElement>(plate.SceneObject,
            new Vector2(-4, -4));
        return view;
    }
}
