using System.Numerics;
using Assets;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Protocol;
using Social.Friends.Tabs;
using Social.Platforms;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;

namespace Social.Friends.Panel;

/// <summary>
/// The friends panel: a popup over the lobby with the tab bar, the three tabs' contents (one shown by
/// <see cref="State"/>), the duels chest, the hide button and a button per social platform; it slides in and out
/// by <see cref="IsOpen"/>.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class FriendsPanelWindow : Window
{
    public const string TemplatePath = "Gui/Social/FriendsPanelWindow";

    /// <summary>Seconds of the panel's slide either way.</summary>
    public const float SlideSeconds = 0.25f;

    public static readonly Vector2 PanelSize = new(1000, 1800);

    // Where the panel rests when open, and below the screen when closed.
    private static readonly Vector2 OpenAt = new(0, -20);
    private static readonly Vector2 ClosedAt = new(0, -2300);

    public FriendTabPanelView? Tabs { get; set; }

    public FriendTabFriendsView? Friends { get; set; }

    public FriendTabDuelsView? Duels { get; set; }

    public FriendTabInviteView? Invite { get; set; }

    public FriendChestView? Chest { get; set; }

    // Where each tab's content and the chest are built.
    public RectTransform? FriendsContent { get; set; }

    public RectTransform? DuelsContent { get; set; }

    public RectTransform? InviteContent { get; set; }

    public RectTransform? ChestContent { get; set; }

    /// <summary>"on" shows the panel, "off" hides it; either way with the slide.</summary>
    public StateSwitch? IsOpen { get; set; }

    /// <summary>Which tab's content shows: "friends", "duels" or "invite".</summary>
    public StateSwitch? State { get; set; }

    public Button? HideButton { get; set; }

    public SocialPlatformButtonView? DiscordButton { get; set; }

    public SocialPlatformButtonView? FacebookButton { get; set; }

    public SocialPlatformButtonView? TikTokButton { get; set; }

    public SocialPlatformButtonView? InstagramButton { get; set; }

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override bool IsScreenSleepEnabled => true;

    /// <summary>The state name of a tab's content.</summary>
    public static string StateName(FriendTab tab) => tab.ToString().ToLowerInvariant();

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        Image dim = UiTemplateParts.FullPanel(root, "Dim", new Color(0f, 0f, 0f, 0.6f));
        var window = root.AddComponent<FriendsPanelWindow>();
        Image panel = UiTemplateParts.KitPanel(root, "Panel", PanelSize, OpenAt, UiKit.Palette.Background);
        Art(panel, FriendsArtNames.PanelFrame);
        window.IsOpen = Slide(root, panel.RectTransform, dim);

        Image header = UiTemplateParts.KitPanel(panel.SceneObject, "Header", new Vector2(PanelSize.X - 40, 140),
            new Vector2(0, -90), UiKit.Palette.PrimaryDark, new Vector2(0.5f, 1f));
        header.RaycastTarget = false;
        Art(header, FriendsArtNames.Header);
        ProfileParts.Translated(header.SceneObject, "Title", "friends_panel_title", UiKit.TextSize.Display,
            new Vector2(700, 120), Vector2.Zero, style: FontStyles.Bold);
        window.HideButton = ProfileParts.CloseButton(panel.SceneObject);

        RectTransform bar = UiTemplateParts.Rect(panel.SceneObject, "TabBar", new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(-60, 140), new Vector2(0, -250));
        window.Tabs = FriendTabPanelView.Build(bar);

        // The contents between the bar and the platform row; the chest sits under the duels.
        RectTransform contents = UiTemplateParts.Rect(panel.SceneObject, "Contents", Vector2.Zero, Vector2.One,
            new Vector2(-60, -710), new Vector2(0, 25));
        window.FriendsContent = Content(contents, "FriendsContent");
        window.InviteContent = Content(contents, "InviteContent");
        RectTransform duels = Content(contents, "DuelsPage");
        window.DuelsContent = UiTemplateParts.Rect(duels.SceneObject, "DuelsContent", Vector2.Zero, Vector2.One,
            new Vector2(0, -(FriendChestView.Size.Y + 20)), new Vector2(0, (FriendChestView.Size.Y + 20) / 2));
        window.ChestContent = UiTemplateParts.Rect(duels.SceneObject, "ChestContent", Vector2.Zero, new Vector2(1, 0),
            new Vector2(0, FriendChestView.Size.Y), new Vector2(0, FriendChestView.Size.Y / 2));
        window.Friends = FriendTabFriendsView.Create(window.FriendsContent.Transform);
        window.Duels = FriendTabDuelsView.Create(window.DuelsContent.Transform);
        window.Invite = FriendTabInviteView.Create(window.InviteContent.Transform);
        window.Chest = FriendChestView.Create(window.ChestContent.Transform);
        window.State = ProfileParts.Switch(root, "State",
            (StateName(FriendTab.Friends), window.FriendsContent.SceneObject),
            (StateName(FriendTab.Duels), duels.SceneObject),
            (StateName(FriendTab.Invite), window.InviteContent.SceneObject));

        PlatformRow(panel.SceneObject, window);
    }

    /// <summary>A panel's look from the friends art, the kit's tint until it loads.</summary>
    internal static void Art(Image image, string asset)
    {
        var art = image.SceneObject.AddComponent<AssetBundleImage>();
        art.DisableLoadingThrobber = true;
        art.onLoadSucceed.Add(() => image.Color = Color.White);
        art.Set(new AssetBundleEntryModel(FriendsArtNames.Bundle, asset));
    }

    private static RectTransform Content(RectTransform contents, string name) =>
        UiTemplateParts.Rect(contents.SceneObject, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    // Discord, Facebook, TikTok and Instagram in a row along the panel's foot, each with its first-visit reward.
    private static void PlatformRow(SceneObject panel, FriendsPanelWindow window)
    {
        RectTransform row = UiTemplateParts.Rect(panel, "Platforms", new Vector2(0, 0), new Vector2(1, 0),
            new Vector2(-60, 340), new Vector2(0, 190));
        ProfileParts.Translated(row.SceneObject, "Caption", "friends_panel_follow_us", UiKit.TextSize.Body,
            new Vector2(900, 50), new Vector2(0, -10), new Vector2(0.5f, 1f), color: UiKit.Palette.InkMuted);
        SocialPlatform[] order = [SocialPlatform.DISCORD, SocialPlatform.FACEBOOK, SocialPlatform.TIKTOK,
            SocialPlatform.INSTAGRAM];
        var views = new SocialPlatformButtonView[order.Length];
        for (int i = 0; i < order.Length; i++)
        {
            views[i] = SocialPlatformButtonView.Build(row.SceneObject, order[i],
                new Vector2((i - 1.5f) * 220f, 30f));
            views[i].Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);
        }

        (window.DiscordButton, window.FacebookButton, window.TikTokButton, window.InstagramButton) =
            (views[0], views[1], views[2], views[3]);
    }

    // "on": the panel in place and the screen dimmed; "off": the panel below the screen and the dim gone.
    private static StateSwitch Slide(SceneObject root, RectTransform panel, Image dim)
    {
        var slide = root.CreateChild("IsOpen").AddComponent<StateSwitch>();
        StateSwitchProModifier modifier = slide.Modifier.AddState(StateSwitch.OFF).AddState(StateSwitch.ON)
            .AddTarget("panel", panel.SceneObject).AddTarget("dim", dim.SceneObject);
        int on = modifier.GetStateId(StateSwitch.ON);
        IParameterModifier<Vector2> at = modifier.CreateParameter<AnchoredPositionParameter, Vector2>(0);
        at.SetDefaultValue(ClosedAt);
        at.SetValueForStateId(on, OpenAt);
        IParameterModifier<Color> shade = modifier.CreateParameter<GraphicColorParameter, Color>(1);
        shade.SetDefaultValue(new Color(0f, 0f, 0f, 0f));
        shade.SetValueForStateId(on, new Color(0f, 0f, 0f, 0.6f));
        modifier.AddAnimation(null, null).Time = SlideSeconds;
        return slide;
    }
}
