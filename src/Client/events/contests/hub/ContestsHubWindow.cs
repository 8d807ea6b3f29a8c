using System.Numerics;
using Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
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

    public const string RulesTitleTextId = "contest_hub_rules_title";
    public const string RulesTextId = "contest_hub_rules_text";

    public static readonly Vector2 PanelSize = new(1000, 1840);

    private static readonly (ContestHubTab Tab, string TextId)[] TabOrder =
    [
        (ContestHubTab.Overview, "contest_hub_tab_overview"),
        (ContestHubTab.Rewards, "contest_hub_tab_rewards"),
        (ContestHubTab.Rules, "contest_hub_tab_rules"),
        (ContestHubTab.Leaderboard, "contest_hub_tab_leaderboard"),
    ];

    public Button? CloseButton { get; set; }

    /// <summary>The contest's name on the ribbon.</summary>
    public Localizer? Title { get; set; }

    public ContestThumbnailView? Thumbnail { get; set; }

    public ContestTabsView? TabsView { get; set; }

    public Transform? ButtonsContainer { get; set; }

    public ContestOverviewTabView? OverviewTabView { get; set; }

    // stand-in until merge: where the rewards and leaderboard tabs' contents and the offer banner are built.
    public RectTransform? RewardsTabView { get; set; }

    public RectTransform? LeaderboardTabView { get; set; }

    public RectTransform? OfferBanner { get; set; }

    public Ui.Motion.Motion? ShowAnimation { get; set; }

    public Ui.Motion.StateSwitch? HasOfferSwitch { get; set; }

    public override bool IsFullscreen => false;

    public override bool IsScreenSleepEnabled => true;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        UiTemplateParts.FullPanel(root, "Dim", new Color(0f, 0f, 0f, 0.6f)).RaycastTarget = true;
        var window = root.AddComponent<ContestsHubWindow>();
        Image panel = UiTemplateParts.KitPanel(root, "Panel", PanelSize, new Vector2(0, -70), UiKit.Palette.Background,
            sprite: UiKit.CardSprite);
        CanvasGroup group = panel.SceneObject.AddComponent<CanvasGroup>();
        ContestHubArt.Show(panel, ContestHubArt.HubFrame);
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
            new Vector2(920, 340), new Vector2(0, -320));
        window.Thumbnail = ContestThumbnailView.Build(card.SceneObject, new Vector2(920, 340));

        // The contents between the tab bar and the banner; one shows at a time.
        RectTransform contents = UiTemplateParts.Rect(p, "Contents", new Vector2(0, 0), new Vector2(1, 1),
            new Vector2(-80, -1080), new Vector2(0, -40));
        window.OverviewTabView = ContestOverviewTabView.Build(contents.SceneObject);
        window.RewardsTabView = Content(contents, "Rewards");
        window.LeaderboardTabView = Content(contents, "Leaderboard");
        RectTransform rules = Rules(contents);
        window.TabsView = Tabs(p, window, rules);

        RectTransform banner = UiTemplateParts.Rect(p, "OfferBanner", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(920, 150), new Vector2(0, 330));
        window.OfferBanner = banner;
        window.HasOfferSwitch = ProfileParts.OnOff(p, "HasOfferSwitch", banner.SceneObject);
        RectTransform buttons = UiTemplateParts.Rect(p, "ButtonsContainer", new Vector2(0.5f, 0f),
            new Vector2(0.5f, 0f), ContestButtonsView.Size, new Vector2(0, 140));
        window.ButtonsContainer = buttons.Transform;
        window.ShowAnimation = Economy.Rewards.RewardMotions.Pop(root.CreateChild("ShowAnimation"), group,
            panel.RectTransform, 0.25f, 0f);
    }

    private static RectTransform Content(RectTransform contents, string name) =>
        UiTemplateParts.Rect(contents.SceneObject, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    // The rules: a title and the authored text on a plate.
    private static RectTransform Rules(RectTransform contents)
    {
        RectTransform rules = Content(contents, "Rules");
        Image plate = UiTemplateParts.KitPanel(rules.SceneObject, "Plate", Vector2.Zero, Vector2.Zero,
            UiKit.Palette.SurfaceRaised, sprite: UiKit.CardSprite);
        plate.RectTransform.AnchorMin = Vector2.Zero;
        plate.RectTransform.AnchorMax = Vector2.One;
        plate.RaycastTarget = false;
        ContestHubArt.Show(plate, ContestHubArt.RulesPlate);
        ProfileParts.Translated(plate.SceneObject, "Title", RulesTitleTextId, UiKit.TextSize.Title,
            new Vector2(820, 80), new Vector2(0, -60), new Vector2(0.5f, 1f), style: FontStyles.Bold);
        Localizer text = ProfileParts.Translated(plate.SceneObject, "Text", RulesTextId, UiKit.TextSize.Body,
            new Vector2(820, 700), new Vector2(0, -110), new Vector2(0.5f, 1f), TextAnchor.UpperLeft);
        text.SceneObject.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        if (text.Label is { } label)
        {
            label.WordWrap = true;
        }

        return rules;
    }

    // stand-in until merge: the tab bar over the contents.
    private static ContestTabsView Tabs(SceneObject panel, ContestsHubWindow window, RectTransform rules)
    {
        RectTransform bar = UiTemplateParts.Rect(panel, "TabsView", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(920, 96), new Vector2(0, -560));
        UiTemplateParts.SizedStack<HorizontalLayoutGroup>(bar.SceneObject, TextAnchor.MiddleCenter, 10f);
        var tabs = bar.SceneObject.AddComponent<ContestTabsView>();
        var headers = new List<ContestHubTabView>();
        foreach ((ContestHubTab tab, string textId) in TabOrder)
        {
            Button button = UiTemplateParts.KitButton(bar.SceneObject, tab.ToString(), "", UiKit.Palette.Surface,
                new Vector2(222, 96), Vector2.Zero);
            UiTemplateParts.TranslatedCaption(button, textId);
            Image on = UiTemplateParts.Panel(button.SceneObject, "SelectedMark", UiKit.Palette.Accent,
                new Vector2(200, 8), new Vector2(0, 6), new Vector2(0.5f, 0f));
            on.RaycastTarget = false;
            var header = button.SceneObject.AddComponent<ContestHubTabView>();
            header.Tab = tab;
            header.Button = button;
            header.Selected = ProfileParts.OnOff(button.SceneObject, "Selected", on.SceneObject);
            headers.Add(header);
        }

        tabs.Tabs = [.. headers];
        tabs.ContentStateSwitch = ProfileParts.Switch(panel, "ContentStateSwitch",
            (ContestTabsPresenter.ContentName(ContestHubTab.Overview), window.OverviewTabView!.SceneObject),
            (ContestTabsPresenter.ContentName(ContestHubTab.Rewards), window.RewardsTabView!.SceneObject),
            (ContestTabsPresenter.ContentName(ContestHubTab.Rules), rules.SceneObject),
            (ContestTabsPresenter.ContentName(ContestHubTab.Leaderboard), window.LeaderboardTabView!.SceneObject));
        return tabs;
    }
}
