/*
 * Holds the parts of the single-task event popup and builds its built-in template in code. Build
 * is registered under TemplatePath and used when the event names no template of its own. It lays a
 * dimmed full-screen panel, then a card on it, then the card's contents from top to bottom,
 * storing in properties the parts that the presenter fills later. Captions that never change are
 * created with their text ids and not kept.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Events.Views.Progress;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Timer = Ui.Widgets.Timer;

namespace Events.Views;

/// <summary>
/// The single-task event's popup: the event's name on a ribbon over its backdrop with the target animal, the time
/// left, the day's task, the chests claimed of all and the threshold bar.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class SingleTaskEventPopupView : EventPopupView
{
    /// <summary>
    /// Serves both as the spawn path and as the key Build is registered under, so the two cannot
    /// drift apart.
    /// </summary>
    public const string TemplatePath = "Gui/Events/SingleTaskEventPopupView";

    /// <summary>
    /// Widths inside the card derive from X: a margin of 80 gives 960 - 80 = 880 for the task row
    /// and the bar. Vertical offsets are plain numbers, so a change of Y does not move the contents
    /// along.
    /// </summary>
    public static readonly Vector2 CardSize = new(960, 1400);

    public Localizer? EventName { get; set; }

    /// <summary>Its text id is authored; the presenter sets the claimed and available counts as its parameters.</summary>
    public Localizer? RewardProgress { get; set; }

    public AssetBundleImage? BackgroundImage { get; set; }

    public AssetBundleImage? AnimalImage { get; set; }

    public Timer? Timer { get; set; }

    public EventTaskView? TaskElement { get; set; }

    public EventProgressView? ProgressBarElement { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var view = root.AddComponent<SingleTaskEventPopupView>();
        Image dim = UiTemplateParts.FullPanel(root, "Dim", new Color(0f, 0f, 0f, 0.6f));
        // The base presenter binds this button to Close, which makes a tap on the dimmed area shut
        // the popup.
        view.BackgroundButton = dim.SceneObject.AddComponent<Button>();

        Image card = UiTemplateParts.KitPanel(root, "Panel", CardSize, new Vector2(0, -20), UiKit.Palette.Background);
        // The card takes the taps that land on it; otherwise they would reach the dim panel's
        // button behind and close the popup.
        card.RaycastTarget = true;
        // The card keeps its palette colour until the frame picture loads, then turns white so
        // that the picture is shown untinted.
        EventsArt.Show(card, EventsArtNames.PopupFrame);
        SceneObject c = card.SceneObject;

        // Most contents are anchored at the card's top centre, so a more negative y lies further
        // down: backdrop at -290, timer plate at -580, bar at -1170. Inserting a part means
        // shifting the ones below it by hand.
        view.BackgroundImage = ProfileParts.Picture(c, "BackgroundImage", new Vector2(CardSize.X - 60, 500),
            new Vector2(0, -290), new Vector2(0.5f, 1f), UiKit.Palette.Surface);
        view.BackgroundImage.Image!.RaycastTarget = false;
        // Made after the backdrop, so that the animal is drawn over it; the zero-alpha colour
        // leaves no tinted box behind.
        view.AnimalImage = ProfileParts.Picture(c, "AnimalImage", new Vector2(340, 340), new Vector2(0, -320),
            new Vector2(0.5f, 1f), new Color(0f, 0f, 0f, 0f));
        view.AnimalImage.Image!.RaycastTarget = false;

        Image ribbon = UiTemplateParts.Panel(c, "Ribbon", UiKit.Palette.Danger, new Vector2(CardSize.X - 80, 130),
            new Vector2(0, -20), new Vector2(0.5f, 1f));
        ribbon.RaycastTarget = false;
        EventsArt.Show(ribbon, EventsArtNames.PopupRibbon);
        view.EventName = ProfileParts.Translated(ribbon.SceneObject, "EventName", "daily_target_name",
            UiKit.TextSize.Title, new Vector2(CardSize.X - 200, 110), Vector2.Zero, style: FontStyles.Bold);

        Image plate = UiTemplateParts.Panel(c, "TimerPlate", UiKit.Palette.Background, new Vector2(520, 76),
            new Vector2(0, -580), new Vector2(0.5f, 1f));
        plate.RaycastTarget = false;
        EventsArt.Show(plate, EventsArtNames.TimerPlate);
        // The caption is right-aligned left of the plate's centre and the time left-aligned right
        // of it, so the two meet as one line whatever their lengths.
        ProfileParts.Translated(plate.SceneObject, "EndsIn", "events_view_ends_in", UiKit.TextSize.Caption,
            new Vector2(220, 60), new Vector2(-130, 0), alignment: TextAnchor.MiddleRight, color: UiKit.Palette.InkMuted);
        TextLabel time = ProfileParts.Text(plate.SceneObject, "Timer", "", UiKit.TextSize.Body, new Vector2(260, 60),
            new Vector2(120, 0), alignment: TextAnchor.MiddleLeft, color: UiKit.Palette.Accent, style: FontStyles.Bold);
        // The timer writes into the label on its own object; the presenter only supplies the end
        // time.
        view.Timer = time.SceneObject.AddComponent<Timer>();
        view.Timer.Label = time;
        view.Timer.TimeFormat = Ui.Widgets.TimeFormat.ShowSeconds;

        ProfileParts.Translated(c, "TaskTitle", "events_view_task_title", UiKit.TextSize.Subtitle,
            new Vector2(CardSize.X - 100, 60), new Vector2(0, -670), new Vector2(0.5f, 1f), style: FontStyles.Bold);
        // The rect and the row built in it must get the same width, here 880, so change both
        // expressions together; the bar further down follows the same rule.
        RectTransform task = UiTemplateParts.Rect(c, "TaskElement", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(CardSize.X - 80, EventTaskView.Height), new Vector2(0, -800));
        view.TaskElement = EventTaskView.Build(task.SceneObject, CardSize.X - 80);

        view.RewardProgress = ProfileParts.Translated(c, "RewardProgress", "events_view_reward_progress",
            UiKit.TextSize.Subtitle, new Vector2(CardSize.X - 100, 60), new Vector2(0, -970), new Vector2(0.5f, 1f),
            color: UiKit.Palette.Accent, style: FontStyles.Bold);
        RectTransform bar = UiTemplateParts.Rect(c, "ProgressBarElement", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(CardSize.X - 80, 260), new Vector2(0, -1170));
        view.ProgressBarElement = EventProgressView.Build(bar.SceneObject, "Bar", CardSize.X - 80, Vector2.Zero);

        // Anchored to the card's bottom edge, unlike the parts above, so it stays 45 units over
        // that edge if the card's height changes.
        ProfileParts.Translated(c, "TapToClose", "events_view_tap_to_close", UiKit.TextSize.Caption,
            new Vector2(CardSize.X - 100, 50), new Vector2(0, 45), new Vector2(0.5f, 0f), color: UiKit.Palette.InkMuted);
    }
}
