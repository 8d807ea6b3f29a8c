/*
 * Holds the parts of the main-screen entry and builds them in code. The one-argument Build serves
 * the template registry, while the presenter calls the sized one when it has no template. The
 * presenter then sets the icon, end time, badge and tap action.
 */
using System.Numerics;
using Assets;
using Assets.Code.Utils;
using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;
using Timer = Ui.Widgets.Timer;

namespace Events.GoldenShot;

/// <summary>The golden shot's main-screen entry: its icon, the time left and the badge of free shots.</summary>
[Spawnable(TemplatePath)]
public sealed class GoldenShotThumbnailView : Component
{
    public const string TemplatePath = "GoldenShotThumbnail";

    public static readonly Vector2 Size = new(170, 210);

    public AssetBundleImage? Icon { get; set; }

    public Timer? Timer { get; set; }

    public Button? Button { get; set; }

    public NotificationElement? NotificationElement { get; set; }

    /// <summary>
    /// Build sets neither this nor HideAnimation, so an entry built in code hands null to the
    /// thumbnail motions.
    /// </summary>
    public Motion? ShowAnimation { get; set; }

    public Motion? HideAnimation { get; set; }

    public static void Build(SceneObject root) => Build(root, Size);

    public static GoldenShotThumbnailView Build(SceneObject root, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = size;
        // The side panel's column stacks its entries by their preferred heights.
        LayoutElement layout = root.GetOrAddComponent<LayoutElement>();
        layout.PreferredWidth = size.X;
        layout.PreferredHeight = size.Y;
        Image card = UiTemplateParts.KitCard(root, GoldenShotArtColors.Night);
        var view = root.AddComponent<GoldenShotThumbnailView>();
        view.Button = root.AddComponent<Button>();
        // The whole card takes the tap, because the picture and timer plate above it ignore
        // raycasts.
        view.Button.TargetGraphic = card;
        // Leaves a margin of 10 on each side: a 170 by 210 card gets a 150 by 190 picture.
        view.Icon = GoldenShotTemplateParts.Picture(root, "Icon", size - new Vector2(20, 20), Vector2.Zero,
            GoldenShotArtColors.Gold.WithAlpha(0.4f));
        Timer timer = GoldenShotTemplateParts.TimerPlate(root, new Vector2(size.X - 14, 44), new Vector2(0, 28),
            new Vector2(0.5f, 0f));
        timer.Label!.FontSize = UiKit.TextSize.Caption;
        view.Timer = timer;
        view.NotificationElement = Gameplay.Weapons.ArsenalParts.Badge<NotificationElement>(root, new Vector2(-6, -6));
        return view;
    }
}
