/*
 * Builds in code the tile that opens the daily-retention window and keeps the references needed to
 * drive it. The sized Build creates the parts under a given root, stores the ones that change
 * later in the view's properties and leaves the three on/off switches off; the other overload
 * takes the same path with the default size. Nothing here reads event state: the owner of the view
 * binds the button, feeds the timer, badge and progress bar and flips the switches. Parts are
 * created from back to front, so moving a step can change what covers what.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Widgets;
using Timer = Ui.Widgets.Timer;

namespace Events.Daily;

/// <summary>
/// The main screen's entry to the daily-retention window: the calendar icon, the summed badge, the countdown, a
/// finished look, the daily quest's progress bar and a glow while a reward waits.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class DailyRetentionThumbnailView : Component
{
    public const string TemplatePath = "DailyRetentionThumbnail";
    public const string TitleId = "daily_retention_thumbnail_title";
    public const string FinishedTextId = "daily_retention_thumbnail_done";

    /// <summary>
    /// Default footprint. With another size the title, bar, timer plate, veil and glow follow it,
    /// while the icon (130) and the tick (70) keep their fixed sizes, so a much smaller tile would
    /// be overrun by them.
    /// </summary>
    public static readonly Vector2 Size = new(170, 230);

    public NotificationElement? NotificationElement { get; set; }

    public Motion? ShowAnimation { get; set; }

    public Motion? HideAnimation { get; set; }

    public Button? OpenButton { get; set; }

    /// <summary>"on" once everything of the day is taken.</summary>
    public StateSwitch? Finished { get; set; }

    public Timer? Timer { get; set; }

    /// <summary>"on" while the daily quest's progress is shown.</summary>
    public StateSwitch? DailyProgressState { get; set; }

    /// <summary>"on" while a reward waits.</summary>
    public StateSwitch? RewardsReadyToClaim { get; set; }

    public ProgressBar? IconProgressBar { get; set; }

    /// <summary>
    /// Drops the returned view; a caller that needs it uses the sized overload or reads the
    /// component from the root.
    /// </summary>
    public static void Build(SceneObject root) => Build(root, Size);

    public static DailyRetentionThumbnailView Build(SceneObject root, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(root);
        // The root may already carry a rect or a layout element, so these are reused. The
        // preferred size repeats the rect's size to make a parent layout group reserve the same
        // space.
        root.GetOrAddComponent<RectTransform>().SizeDelta = size;
        LayoutElement layout = root.GetOrAddComponent<LayoutElement>();
        layout.PreferredWidth = size.X;
        layout.PreferredHeight = size.Y;
        // Shared by the show and hide motions made at the end, so it has to exist before them.
        CanvasGroup group = root.AddComponent<CanvasGroup>();
        // 24 units larger than the tile on both axes and centred, so a 12-unit rim shows around
        // it: 170 x 230 gives 194 x 254.
        Image glow = UiTemplateParts.KitPanel(root, "ReadyGlow", size + new Vector2(24, 24), Vector2.Zero,
            UiKit.Palette.Accent, sprite: UiKit.CardSprite);
        // Without this the rim outside the tile would catch taps too.
        glow.RaycastTarget = false;
        DailyRetentionArtNames.Show(glow, DailyRetentionArtNames.RewardsReadyGlow, sliced: false);
        Image card = UiTemplateParts.KitCard(root, UiKit.Palette.PrimaryDark);
        var view = root.AddComponent<DailyRetentionThumbnailView>();
        view.OpenButton = root.AddComponent<Button>();
        // The button sits on the root, but its press feedback is drawn on the card image.
        view.OpenButton.TargetGraphic = card;
        root.AddComponent<ButtonAnimation>();
        Image icon = UiTemplateParts.KitPanel(root, "Icon", new Vector2(130, 130), new Vector2(0, 22),
            UiKit.Palette.Accent, sprite: UiKit.CircleSprite);
        icon.RaycastTarget = false;
        DailyRetentionArtNames.Show(icon, DailyRetentionArtNames.ThumbnailIcon, sliced: false);
        ProfileParts.Translated(root, "Title", TitleId, UiKit.TextSize.Caption, new Vector2(size.X - 10, 36),
            new Vector2(0, -20), new Vector2(0.5f, 1f), style: FontStyles.Bold);

        Image bar = UiTemplateParts.Panel(root, "ProgressBar", UiKit.Palette.Background, new Vector2(size.X - 30, 14),
            new Vector2(0, 62), new Vector2(0.5f, 0f));
        bar.RaycastTarget = false;
        // Created with no size and then stretched over the bar. Progress changes how much of the
        // filled image is drawn, not its rect, so the stretch stays valid at any value.
        Image fill = UiTemplateParts.Panel(bar.SceneObject, "Fill", UiKit.Palette.Accent, Vector2.Zero, Vector2.Zero);
        fill.RectTransform.Stretch();
        fill.Type = ImageType.Filled;
        var progress = bar.SceneObject.AddComponent<ImageFillProgressBar>();
        progress.Target = fill;
        view.IconProgressBar = progress;

        Image plate = UiTemplateParts.KitPanel(root, "TimerPlate", new Vector2(size.X - 14, 44), new Vector2(0, 28),
            new Engine.Mathematics.Color(0f, 0f, 0f, 0.6f), new Vector2(0.5f, 0f), UiKit.CardSprite);
        plate.RaycastTarget = false;
        TextLabel time = UiTemplateParts.KitLabel(plate.SceneObject, "Timer", "", UiKit.TextSize.Caption,
            UiKit.Palette.Ink, style: FontStyles.Bold);
        view.Timer = time.SceneObject.AddComponent<Timer>();
        view.Timer.Label = time;
        view.Timer.TimeFormat = TimeFormat.HideSeconds;

        // Finished: a tick and "Done" over a veil, the countdown kept beneath.
        Image veil = UiTemplateParts.KitPanel(root, "FinishedVeil", size - new Vector2(8, 8), Vector2.Zero,
            new Engine.Mathematics.Color(0f, 0f, 0f, 0.45f), sprite: UiKit.CardSprite);
        // The veil covers nearly the whole tile; with raycasts off, it leaves a finished tile open
        // to taps.
        veil.RaycastTarget = false;
        Image tick = UiTemplateParts.KitPanel(veil.SceneObject, "Tick", new Vector2(70, 70), new Vector2(0, 20),
            UiKit.Palette.Primary, sprite: UiKit.CircleSprite);
        tick.RaycastTarget = false;
        DailyRetentionArtNames.Show(tick, DailyRetentionArtNames.Tick, sliced: false);
        ProfileParts.Translated(veil.SceneObject, "Done", FinishedTextId, UiKit.TextSize.Caption,
            new Vector2(size.X - 10, 36), new Vector2(0, -36), style: FontStyles.Bold);

        // The three switches are forced off without a transition, so a new tile shows neither
        // veil, bar nor glow until its owner has real state to give it.
        view.Finished = ProfileParts.OnOff(root, "Finished", veil.SceneObject);
        view.Finished.ChangeStateImmediately(StateSwitch.OFF);
        view.DailyProgressState = ProfileParts.OnOff(root, "DailyProgress", bar.SceneObject);
        view.DailyProgressState.ChangeStateImmediately(StateSwitch.OFF);
        view.RewardsReadyToClaim = ProfileParts.OnOff(root, "RewardsReady", glow.SceneObject);
        view.RewardsReadyToClaim.ChangeStateImmediately(StateSwitch.OFF);
        // Made after the veil, so the badge is not dimmed on a finished tile.
        view.NotificationElement = Gameplay.Weapons.ArsenalParts.Badge<NotificationElement>(root, new Vector2(-6, -6));
        // Both motions are handed the same canvas group, so they should not play at once; each
        // gets a child object of its own as host.
        view.ShowAnimation = Economy.Rewards.RewardMotions.Pop(root.CreateChild("ShowAnimation"), group,
            card.RectTransform, 0.25f, 0f);
        view.HideAnimation = Economy.Rewards.RewardMotions.Fade(root.CreateChild("HideAnimation"), group, false, 0.2f);
        return view;
    }
}
