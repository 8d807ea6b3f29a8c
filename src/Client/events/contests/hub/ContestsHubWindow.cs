using System.Numerics;
using Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Events.Contests.Lobby;
using Events.Contests.Tabs;
using Events.Contests.Thumbnails;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Events.Contests.Hub;

/// <summary>
/// One contest's hub over the lobby: its card on top, the four tabs (overview, rewards, rules, leaderboard), the
/// offer banner when the contest has an offer and the action buttons at the foot.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ContestsHubWindow : Window
{
    public const string TemplatePath = "Gui/Contests/ContestsHubWindow";

    public static readonly Vector2 PanelSize = new(1000, 1960);

    private const float ContentWidth = 920f;

    private static readonly ContestHubTab[] TabOrder =
        [ContestHubTab.Overview, ContestHubTab.Rewards, ContestHubTab.Rules, ContestHubTab.Leaderboard];

    public Button? CloseButton { get; set; }

    /// <summary>The contest's name on the ribbon.</summary>
    public Localizer? Title { get; set; }

    public ContestThumbnailView? Thumbnail { get; set; }

    public ContestTabsView? TabsView { get; set; }

    public Transform? ButtonsContainer { get; set; }

    public ContestOverviewTabView? OverviewTabView { get; set; }

    public ContestRewardsTabView? RewardsTabView { get; set; }

    public ContestLeaderboardTabView? LeaderboardTabView { get; set; }

    public Ui.Motion.Motion? ShowAnimation { get; set; }

    public ContestOfferBannerView? OfferBanner { get; set; }

    public Ui.Motion.StateSwitch? HasOfferSwitch { get; set; }

    public override bool IsFullscreen => false;

    public override bool IsScreenSleepEnabled => true;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        HoleFill dim = UiTemplateParts.Rect(root, "Dim", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero)
            .SceneObject.AddComponent<HoleFill>();
        dim.Color = new Color(0f, 0f, 0f, 0.6f);
        dim.RaycastTarget = true;
        var window = root.AddComponent<ContestsHubWindow>();
        Image panel = UiTemplateParts.KitPanel(root, "Panel", PanelSize, new Vector2(0, -60), UiKit.Palette.Background,
            sprite: UiKit.CardSprite);
        CanvasGroup group = panel.SceneObject.AddComponent<CanvasGroup>();
        dim.Hole = OpaqueFace(panel);
        SceneObject p = panel.SceneObject;

        Image ribbon = UiTemplateParts.KitPanel(p, "Ribbon", new Vector2(PanelSize.X - 80, 120), new Vector2(0, -20),
            UiKit.Palette.PrimaryDark, new Vector2(0.5f, 1f), UiKit.CardSprite);
        ribbon.RectTransform.Pivot = new Vector2(0.5f, 1f);
        ribbon.RaycastTarget = false;
        ContestHubArt.Show(ribbon, ContestHubArt.HubRibbon);
        window.Title = ProfileParts.Translated(ribbon.SceneObject, "Title", "", UiKit.TextSize.Title,
            new Vector2(PanelSize.X - 320, 100), Vector2.Zero, style: FontStyles.Bold);
        window.CloseButton = ProfileParts.CloseButton(p);

        RectTransform card = UiTemplateParts.Rect(p, "Thumbnail", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(ContentWidth, 330), new Vector2(0, -320));
        window.Thumbnail = ContestThumbnailView.Build(card.SceneObject, new Vector2(ContentWidth, 330));

        // The tabs between the card and the banner: their headers, then one page at a time.
        RectTransform contents = UiTemplateParts.Rect(p, "Contents", new Vector2(0.5f, 0f), new Vector2(0.5f, 1f),
            new Vector2(ContentWidth, -970), new Vector2(0, -15));
        window.TabsView = ContestTabsView.Create(contents.SceneObject, ContentWidth, TabOrder);
        window.OverviewTabView = ContestOverviewTabView.Build(window.TabsView.Page(ContestHubTab.Overview)!.SceneObject);
        window.RewardsTabView = ContestRewardsTabView.Create(window.TabsView.Page(ContestHubTab.Rewards)!.SceneObject,
            ContentWidth);
        window.LeaderboardTabView = ContestLeaderboardTabView.Create(
            window.TabsView.Page(ContestHubTab.Leaderboard)!.SceneObject, ContentWidth);

        window.OfferBanner = ContestOfferBannerView.Create(p, new Vector2(0, 345), new Vector2(0.5f, 0f));
        window.HasOfferSwitch = ProfileParts.OnOff(p, "HasOfferSwitch", window.OfferBanner.SceneObject);
        RectTransform buttons = UiTemplateParts.Rect(p, "ButtonsContainer", new Vector2(0.5f, 0f),
            new Vector2(0.5f, 0f), ContestButtonsView.Size, new Vector2(0, 125));
        window.ButtonsContainer = buttons.Transform;
        window.ShowAnimation = Economy.Rewards.RewardMotions.Pop(root.CreateChild("ShowAnimation"), group,
            panel.RectTransform, 0.25f, 0f);
    }

    // The frame's centre slice drawn as one plain opaque image in its stead, inside the sprite's border (the kit
    // card's until the frame's picture loads): the dim leaves it out and the main screen's images are not drawn
    // beneath it, as a software rasteriser shades every pixel of every layer. The panel covers most of the screen.
    private static RectTransform OpaqueFace(Image panel)
    {
        panel.FillCenter = false;
        RectTransform rect = UiTemplateParts.Rect(panel.SceneObject, "Face", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        Image face = rect.SceneObject.AddComponent<Image>();
        face.Color = panel.Color;
        face.RaycastTarget = false;
        face.Opaque = true;
        void Fit()
        {
            Vector4 border = panel.Sprite?.Border ?? Vector4.Zero;
            rect.OffsetMin = new Vector2(border.X, border.Y);
            rect.OffsetMax = new Vector2(-border.Z, -border.W);
        }

        Fit();
        ContestHubArt.Show(panel, ContestHubArt.HubFrame).onLoadSucceed.Add(() =>
        {
            face.Color = ContestHubArt.FrameFace;
            Fit();
        });
        return rect;
    }
}
