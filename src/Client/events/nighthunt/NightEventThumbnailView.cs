/*
 * Builds the thumbnail's object tree and keeps the parts that the presenter binds. The root holds
 * the size, the canvas group and the view; the card inside it holds the button, the icon, the
 * timer plate and the badge. The timer and the "ended" label share one plate, and the IsActive
 * switch picks between them. The show and hide motions are made last, because they need the group
 * and the card.
 */
using Assets;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Events.Views;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;
using Timer = Ui.Widgets.Timer;
using Vector2 = System.Numerics.Vector2;

namespace Events.NightHunt;

/// <summary>The night event's main-screen thumbnail: the moon icon, the time left (or "ended") and the ticket badge.</summary>
[Spawnable(TemplatePath)]
public sealed class NightEventThumbnailView : EventThumbnailView
{
    public const string TemplatePath = "Gui/Events/NightEventThumbnail";

    public static readonly Vector2 Size = new(170, 210);

    /// <summary>"on" while the event runs.</summary>
    public StateSwitch? IsActive { get; set; }

    public Timer? Timer { get; set; }

    public NotificationElement? NotificationElement { get; set; }

    public AssetBundleImage? Icon { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // The root may already have a RectTransform; it is reused rather than added a second time.
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = Size;
        // States the same 170 by 210 as the rect, for a parent that lays out its children by
        // preferred size.
        LayoutElement layout = root.AddComponent<LayoutElement>();
        layout.PreferredWidth = Size.X;
        layout.PreferredHeight = Size.Y;
        CanvasGroup group = root.AddComponent<CanvasGroup>();
        var view = root.AddComponent<NightEventThumbnailView>();

        Image card = UiTemplateParts.Panel(root, "Frame", NightEventParts.Dusk, Size, Vector2.Zero);
        // The card carries the button, so it has to catch the taps; the icon and the timer plate
        // over it are switched off for that reason.
        card.RaycastTarget = true;
        NightHuntArt.Show(card, NightHuntArt.Panel);
        SceneObject c = card.SceneObject;
        c.AddComponent<ButtonAnimation>();
        view.Button = c.AddComponent<Button>();
        // The placeholder has zero alpha, so the card shows through until the picture is there.
        view.Icon = ProfileParts.Picture(c, "Icon", new Vector2(132, 132), new Vector2(0, 22),
            placeholder: new Color(0f, 0f, 0f, 0f));
        view.Icon.Image!.RaycastTarget = false;
        // The built-in icon comes first; the presenter replaces it when the event's settings name
        // a valid one.
        view.Icon.Set(NightHuntArt.ThumbnailIconEntry);

        // The plate is 156 wide, 14 less than the card.
        Image plate = UiTemplateParts.Panel(c, "TimerPlate", NightEventParts.Night, new Vector2(Size.X - 14, 44),
            new Vector2(0, -74));
        plate.RaycastTarget = false;
        TextLabel time = UiTemplateParts.KitLabel(plate.SceneObject, "Timer", "", UiKit.TextSize.Caption,
            NightEventParts.Moonlight, style: FontStyles.Bold);
        view.Timer = time.SceneObject.AddComponent<Timer>();
        // The timer component sits on the label's own object but still has to be told which label
        // to write to.
        view.Timer.Label = time;
        view.Timer.TimeFormat = TimeFormat.HideSeconds;
        TextLabel ended = UiTemplateParts.KitLabel(plate.SceneObject, "Ended", "", UiKit.TextSize.Caption,
            UiKit.Palette.Danger, style: FontStyles.Bold);
        ended.SceneObject.AddComponent<Localizer>().SetText("night_event_ended");
        // ON shows the running time and OFF the "ended" text; both lie on the same plate, so they
        // must not show together.
        view.IsActive = ProfileParts.Switch(plate.SceneObject, "IsActive", (StateSwitch.ON, time.SceneObject),
            (StateSwitch.OFF, ended.SceneObject));
        view.NotificationElement = Gameplay.Weapons.ArsenalParts.Badge<NotificationElement>(c, new Vector2(-6, -6));

        // Pops the card while working on the root's group; the hide motion below uses the same
        // group, so both act on the thumbnail as a whole.
        view.ShowAnimation = Economy.Rewards.RewardMotions.Pop(root.CreateChild("ShowAnimation"), group,
            card.RectTransform, 0.25f, 0f);
        view.HideAnimation = Economy.Rewards.RewardMotions.Fade(root.CreateChild("HideAnimation"), group, false, 0.2f);
    }
}
