/*
 * Builds a tab's object tree in code and keeps references to the parts that change later. Build
 * puts the button and this component on the plate itself, then adds the selected plate, title,
 * lock veil and badge as its children. It starts both switches off and leaves the title empty;
 * DailyRetentionTabPresenter fills these parts and drives the switches afterwards. The part
 * properties are nullable because a component added without Build has none of them set.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Events.Daily;

/// <summary>One tab button of the daily-retention window: its title, lit while selected, its badge and its lock.</summary>
public sealed class DailyRetentionTabView : Component
{
    public static readonly Vector2 Size = new(280, 96);

    /// <summary>
    /// Hides the inherited Name: through this type it is the title's localizer, while a reference
    /// typed as the base class still reaches the inherited member.
    /// </summary>
    public new Localizer? Name { get; set; }

    public Button? Button { get; set; }

    /// <summary>"on" while this tab is the selected one.</summary>
    public StateSwitch? Selected { get; set; }

    public NotificationElement? Notification { get; set; }

    /// <summary>"on" while this tab cannot be chosen: today's calendar reward waits on the selected calendar tab.</summary>
    public StateSwitch? Locked { get; set; }

    public static DailyRetentionTabView Build(SceneObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image plate = UiTemplateParts.KitPanel(parent, name, Size, Vector2.Zero, UiKit.Palette.SurfaceRaised,
            sprite: UiKit.CardSprite);
        DailyRetentionArtNames.Show(plate, DailyRetentionArtNames.Tab);
        // Gives a layout the same width the plate is built with, 280, so both follow Size.
        plate.SceneObject.AddComponent<LayoutElement>().PreferredWidth = Size.X;
        var view = plate.SceneObject.AddComponent<DailyRetentionTabView>();
        view.Button = plate.SceneObject.AddComponent<Button>();
        plate.SceneObject.AddComponent<ButtonAnimation>();
        Image selected = UiTemplateParts.KitPanel(plate.SceneObject, "SelectedPlate", Size, Vector2.Zero,
            UiKit.Palette.Accent, sprite: UiKit.CardSprite);
        // The plate covers the whole tab, so it must not take the taps meant for the button
        // beneath.
        selected.RaycastTarget = false;
        DailyRetentionArtNames.Show(selected, DailyRetentionArtNames.TabSelected);
        // The margin leaves the title 240 by 80 of the 280 by 96 plate.
        TextLabel text = ProfileParts.Text(plate.SceneObject, "Name", "", UiKit.TextSize.Body,
            Size - new Vector2(40, 16), Vector2.Zero, style: FontStyles.Bold);
        view.Name = text.SceneObject.AddComponent<Localizer>();
        view.Selected = ProfileParts.OnOff(plate.SceneObject, "Selected", selected.SceneObject);
        view.Selected.ChangeStateImmediately(StateSwitch.OFF);
        // The padlock sits on the plate's left over a veil that dims the title.
        Image veil = UiTemplateParts.KitPanel(plate.SceneObject, "LockVeil", Size, Vector2.Zero,
            new Engine.Mathematics.Color(0f, 0f, 0f, 0.45f), sprite: UiKit.CardSprite);
        veil.RaycastTarget = false;
        // The padlock is a child of the veil, so the Locked switch, which is given only the veil,
        // shows and hides both.
        Image padlock = UiTemplateParts.KitPanel(veil.SceneObject, "Lock", new Vector2(56, 56), new Vector2(40, 0),
            UiKit.Palette.Ink, new Vector2(0, 0.5f), UiKit.CircleSprite);
        padlock.RaycastTarget = false;
        DailyRetentionArtNames.Show(padlock, DailyRetentionArtNames.Lock, sliced: false);
        view.Locked = ProfileParts.OnOff(plate.SceneObject, "Locked", veil.SceneObject);
        // Set without a transition, so a new tab does not appear locked before a presenter has
        // decided.
        view.Locked.ChangeStateImmediately(StateSwitch.OFF);
        view.Notification = Gameplay.Weapons.ArsenalParts.Badge<NotificationElement>(plate.SceneObject,
            new Vector2(-8, -8));
        return view;
    }
}
