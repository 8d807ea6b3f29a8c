/*
 * Builds the objects of one tab and the switch behind its selected look. Build lays a plate that
 * is also the button, an overlay plate, the text and the badge; SelectedLook ties the overlay and
 * the text colour to one on/off switch. Nothing here knows which tab it is: FriendTabPresenter
 * sets the text, the badge and the switch state later.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;
using Ui.Widgets;

namespace Social.Friends.Panel;

/// <summary>One tab of the friends panel's bar: its button, the selected look, its text and its badge.</summary>
public sealed class FriendTabView : Component
{
    /// <summary>
    /// The text box is derived from it, 266 by 98 inside 290 by 110, and FriendTabPanelView takes
    /// its row height from Y.
    /// </summary>
    public static readonly Vector2 Size = new(290, 110);

    public Button? Button { get; set; }

    /// <summary>"on" while this tab is the selected one.</summary>
    public StateSwitch? Selected { get; set; }

    public Localizer? Text { get; set; }

    public NotificationElement? Notification { get; set; }

    public static FriendTabView Build(SceneObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image plate = UiTemplateParts.KitPanel(parent, name, Size, Vector2.Zero, UiKit.Palette.PrimaryDark,
            sprite: UiKit.CardSprite);
        FriendsPanelWindow.Art(plate, FriendsArtNames.Tab);
        var view = plate.SceneObject.AddComponent<FriendTabView>();
        view.Button = plate.SceneObject.AddComponent<Button>();
        plate.SceneObject.AddComponent<ButtonAnimation>();
        Image selected = UiTemplateParts.KitPanel(plate.SceneObject, "SelectedPlate", Size, Vector2.Zero,
            UiKit.Palette.Accent, sprite: UiKit.CardSprite);
        // The overlay is as large as the button, so it ignores raycasts and leaves taps to the
        // plate under it.
        selected.RaycastTarget = false;
        FriendsPanelWindow.Art(selected, FriendsArtNames.TabSelected);
        TextLabel text = ProfileParts.Text(plate.SceneObject, "Text", "", UiKit.TextSize.Subtitle,
            Size - new Vector2(24, 12), Vector2.Zero, style: FontStyles.Bold);
        view.Text = text.SceneObject.AddComponent<Localizer>();
        view.Selected = SelectedLook(plate.SceneObject, selected.SceneObject, text);
        view.Notification = Gameplay.Weapons.ArsenalParts.Badge<NotificationElement>(plate.SceneObject,
            new Vector2(-6, -6));
        return view;
    }

    // "on" shows the gold plate with dark ink, "off" the plain plate with light ink.
    private static StateSwitch SelectedLook(SceneObject host, SceneObject plate, TextLabel text)
    {
        var look = host.CreateChild("Selected").AddComponent<StateSwitch>();
        // Parameters address targets by the order they are added: the plate is 0 and the text is
        // 1, so the indices passed to CreateParameter must follow any reordering.
        StateSwitchProModifier modifier = look.Modifier.AddState(StateSwitch.ON).AddState(StateSwitch.OFF)
            .AddTarget("plate", plate).AddTarget("text", text.SceneObject);
        IParameterModifier<bool> shown = modifier.CreateParameter<SceneObjectActivityParameter, bool>(0);
        // Only ON gets a value of its own; OFF falls back to the default, here a hidden overlay.
        shown.SetDefaultValue(false);
        shown.SetValueForStateId(modifier.GetStateId(StateSwitch.ON), true);
        IParameterModifier<Color> ink = modifier.CreateParameter<GraphicColorParameter, Color>(1);
        ink.SetDefaultValue(UiKit.Palette.Ink);
        ink.SetValueForStateId(modifier.GetStateId(StateSwitch.ON), UiKit.Palette.Background);
        // Starts unselected, so the tab has a defined look before a presenter subscribes.
        look.ChangeStateImmediately(StateSwitch.OFF);
        return look;
    }
}
