/*
 * Builds the thumbnail's object tree in code and holds the references that the points-gained
 * sequence later drives through IEventPointsGainedView. Build sizes the root, then makes the card
 * with its icon and timer, then the score bar, and only then the motions, because these take the
 * finished groups and transforms as arguments. It plays nothing itself: the sequence activates the
 * bar, plays its show, gain and hide motions in turn, and deactivates it again.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Content.Model;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Events.Views.Progress;
using Lobby;
using Startup.Variables;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using Timer = Ui.Widgets.Timer;

namespace Events.Views;

/// <summary>
/// The single-task event's main-screen thumbnail: its icon in a frame, the time left, and below it the score bar
/// that shows only while gained points are animated; the gained points fly to <see cref="FlyingParticle"/>.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class SingleTaskEventThumbnailView : EventThumbnailView, IEventPointsGainedView
{
    public const string TemplatePath = "Gui/Events/SingleTaskEventThumbnailView";

    public static readonly Vector2 Size = new(170, 210);

    /// <summary>The width of the points-gained sequence's bar.</summary>
    public const float BarWidth = 760f;

    public AssetBundleImage? Icon { get; set; }

    public Timer? Timer { get; set; }

    /// <summary>The score bar of the points-gained sequence; hidden outside the sequence.</summary>
    public EventProgressView? ProgressBar { get; set; }

    public Ui.Motion.Motion? ProgressBarShowAnimation { get; set; }

    public Ui.Motion.Motion? ProgressBarHideAnimation { get; set; }

    public Ui.Motion.Motion? PointsGainedAnimation { get; set; }

    /// <summary>
    /// Build has no event id at hand, while the points window looks its attractor up by the id's
    /// text. The particle is therefore set to manual registration, which is left to code that knows
    /// the id.
    /// </summary>
    public FlyingParticle? FlyingParticle { get; set; }

    /// <summary>The picture of a gained point on its flight.</summary>
    public ValueVariable<SerializableAssetBundleEntryModel>? ParticleAssetBundleEntry { get; set; }

    /// <summary>
    /// Converts the variable's serializable entry to the model type; null when the variable or its
    /// value is missing. The sequence hands the result to the points window, for its icon and its
    /// particles alike.
    /// </summary>
    AssetBundleEntryModel? IEventPointsGainedView.ParticleAssetBundleEntry =>
        ParticleAssetBundleEntry?.Value is { } entry ? (AssetBundleEntryModel)entry : null;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = Size;
        LayoutElement layout = root.AddComponent<LayoutElement>();
        layout.PreferredWidth = Size.X;
        layout.PreferredHeight = Size.Y;
        // This group covers the whole thumbnail, bar included, and serves the show and hide
        // motions. The bar gets a second group further down so that it can fade on its own.
        CanvasGroup group = root.AddComponent<CanvasGroup>();
        var view = root.AddComponent<SingleTaskEventThumbnailView>();

        Image card = UiTemplateParts.Panel(root, "Frame", UiKit.Palette.PrimaryDark, Size, Vector2.Zero);
        card.RaycastTarget = true;
        EventsArt.Show(card, EventsArtNames.ThumbnailFrame);
        SceneObject c = card.SceneObject;
        c.AddComponent<ButtonAnimation>();
        view.Button = c.AddComponent<Button>();
        view.Icon = ProfileParts.Picture(c, "Icon", new Vector2(128, 128), new Vector2(0, 22),
            placeholder: new Color(0f, 0f, 0f, 0f));
        view.Icon.Image!.RaycastTarget = false;
        view.FlyingParticle = view.Icon.SceneObject.AddComponent<FlyingParticle>();
        view.FlyingParticle.RegisterManually = true;

        Image plate = UiTemplateParts.Panel(c, "TimerPlate", UiKit.Palette.Background, new Vector2(Size.X - 14, 44),
            new Vector2(0, -74));
        plate.RaycastTarget = false;
        EventsArt.Show(plate, EventsArtNames.TimerPlate);
        TextLabel time = UiTemplateParts.KitLabel(plate.SceneObject, "Timer", "", UiKit.TextSize.Caption,
            UiKit.Palette.Ink, style: FontStyles.Bold);
        view.Timer = time.SceneObject.AddComponent<Timer>();
        view.Timer.Label = time;
        view.Timer.TimeFormat = TimeFormat.HideSeconds;

        // The bar hangs left of the frame (the thumbnails stand on the screen's right edge) while the sequence runs.
        view.ProgressBar = EventProgressView.Build(root, "ProgressBar", BarWidth, new Vector2(-(BarWidth / 2) - 10, -40));
        Image back = UiTemplateParts.KitPanel(view.ProgressBar.SceneObject, "Back", new Vector2(BarWidth + 30, 270),
            new Vector2(0, 10), new Color(UiKit.Palette.Background.R, UiKit.Palette.Background.G, UiKit.Palette.Background.B, 0.85f), sprite: UiKit.CardSprite);
        back.RaycastTarget = false;
        // The back is created after the bar's own parts and would be drawn over them; as the first
        // sibling it is drawn before them.
        back.Transform.SetAsFirstSibling();
        CanvasGroup bar = view.ProgressBar.SceneObject.AddComponent<CanvasGroup>();
        view.ProgressBar.SceneObject.SetActive(false);

        // Each motion sits on its own child of the root and not under the bar, so deactivating the
        // bar leaves the motion objects active.
        view.ShowAnimation = Economy.Rewards.RewardMotions.Pop(root.CreateChild("ShowAnimation"), group,
            card.RectTransform, 0.25f, 0f);
        view.HideAnimation = Economy.Rewards.RewardMotions.Fade(root.CreateChild("HideAnimation"), group, false, 0.2f);
        view.ProgressBarShowAnimation = Economy.Rewards.RewardMotions.Fade(root.CreateChild("ProgressBarShowAnimation"),
            bar, true, 0.2f);
        view.ProgressBarHideAnimation = Economy.Rewards.RewardMotions.Fade(root.CreateChild("ProgressBarHideAnimation"),
            bar, false, 0.2f);
        view.PointsGainedAnimation = Economy.Rewards.RewardMotions.Pop(root.CreateChild("PointsGainedAnimation"), group,
            view.Icon.Image.RectTransform, 0.3f, 0.4f);
        // Only the default is set, so the event token is the gained point's picture until the
        // variable is given another value.
        view.ParticleAssetBundleEntry = new ValueVariable<SerializableAssetBundleEntryModel>
        {
            DefaultValue = new SerializableAssetBundleEntryModel(EventsArtNames.Bundle, EventsArtNames.EventToken),
        };
    }
}
