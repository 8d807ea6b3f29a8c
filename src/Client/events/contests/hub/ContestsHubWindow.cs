using System.Numerics;
using Assets;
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

    /// <summary>The panel's width; its height is what the bars leave of the screen.</summary>
    public const float PanelWidth = 1000f;

    /// <summary>How far the panel keeps from the screen's top (its bar is 150 high) and bottom (180).</summary>
    public const float TopInset = 170f, BottomInset = 195f;

    private const float ContentWidth = 920f;

    // From the panel's top: the ribbon, then the card; from its foot: the buttons, then the banner.
    private const float RibbonTop = 20f, RibbonHeight = 120f;
    private const float ThumbnailTop = 155f, ThumbnailHeight = 280f;
    private const float ContentsTop = 450f;
    private const float ButtonsBottom = 20f, BannerBottom = ButtonsBottom + 200f, ContentsBottom = BannerBottom + 230f;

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
        HoleFill dim = UiTemplateParts.Dim(root);
        var window = root.AddComponent<ContestsHubWindow>();
        // The bars stay (the window inherits them from the main screen): the panel fills the screen between them.
        Image panel = UiTemplateParts.TallCard(root, "Panel", PanelWidth, BottomInset, TopInset,
            UiKit.Palette.Background);
        CanvasGroup group = panel.SceneObject.AddComponent<CanvasGroup>();
        // The frame's face drawn opaque: the dim leaves it out and the main screen is not drawn beneath it. The panel
        // covers most of the screen.
        dim.Hole = UiTemplateParts.OpaqueFace(panel, ContestHubArt.Show(panel, ContestHubArt.HubFrame),
            ContestHubArt.FrameFace);
        SceneObject p = panel.SceneObject;

        Image ribbon = UiTemplateParts.KitPanel(p, "Ribbon", new Vector2(PanelWidth - 80, RibbonHeight),
            new Vector2(0, -RibbonTop), UiKit.Palette.PrimaryDark, new Vector2(0.5f, 1f), UiKit.CardSprite);
        ribbon.RectTransform.Pivot = new Vector2(0.5f, 1f);
        ribbon.RaycastTarget = false;
        ContestHubArt.Show(ribbon, ContestHubArt.HubRibbon);
        window.Title = ProfileParts.Translated(ribbon.SceneObject, "Title", "", UiKit.TextSize.Title,
            new Vector2(PanelWidth - 320, 100), Vector2.Zero, style: FontStyles.Bold);
        window.CloseButton = ProfileParts.CloseButton(p);

        var cardSize = new Vector2(ContentWidth, ThumbnailHeight);
        RectTransform card = UiTemplateParts.Rect(p, "Thumbnail", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            cardSize, new Vector2(0, -ThumbnailTop - (ThumbnailHeight / 2)));
        window.Thumbnail = ContestThumbnailView.Build(card.SceneObject, cardSize);

        // The tabs between the card and the banner: their headers, then one page at a time.
        RectTransform contents = UiTemplateParts.Rect(p, "Contents", new Vector2(0.5f, 0f), new Vector2(0.5f, 1f),
            Vector2.Zero, Vector2.Zero);
        contents.OffsetMin = new Vector2(-ContentWidth / 2, ContentsBottom);
        contents.OffsetMax = new Vector2(ContentWidth / 2, -ContentsTop);
        window.TabsView = ContestTabsView.Create(contents.SceneObject, ContentWidth, TabOrder);
        window.OverviewTabView = ContestOverviewTabView.Build(window.TabsView.Page(ContestHubTab.Overview)!.SceneObject);
        window.RewardsTabView = ContestRewardsTabView.Create(window.TabsView.Page(ContestHubTab.Rewards)!.SceneObject,
            ContentWidth);
        window.LeaderboardTabView = ContestLeaderboardTabView.Create(
            window.TabsView.Page(ContestHubTab.Leaderboard)!.SceneObject, ContentWidth);

        window.OfferBanner = ContestOfferBannerView.Create(p,
            new Vector2(0, BannerBottom + (ContestOfferBannerView.Size.Y / 2)), new Vector2(0.5f, 0f));
        window.HasOfferSwitch = ProfileParts.OnOff(p, "HasOfferSwitch", window.OfferBanner.SceneObject);
        RectTransform buttons = UiTemplateParts.Rect(p, "ButtonsContainer", new Vector2(0.5f, 0f),
            new Vector2(0.5f, 0f), ContestButtonsView.Size,
            new Vector2(0, ButtonsBottom + (ContestButtonsView.Size.Y / 2)));
        window.ButtonsContainer = buttons.Transform;
        window.ShowAnimation = Economy.Rewards.RewardMotions.Pop(root.CreateChild("ShowAnimation"), group,
            panel.RectTransform, 0.25f, 0f);
    }
}
