using System.Numerics;
using Assets;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Events.Contests.Hub;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using Timer = Ui.Widgets.Timer;

namespace Events.Contests.Thumbnails;

/// <summary>
/// A contest's card: its backdrop, the time to its end, its state badge ("not_entered", "in_progress",
/// "completed"), the completed tick and the played arenas "n/m". Built at the size its host gives.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ContestThumbnailView : Component
{
    public const string TemplatePath = "Gui/Contests/ContestThumbnailView";

    public const string NotEnteredTextId = "contest_hub_thumbnail_not_entered";
    public const string InProgressTextId = "contest_hub_thumbnail_in_progress";
    public const string CompletedTextId = "contest_hub_thumbnail_completed";

    public static readonly Vector2 DefaultSize = new(900, 380);

    // The frame's rim is drawn at its own size (sliced), so the backdrop keeps the same margin under it at any size.
    private const float BackdropInset = 12f;

    public AssetBundleImage? Image { get; set; }

    public Timer? Timer { get; set; }

    public Ui.Motion.StateSwitch? StateSwitch { get; set; }

    /// <summary>Optional: "on" once every arena is played.</summary>
    public Ui.Motion.StateSwitch? IsContestCompletedStateSwitch { get; set; }

    /// <summary>Optional: the played arenas "n/m".</summary>
    public AmountDisplayer? Progress { get; set; }

    public static void Build(SceneObject root) => Build(root, DefaultSize, null);

    /// <summary>
    /// The card on the root at the given size; its plates, badges and texts scale with its height, or by
    /// <paramref name="partsScale"/> when given (a small card keeps them readable).
    /// </summary>
    public static ContestThumbnailView Build(SceneObject root, Vector2 size, float? partsScale = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        var view = root.AddComponent<ContestThumbnailView>();
        float k = partsScale ?? (size.Y / DefaultSize.Y);

        // The backdrop under the frame, its corners inside the rim's rounded ones; a plain dusk until the content's
        // picture loads.
        Image back = UiTemplateParts.Panel(root, "Image", Rgb(46, 64, 58), size - new Vector2(BackdropInset * 2,
            BackdropInset * 2), Vector2.Zero);
        back.RaycastTarget = false;
        view.Image = back.SceneObject.AddComponent<AssetBundleImage>();
        view.Image.DisableLoadingThrobber = true;
        view.Image.onLoadSucceed.Add(() => back.Color = Color.White);
        Image frame = UiTemplateParts.Panel(root, "Frame", UiKit.Palette.PrimaryDark, size, Vector2.Zero);
        frame.RaycastTarget = false;
        frame.Color = new Color(1f, 1f, 1f, 0f);
        // Nine-sliced: stretched whole, the rim would thicken and its corner studs turn to ovals on a wide card.
        frame.Type = ImageType.Sliced;
        ContestHubArt.Show(frame, ContestHubArt.ThumbnailFrame);

        // The time left on a plate in the top-right corner.
        Image plate = UiTemplateParts.KitPanel(root, "TimerPlate", new Vector2(250, 64) * k,
            new Vector2(-24, -24) * k, new Color(0f, 0f, 0f, 0.6f), new Vector2(1, 1), UiKit.CardSprite);
        plate.RectTransform.Pivot = new Vector2(1, 1);
        plate.RaycastTarget = false;
        TextLabel time = UiTemplateParts.KitLabel(plate.SceneObject, "Timer", "", UiKit.TextSize.Body * k,
            UiKit.Palette.Ink, style: FontStyles.Bold);
        view.Timer = time.SceneObject.AddComponent<Timer>();
        view.Timer.Label = time;
        view.Timer.TimeFormat = TimeFormat.HideSeconds;

        // The state badge in the bottom-left corner: one look per state.
        RectTransform badges = UiTemplateParts.Rect(root, "Badges", Vector2.Zero, Vector2.Zero, new Vector2(330, 76) * k,
            new Vector2(24 + 165, 24 + 38) * k);
        SceneObject notEntered = Badge(badges.SceneObject, "NotEntered", ContestHubArt.BadgeNotEntered,
            NotEnteredTextId, UiKit.Palette.Primary, k);
        SceneObject inProgress = Badge(badges.SceneObject, "InProgress", ContestHubArt.BadgeInProgress,
            InProgressTextId, UiKit.Palette.Accent, k);
        SceneObject completed = Badge(badges.SceneObject, "Completed", ContestHubArt.BadgeCompleted,
            CompletedTextId, UiKit.Palette.Primary, k);
        view.StateSwitch = ProfileParts.Switch(root, "StateSwitch",
            (ContestThumbnailPresenter.NotEnteredState, notEntered),
            (ContestThumbnailPresenter.InProgressState, inProgress),
            (ContestThumbnailPresenter.CompletedState, completed));

        // The played arenas on the right, with the completed tick beside them.
        Image progressPlate = UiTemplateParts.KitPanel(root, "ProgressPlate", new Vector2(190, 76) * k,
            new Vector2(-24, 24) * k, new Color(0f, 0f, 0f, 0.6f), new Vector2(1, 0), UiKit.CardSprite);
        progressPlate.RectTransform.Pivot = new Vector2(1, 0);
        progressPlate.RaycastTarget = false;
        TextLabel amount = UiTemplateParts.KitLabel(progressPlate.SceneObject, "Progress", "0/0",
            UiKit.TextSize.Subtitle * k, UiKit.Palette.Ink, style: FontStyles.Bold);
        amount.RectTransform.OffsetMax = new Vector2(-56, 0) * k;
        view.Progress = amount.SceneObject.AddComponent<AmountDisplayer>();
        Image tick = UiTemplateParts.Panel(progressPlate.SceneObject, "CompletedTick", UiKit.Palette.Primary,
            new Vector2(52, 52) * k, new Vector2(-34, 0) * k, new Vector2(1, 0.5f));
        tick.RaycastTarget = false;
        ContestHubArt.Show(tick, ContestHubArt.LocationTick);
        view.IsContestCompletedStateSwitch = ProfileParts.OnOff(root, "IsContestCompletedStateSwitch",
            tick.SceneObject);
        return view;
    }

    private static SceneObject Badge(SceneObject parent, string name, string art, string textId, Color tint, float k)
    {
        Image badge = UiTemplateParts.KitPanel(parent, name, new Vector2(330, 76) * k, Vector2.Zero, tint,
            sprite: UiKit.CardSprite);
        badge.RaycastTarget = false;
        ContestHubArt.Show(badge, art);
        TextLabel label = UiTemplateParts.KitLabel(badge.SceneObject, "Label", textId, UiKit.TextSize.Body * k,
            UiKit.Palette.Ink, style: FontStyles.Bold);
        label.RectTransform.OffsetMin = new Vector2(12, 0) * k;
        label.RectTransform.OffsetMax = new Vector2(-12, 0) * k;
        label.MinFontSize = UiTemplateParts.KitCaptionMinSize * k;
        UiTemplateParts.Translated(label, textId);
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
