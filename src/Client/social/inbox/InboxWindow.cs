/*
 * Builds the inbox popup in code and exposes the parts that InboxPresenter drives. Build lays a
 * dimmed backdrop, a panel with header and close button, the scrolling message list and the text
 * for an empty inbox, and stores the references on the window. The presenter then sets up the list
 * with the hidden row template and turns the empty look on when there are no messages. Art is
 * shared with InboxMessageView, which dresses its row background from the same bundle.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Social.Inbox;

/// <summary>The inbox popup: the message rows, a close button and the empty look.</summary>
[Spawnable(TemplatePath)]
public sealed class InboxWindow : Window
{
    public const string TemplatePath = "Gui/Social/InboxWindow";
    public const string Bundle = "inbox";
    /// <summary>
    /// InboxMessageView.Build gives each row this height.
    /// </summary>
    public const float RowHeight = 420f;

    public ViewContainer? ViewContainer { get; set; }

    public Button? CloseButton { get; set; }

    public InboxMessageView? ThumbnailTemplate { get; set; }

    /// <summary>"on" when the inbox is empty.</summary>
    public StateSwitch? NoMessageStateSwitch { get; set; }

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override bool IsScreenSleepEnabled => true;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        UiTemplateParts.FullPanel(root, "Dim", new Color(0f, 0f, 0f, 0.6f));
        var window = root.AddComponent<InboxWindow>();
        Image panel = UiTemplateParts.KitPanel(root, "Panel", new Vector2(980, 1640), new Vector2(0, -40),
            UiKit.Palette.Background);
        Art(panel, "window");
        Image header = UiTemplateParts.KitPanel(panel.SceneObject, "Header", new Vector2(980, 150), new Vector2(0, -75),
            UiKit.Palette.PrimaryDark, new Vector2(0.5f, 1f));
        header.RaycastTarget = false;
        ProfileParts.Translated(header.SceneObject, "Title", "inbox_title", UiKit.TextSize.Display,
            new Vector2(700, 120), Vector2.Zero, style: FontStyles.Bold);
        window.CloseButton = ProfileParts.CloseButton(panel.SceneObject);

        // The rect stretches over the 980 by 1640 panel, less 40 in width and 200 in height, and
        // sits 85 lower. That gives 940 by 1440 with 185 free above and 15 below, so the list
        // starts 35 under the 150 high header.
        RectTransform viewport = UiTemplateParts.Rect(panel.SceneObject, "Messages", new Vector2(0, 0), new Vector2(1, 1),
            new Vector2(-40, -200), new Vector2(0, -85));
        RecycleViewContainer list = Gameplay.Weapons.ArsenalParts.VerticalList(viewport, InboxMessageView.Build, 16);
        window.ViewContainer = list;
        // The presenter's list adapter takes this template; without it, or without the container,
        // InboxPresenter sets up no list.
        window.ThumbnailTemplate = UiTemplateParts.HiddenTemplate<InboxMessageView>(root, "InboxMessage",
            InboxMessageView.Build);

        RectTransform empty = UiTemplateParts.Rect(panel.SceneObject, "NoMessages", new Vector2(0, 0.5f),
            new Vector2(1, 0.5f), new Vector2(-80, 200), Vector2.Zero);
        ProfileParts.Translated(empty.SceneObject, "Text", "inbox_no_messages", UiKit.TextSize.Title,
            new Vector2(800, 160), Vector2.Zero, color: UiKit.Palette.InkMuted);
        window.NoMessageStateSwitch = ProfileParts.OnOff(root, "NoMessageState", empty.SceneObject);
    }

    /// <summary>A panel's look from the inbox art, the kit's tint until it loads.</summary>
    internal static void Art(Image image, string asset)
    {
        var art = image.SceneObject.AddComponent<AssetBundleImage>();
        art.DisableLoadingThrobber = true;
        // White removes the tint, which would otherwise colour the loaded art. The handler is
        // added before Set starts the load, so an immediate success is not missed.
        art.onLoadSucceed.Add(() => image.Color = Color.White);
        art.Set(new AssetBundleEntryModel(Bundle, asset));
    }
}
