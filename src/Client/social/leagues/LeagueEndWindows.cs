/*
 * Defines the three window views for the end of a league and builds their widgets in code. Each
 * static Build adds the view component to the given root, lays out a popup panel through shared
 * helpers and stores the widgets in the view's properties. The views hold no flow of their own:
 * presenters fill in names, slots, rows and listeners after the window is pushed. The properties
 * are nullable because they are empty until Build has run.
 */
using System.Numerics;
using Assets;
using Assets.Code.Utils;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Social.Leagues;

/// <summary>The finished league: its logo and name, the player's final place and reward, and Continue.</summary>
[Spawnable(TemplatePath)]
public sealed class LeagueFinishWindow : SimpleWindowView
{
    public const string TemplatePath = "LeagueFinishWindow";

    public Localizer? LeagueName { get; set; }

    public TextLabel? LeagueText { get; set; }

    public Transform? LeagueIconParent { get; set; }

    public LeagueRankingSlot? PlayerSlot { get; set; }

    public Button? ContinueButton { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // The component is added first because Popup takes the window it builds for.
        var window = root.AddComponent<LeagueFinishWindow>();
        Image panel = ProfileParts.Popup(root, window, "league_finished_title", new Vector2(960, 1100));
        // The second argument is the logo's height on the panel. Header puts the name 170 below
        // it, so 280 gives 110 for the name and leaves room for the slot at -110.
        LeagueParts.Header(panel.SceneObject, 280, out Transform logo, out Localizer name, out TextLabel text);
        window.LeagueIconParent = logo;
        window.LeagueName = name;
        window.LeagueText = text;
        window.PlayerSlot = LeagueParts.Slot(panel.SceneObject, "PlayerSlot", new Vector2(0, -110));
        window.ContinueButton = UiTemplateParts.KitButton(panel.SceneObject, "ContinueButton", "",
            UiKit.Palette.Primary, new Vector2(380, 120), new Vector2(0, -400));
        // The label inside the new button gets a Localizer, so its text follows the key
        // "league_continue". The lookup relies on KitButton having created a TextLabel.
        window.ContinueButton.GetComponentInChildren<TextLabel>(true)!.SceneObject.AddComponent<Localizer>()
            .SetText("league_continue");
    }
}

/// <summary>Every league of the system with the player's avatar travelling to the next league.</summary>
[Spawnable(TemplatePath)]
public sealed class LeaguesProgressionWindow : SimpleWindowView
{
    public const string TemplatePath = "LeaguesProgressionWindow";
    /// <summary>
    /// Completed by LeaguesProgressionPresenter with the zone's name in lower case, so there must
    /// be a translation for each outcome, such as "league_all_leagues_result_demotion".
    /// </summary>
    public const string DescriptionPrefix = "league_all_leagues_result_";

    /// <summary>
    /// Another name for ReturnButton: the listener that the presenter sets there also answers a
    /// click made through this property.
    /// </summary>
    public Button? BackButton => ReturnButton;

    public Localizer? Description { get; set; }

    /// <summary>
    /// The part that travels. It starts on the panel and is moved under a league's row by the
    /// presenter, taking PlayerAvatar along as its child.
    /// </summary>
    public RectTransform? PlayerElement { get; set; }

    public AssetBundleImage? PlayerAvatar { get; set; }

    public SceneObject? PromotionZoneObject { get; set; }

    public SceneObject? DemotionZoneObject { get; set; }

    public SceneObject? StayZoneObject { get; set; }

    /// <summary>
    /// The content of the scroll list, not its visible area; rows must be its direct children for
    /// SelectRow to find them.
    /// </summary>
    public RectTransform? Entries { get; set; }

    public ScrollView? Scroll { get; set; }

    /// <summary>
    /// Filled by the presenter in the same order as the children of Entries, and searched there for
    /// the row of a given league.
    /// </summary>
    public List<LeagueInfoView> Rows { get; } = [];

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<LeaguesProgressionWindow>();
        Image panel = ProfileParts.Popup(root, window, "league_all_leagues_title", new Vector2(920, 1400));
        window.Description = ProfileParts.Translated(panel.SceneObject, "Description", "", UiKit.TextSize.Subtitle,
            new Vector2(820, 100), new Vector2(0, 520));
        // The three bands lie at the same position and differ in colour, so at most one should be
        // active at a time; the presenter picks it from the zone.
        window.PromotionZoneObject = ZoneBand(panel.SceneObject, "PromotionZoneObject", UiKit.Palette.Primary);
        window.DemotionZoneObject = ZoneBand(panel.SceneObject, "DemotionZoneObject", UiKit.Palette.Danger);
        window.StayZoneObject = ZoneBand(panel.SceneObject, "StayZoneObject", UiKit.Palette.InkMuted);
        (window.Scroll, window.Entries) = LeagueParts.ScrollList(panel.SceneObject, new Vector2(860, 960),
            new Vector2(0, -110), 16);
        // Centred on the panel for now; the presenter gives it its real place once the rows exist.
        // The avatar of 110 leaves a small margin inside the 120 square.
        window.PlayerElement = UiTemplateParts.Rect(panel.SceneObject, "PlayerElement", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(120, 120), Vector2.Zero);
        window.PlayerAvatar = LeagueParts.Avatar(window.PlayerElement.SceneObject, "PlayerAvatar", 110);
    }

    private static SceneObject ZoneBand(SceneObject parent, string name, Color color)
    {
        Image band = UiTemplateParts.Panel(parent, name, color.WithAlpha(0.9f), new Vector2(820, 10),
            new Vector2(0, 460));
        // Starts hidden, so no outcome shows before the presenter has read the zone.
        band.SceneObject.SetActive(false);
        return band.SceneObject;
    }
}

/// <summary>The new league after a promotion, in particles of its colour.</summary>
[Spawnable(TemplatePath)]
public sealed class LeagueCelebrationWindow : SimpleWindowView
{
    public const string TemplatePath = "LeagueCelebrationWindow";
    /// <summary>
    /// Bundle and asset name together address the effect that the presenter loads. A wrong name
    /// does not stop the window: the load fails with a warning and the particles are missing.
    /// </summary>
    public const string ParticlesBundle = "leagues/particles";
    public const string ParticlesAsset = "LeagueCelebrationParticleEffect";

    public Button? BackButton => ReturnButton;

    public Localizer? LeagueName { get; set; }

    public TextLabel? LeagueText { get; set; }

    public Transform? LeagueLogo { get; set; }

    public AssetBundleSceneObject? ParticlesObject { get; set; }

    public LeagueRankingSlot? PlayerSlot { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<LeagueCelebrationWindow>();
        Image panel = ProfileParts.Popup(root, window, "league_promoted_title", new Vector2(960, 1100));
        // Created before the header and the slot, which places it ahead of them among the panel's
        // children.
        RectTransform particles = UiTemplateParts.Rect(panel.SceneObject, "ParticlesObject", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(600, 600), new Vector2(0, 200));
        // Holds no effect yet; the presenter sets the bundle entry and starts the load. The parent
        // set below is the rect just made, so the effect belongs to this 600 by 600 area.
        window.ParticlesObject = particles.SceneObject.AddComponent<AssetBundleSceneObject>();
        window.ParticlesObject.SetParent(particles.Transform);
        LeagueParts.Header(panel.SceneObject, 280, out Transform logo, out Localizer name, out TextLabel text);
        window.LeagueLogo = logo;
        window.LeagueName = name;
        window.LeagueText = text;
        // Sits at -200, lower than the -110 of the finish window, while the header has the same
        // height in both.
        window.PlayerSlot = LeagueParts.Slot(panel.SceneObject, "PlayerSlot", new Vector2(0, -200));
    }
}
