/*
 * Builds the tab button in code and exposes the parts that a presenter binds. The plate carries
 * the layout size, the button and the view itself; over it lie a second plate for the selected
 * look, the title and the badge. One StateSwitch drives both the second plate's visibility and the
 * title's colour, so changing its state is enough to change the whole look.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;
using Ui.Widgets;

namespace Events.NightHunt;

/// <summary>One tab button of the night popup: its title, "on" while selected, and its badge.</summary>
public sealed class NightEventTabView : Component
{
    public static readonly Vector2 Size = new(400, 104);

    /// <summary>
    /// Hides the inherited Name member: through this type, Name is the title's localizer.
    /// </summary>
    public new Localizer? Name { get; set; }

    public Button? Button { get; set; }

    /// <summary>"on" while this tab is the selected one.</summary>
    public StateSwitch? Selected { get; set; }

    public NotificationElement? Notification { get; set; }

    public static NightEventTabView Build(SceneObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image plate = UiTemplateParts.KitPanel(parent, name, Size, Vector2.Zero, NightEventParts.Dusk,
            sprite: UiKit.CardSprite);
        NightHuntArt.Show(plate, NightHuntArt.Tab);
        plate.SceneObject.AddComponent<LayoutElement>().PreferredWidth = Size.X;
        var view = plate.SceneObject.AddComponent<NightEventTabView>();
        view.Button = plate.SceneObject.AddComponent<Button>();
        plate.SceneObject.AddComponent<ButtonAnimation>();
        Image selected = UiTemplateParts.KitPanel(plate.SceneObject, "SelectedPlate", Size, Vector2.Zero,
            NightEventParts.Moonlight, sprite: UiKit.CardSprite);
        // This plate is as large as the button's own, so it must not catch the taps meant for the
        // button.
        selected.RaycastTarget = false;
        NightHuntArt.Show(selected, NightHuntArt.TabSelected);
        // The margins leave the title 360 by 88 of the 400 by 104 plate.
        TextLabel text = ProfileParts.Text(plate.SceneObject, "Name", "", UiKit.TextSize.Subtitle,
            Size - new Vector2(40, 16), Vector2.Zero, style: FontStyles.Bold);
        view.Name = text.SceneObject.AddComponent<Localizer>();
        var look = plate.SceneObject.CreateChild("Selected").AddComponent<StateSwitch>();
        // The order of AddTarget matters: the parameters below pick their target by index, 0 for
        // the plate and 1 for the text.
        StateSwitchProModifier modifier = look.Modifier.AddState(StateSwitch.ON).AddState(StateSwitch.OFF)
            .AddTarget("plate", selected.SceneObject).AddTarget("text", text.SceneObject);
        IParameterModifier<bool> shown = modifier.CreateParameter<SceneObjectActivityParameter, bool>(0);
        // The default covers OFF and only ON has its own value: the plate is hidden unless
        // selected, and the ink below works the same way.
        shown.SetDefaultValue(false);
        shown.SetValueForStateId(modifier.GetStateId(StateSwitch.ON), true);
        IParameterModifier<Engine.Mathematics.Color> ink =
            modifier.CreateParameter<GraphicColorParameter, Engine.Mathematics.Color>(1);
        ink.SetDefaultValue(UiKit.Palette.Ink);
        ink.SetValueForStateId(modifier.GetStateId(StateSwitch.ON), NightEventParts.Night);
        // Applied after both parameters are set up, so the tab starts with the unselected look
        // until a presenter binds it.
        look.ChangeStateImmediately(StateSwitch.OFF);
        view.Selected = look;
        view.Notification = Gameplay.Weapons.ArsenalParts.Badge<NotificationElement>(plate.SceneObject,
            new Vector2(-8, -8));
        return view;
    }
}
