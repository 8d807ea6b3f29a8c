/*
 * Builds the club hub's scene tree in code and keeps references to the parts a presenter fills.
 * ClubHubScreens registers Build as the template under TemplatePath and hands the opened window to
 * a ClubHubPresenter. Build works from the outside in: the background, an area clear of the
 * screen's top and bottom, the club plate and tab panels, then the four houses. The parts are
 * nullable properties because they are empty until Build has run.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Features.Clubs;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Clubs.Lodges.Hub;

/// <summary>
/// The club events screen drawn as a village: the lodge, boss, race and tournament houses over the hub's
/// background, with the club tabs, the events sub-tabs, and the club's name and emblem.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ClubHubWindow : ClubWindow
{
    public const string TemplatePath = "ClubHubWindow";

    public ClubTabPanelView? Tabs { get; set; }

    public ClubTabPanelView? SubTabs { get; set; }

    public AssetBundleImage? Background { get; set; }

    public TextLabel? ClubName { get; set; }

    public AssetBundleImage? ClubEmblem { get; set; }

    public ClubHubLodgeEntry? LodgeEntry { get; set; }

    public ClubHubBossEntry? BossEntry { get; set; }

    public ClubHubRaceEntry? RaceEntry { get; set; }

    public ClubHubWorldDominationEntry? WorldDominationEntry { get; set; }

    public global::Ui.Motion.StateSwitch? WorldDominationEnabled { get; set; }

    public override bool IsSetupAwaitable => true;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<ClubHubWindow>();
        // A root that already carries a canvas keeps it; a second one is not added.
        if (root.GetComponent<Canvas>() is null)
        {
            root.AddComponent<Canvas>();
        }

        Image back = UiTemplateParts.FullPanel(root, "Background", UiKit.Palette.Background);
        window.Background = back.SceneObject.AddComponent<AssetBundleImage>();
        window.Background.DisableLoadingThrobber = true;
        // The panel shows the flat palette colour, with no throbber, until a picture has loaded;
        // only then does it turn white, so the palette colour no longer tints the picture.
        window.Background.onLoadSucceed.Add(() => back.Color = Engine.Mathematics.Color.White);
        window.TopBarVisibility = TopBarVisibility.ENABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.ENABLED;
        window.TopBarElements.AddRange(TopBarElementTags.Lobby);
        RectTransform area = UiTemplateParts.Rect(root, "Area", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The area is anchored to the whole root, so these offsets act as margins. The top one is
        // negative because it is measured downwards from the upper edge.
        area.OffsetMin = new Vector2(0, ClubParts.ScreenBottom);
        area.OffsetMax = new Vector2(0, -ClubParts.ScreenTop);
        SceneObject a = area.SceneObject;

        // The club's plate: emblem and name.
        Image plate = UiTemplateParts.KitPanel(a, "ClubPlate", new Vector2(1000, 110), new Vector2(0, -55),
            UiKit.Palette.PrimaryDark, new Vector2(0.5f, 1f), UiKit.CardSprite);
        plate.RaycastTarget = false;
        window.ClubEmblem = ProfileParts.Picture(plate.SceneObject, "ClubEmblem", new Vector2(90, 90),
            new Vector2(-430, 0));
        window.ClubName = ProfileParts.Text(plate.SceneObject, "ClubName", "", UiKit.TextSize.Title,
            new Vector2(800, 100), new Vector2(40, 0), style: FontStyles.Bold);
        RectTransform subTabs = UiTemplateParts.Rect(a, "SubTabs", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(1040, 100), new Vector2(0, -175));
        window.SubTabs = ClubTabPanelView.Build(subTabs);
        RectTransform tabs = UiTemplateParts.Rect(a, "Tabs", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(1040, 130), new Vector2(0, 70));
        window.Tabs = ClubTabPanelView.Build(tabs);

        // The village between the sub-tabs and the tab bar: two houses a row.
        RectTransform village = UiTemplateParts.Rect(a, "Village", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        // These margins keep the houses clear of both tab panels. With centred pivots the lower
        // tabs reach 70 + 65 = 135 from the bottom, under 150, and the sub-tabs reach 175 + 50 =
        // 225 from the top, under 240.
        village.OffsetMin = new Vector2(0, 150);
        village.OffsetMax = new Vector2(0, -240);
        SceneObject v = village.SceneObject;
        // The houses sit symmetrically around the village's centre, at x of -250 and 250 and y of
        // 230 and -230.
        window.LodgeEntry = ClubHubLodgeEntry.Build(v, new Vector2(-250, 230));
        window.BossEntry = ClubHubBossEntry.Build(v, new Vector2(250, 230));
        window.RaceEntry = ClubHubRaceEntry.Build(v, new Vector2(-250, -230));
        window.WorldDominationEntry = ClubHubWorldDominationEntry.Build(v, new Vector2(250, -230));
        // Needs the tournament house's scene object, so it must follow that house's Build. It
        // covers the house as a whole, while the entry's own Stage switch covers what is shown
        // inside it.
        window.WorldDominationEnabled = ProfileParts.OnOff(a, "WorldDominationEnabled",
            window.WorldDominationEntry.SceneObject);
    }
}
