/*
 * Builds the hunt box widget's scene objects and exposes the ones the presenter binds. Build lays
 * out one floating icon above three groups that occupy the same area, so only one group should be
 * active at a time. It leaves the widget in the locked look; afterwards the status binding
 * switches the groups, the overlay and the floating. Progress bars get a custom trigger that
 * delays their animation, and disposing the view destroys its scene object.
 */
using System.Numerics;
using Assets;
using Assets.Code.Utils;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using Timer = Ui.Widgets.Timer;

namespace Economy.HuntBox;

/// <summary>
/// The hunt box widget of the main screen: the floating box icon with its claimable overlay, and one group per
/// status (the progress while locked, the claim button while claimable, the reset count-down once all are claimed).
/// It sits under the main screen's top bar, on the left.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class HuntBoxView : Component, IDisposable
{
    public const string TemplatePath = "HuntBoxView";

    /// <summary>The glow behind a claimable box.</summary>
    public const string GlowBundle = "huntbox";

    public const string GlowAsset = "overlay";

    /// <summary>
    /// The parts are nullable and set only by Build; the presenter checks each one before using it.
    /// </summary>
    public Button? IconButton { get; set; }

    public FloatingObject? IconFloatingObject { get; set; }

    public AssetBundleImage? IconAssetBundleImage { get; set; }

    public AssetBundleImage? IconOverlayAssetBundleImage { get; set; }

    public SceneObject? LockedRewardStateGroup { get; set; }

    public AnimatedProgressWidget? AnimatedProgressWidgetWithoutTitle { get; set; }

    public AnimatedProgressWidget? AnimatedProgressWidgetWithTitle { get; set; }

    public SceneObject? UnclaimedRewardStateGroup { get; set; }

    public Button? ClaimButton { get; set; }

    public SceneObject? CapReachedGroup { get; set; }

    public Timer? CapCooldownTimer { get; set; }

    /// <summary>
    /// Attaches the view to root and sets every part before returning. Child order matters because
    /// later siblings are drawn over earlier ones: the background comes first, then the icon, then
    /// the groups.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.AddComponent<RectTransform>();
        // Both anchors are the parent's top left corner, so the position is an offset from there,
        // with negative y going down, and does not depend on the screen size. The background below
        // repeats the 250 by 340 size and has to change with it.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.SizeDelta = new Vector2(250, 340);
        rect.AnchoredPosition = new Vector2(150, -380);
        var view = root.AddComponent<HuntBoxView>();
        UiTemplateParts.KitPanel(root, "Background", new Vector2(250, 340), Vector2.Zero,
            UiKit.Palette.Surface.WithAlpha(0.85f));

        RectTransform icon = UiTemplateParts.Rect(root, "Icon", new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(190, 190), new Vector2(0, -110));
        // An invisible image that gives the button an area to receive taps, since the pictures
        // placed on it are not raycast targets.
        icon.SceneObject.AddComponent<Image>().Color = Color.White.WithAlpha(0f);
        view.IconButton = icon.SceneObject.AddComponent<Button>();
        view.IconFloatingObject = icon.SceneObject.AddComponent<FloatingObject>();
        view.IconFloatingObject.Amplitude = 8f;
        view.IconFloatingObject.Frequency = 3f;
        // Starts still; the status binding enables floating only while the box is claimable.
        view.IconFloatingObject.Enabled = false;
        // The overlay comes first, so its glow shines from behind the box.
        view.IconOverlayAssetBundleImage = Picture(icon.SceneObject, "Overlay");
        // The glow is a child of the overlay, so hiding the overlay for other statuses hides it
        // too. Its picture is fixed here, while the overlay's own picture comes from the state.
        AssetBundleImage glow = Picture(view.IconOverlayAssetBundleImage.SceneObject, "Glow");
        // The picture stretches with its parent, so this size is added to the parent's: 190 + 90 =
        // 280, making the glow reach 45 units beyond the box on each side.
        glow.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(90, 90);
        glow.AssetBundleEntry = new AssetBundleEntryModel { BundleName = GlowBundle, AssetName = GlowAsset };
        view.IconAssetBundleImage = Picture(icon.SceneObject, "Box");

        RectTransform locked = Group(root, "LockedRewardStateGroup");
        view.LockedRewardStateGroup = locked.SceneObject;
        // Two bars show the same progress: a thin one without a count above the title and a
        // thicker one with the count below it. The presenter binds both to one state field.
        view.AnimatedProgressWidgetWithoutTitle = Progress(locked.SceneObject, "ProgressWithoutTitle",
            new Vector2(200, 22), new Vector2(0, 62), withCount: false);
        TextLabel title = UiTemplateParts.KitLabel(locked.SceneObject, "Title", "", UiKit.TextSize.Caption);
        title.RectTransform.SetLayout(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(0, 36), new Vector3(0, 25, 0));
        title.SceneObject.AddComponent<Localizer>().SetText("hunt_box_title");
        view.AnimatedProgressWidgetWithTitle = Progress(locked.SceneObject, "ProgressWithTitle",
            new Vector2(210, 40), new Vector2(0, -20), withCount: true);

        RectTransform unclaimed = Group(root, "UnclaimedRewardStateGroup");
        view.UnclaimedRewardStateGroup = unclaimed.SceneObject;
        view.ClaimButton = UiTemplateParts.KitButton(unclaimed.SceneObject, "Claim", "", UiKit.Palette.Primary,
            new Vector2(210, 80), new Vector2(0, 0));
        // The button is created with an empty caption, and the localizer is put on its own label
        // to supply the translated text. The search includes inactive children and relies on the
        // button having a label.
        view.ClaimButton.GetComponentInChildren<TextLabel>(true)!.SceneObject.AddComponent<Localizer>()
            .SetText("hunt_box_claim");

        RectTransform cap = Group(root, "CapReachedGroup");
        view.CapReachedGroup = cap.SceneObject;
        TextLabel next = UiTemplateParts.KitLabel(cap.SceneObject, "NextIn", "", UiKit.TextSize.Caption,
            UiKit.Palette.InkMuted);
        next.RectTransform.SetLayout(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(0, 36), new Vector3(0, 25, 0));
        next.SceneObject.AddComponent<Localizer>().SetText("hunt_box_next_in");
        TextLabel time = UiTemplateParts.KitLabel(cap.SceneObject, "Timer", "", UiKit.TextSize.Body,
            style: FontStyles.Bold);
        time.RectTransform.SetLayout(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(0, 44), new Vector3(0, -20, 0));
        // Only the timer is bound to the reset time; the caption above it is fixed text.
        view.CapCooldownTimer = time.SceneObject.AddComponent<Timer>();
        view.CapCooldownTimer.TimeFormat = TimeFormat.ShowSeconds;

        // Matches the state's initial LockedBox status, so the widget shows one consistent group
        // even before the binding first runs.
        locked.SceneObject.SetActive(true);
        unclaimed.SceneObject.SetActive(false);
        cap.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The presenter keeps the view among its Disposables, so releasing the presenter removes the
    /// whole widget from the scene.
    /// </summary>
    public void Dispose() => Destroy(SceneObject);

    /// <summary>A box picture filling its parent, without the loading spinner.</summary>
    internal static AssetBundleImage Picture(SceneObject parent, string name) =>
        HuntBoxParts.Picture(UiTemplateParts.FullPanel(parent, name, Color.White));

    /// <summary>A bar (optionally with its "current/target" count) whose sequence waits for the main screen.</summary>
    internal static AnimatedProgressWidget Progress(SceneObject parent, string name, Vector2 size, Vector2 position,
        bool withCount)
    {
        AnimatedProgressWidget widget = ProgressWidgetTemplate.Build(parent, name, size, position, withCount);
        // The trigger component lives on the bar's own scene object, so it goes away with the bar.
        // Without it the bar would not wait for the main screen and could finish its animation
        // behind another window.
        widget.CustomTrigger = widget.SceneObject.AddComponent<HuntBoxAnimatedProgressWidgetAnimationTrigger>();
        return widget;
    }

    /// <summary>
    /// An area across the widget's full width, 130 high and centred 75 above the bottom, so it
    /// spans 10 to 140. Sharing it between the statuses keeps the widget's size the same when they
    /// change.
    /// </summary>
    private static RectTransform Group(SceneObject root, string name) =>
        UiTemplateParts.Rect(root, name, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 130),
            new Vector2(0, 75));
}
