/*
 * Builds the popup in code and holds the references its presenter fills. Build lays out a header,
 * a scrolled column of three sections and a foot, then stores lists, row templates, animations and
 * switches in the window's properties. Sections are created at offset zero and handed to a
 * SectionStack, which places them below one another. The foot stacks the step hints and Start on
 * the same spot, so the StepState switch has to pick the one that shows.
 */
using Assets;
using Content.Model;
using Clubs.Ui;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Gameplay.Weapons;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using Motion = Ui.Motion.Motion;
using StateSwitch = Ui.Motion.StateSwitch;
using Vector2 = System.Numerics.Vector2;

namespace Tournament.Presentation.Hunt;

/// <summary>
/// The tournament hunt's choice, a popup over the screen that opened it: the tournament's name, day and stage over
/// one scrolled column of three steps (the tours, the weapons, the ammunition), the close button and Start, which
/// shows only once all three are chosen.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationHuntPreparationWindow : Window
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationHuntPreparationWindow";
    /// <summary>
    /// The step names are the keys Build registers in StepState and the presenter passes to
    /// ChangeState; a new step has to be added on both sides.
    /// </summary>
    public const string TourStep = "tour";
    public const string WeaponStep = "weapon";
    public const string AmmoStep = "ammo";
    public const string AllSelected = "allSelected";

    /// <summary>
    /// The header, the foot and the scroll area are computed from this size, so changing it moves
    /// them along.
    /// </summary>
    public static readonly Vector2 PanelSize = new(980, 1720);

    public override bool IsFullscreen => false;

    /// <summary>"tour", "weapon", "ammo" or "allSelected".</summary>
    public StateSwitch? StepState { get; set; }

    /// <summary>
    /// The references below are nullable because Build fills them after the component is added; the
    /// presenter tests for null before using them.
    /// </summary>
    public Button? CloseButton { get; set; }

    public Button? StartButton { get; set; }

    public ScrollView? Scroll { get; set; }

    public AmountDisplayer? TournamentName { get; set; }

    public AmountDisplayer? DayNumber { get; set; }

    /// <summary>"qualification" or "knockout".</summary>
    public StateSwitch? Stage { get; set; }

    public ViewContainer? Tours { get; set; }

    /// <summary>
    /// The row the presenter's list adapter is given for the tours; WeaponPrefab and AmmoPrefab
    /// play the same part for their lists.
    /// </summary>
    public WorldDominationTourSelectionView? TourSelectionPrefab { get; set; }

    /// <summary>
    /// The presenter plays a step's animation when the step first opens and stops all three before
    /// another step begins.
    /// </summary>
    public Motion? ShowToursAnimation { get; set; }

    public ViewContainer? Weapons { get; set; }

    public WeaponSelectionView? WeaponPrefab { get; set; }

    public Motion? ShowWeaponsAnimation { get; set; }

    /// <summary>
    /// Off shows the note that no weapon fits; the presenter sets it from the length of the weapon
    /// list.
    /// </summary>
    public StateSwitch? HasAnyWeapon { get; set; }

    public ViewContainer? Ammo { get; set; }

    public AmmoSelectionView? AmmoPrefab { get; set; }

    public Motion? ShowAmmoAnimation { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<WorldDominationHuntPreparationWindow>();
        UiTemplateParts.FullPanel(root, "Blend", new Color(0f, 0f, 0f, 0.6f));
        Image card = UiTemplateParts.KitPanel(root, "Panel", PanelSize, Vector2.Zero,
            UiKit.Palette.Background, sprite: UiKit.CardSprite);
        SceneObject panel = card.SceneObject;
        Header(window, panel);
        window.CloseButton = ProfileParts.CloseButton(panel);

        // The three steps stacked in one scrolled content under the header, above Start.
        const float HeaderHeight = 250;
        const float FootHeight = 190;
        RectTransform body = UiTemplateParts.Rect(panel, "Scroll", new Vector2(0, 0), new Vector2(1, 1), Vector2.Zero,
            Vector2.Zero);
        // The anchors span the whole panel, so the offsets are insets: 980 - 2 * 20 = 940 wide and
        // 1720 - 190 - 250 = 1280 high, clear of header and foot.
        body.OffsetMin = new Vector2(20, FootHeight);
        body.OffsetMax = new Vector2(-20, -HeaderHeight);
        window.Scroll = ClubParts.ScrollContent(body, "Content");
        RectTransform content = window.Scroll.Content!;
        SceneObject column = content.SceneObject;
        // The row templates hang on the panel, not in the scrolled column, so they take no place
        // among the sections.
        SceneObject templates = HuntPreparationTemplates.Templates(panel);

        (RectTransform toursHeader, window.Tours, window.ShowToursAnimation) = Section(column, "Tours",
            "wd_hunt_prep_tours", WorldDominationTourSelectionView.Build);
        // The template uses the same builder as its section's list, so the two share one row
        // layout.
        window.TourSelectionPrefab = Row<WorldDominationTourSelectionView>(templates, "TourRow",
            WorldDominationTourSelectionView.Build);
        (RectTransform weaponsHeader, window.Weapons, window.ShowWeaponsAnimation) = Section(column, "Weapons",
            HuntPreparationTemplates.WeaponHeaderId, HuntPreparationTemplates.BuildWeaponRow);
        window.WeaponPrefab = HuntPreparationTemplates.WeaponRow(templates, "WeaponRow");
        Localizer noWeapon = ProfileParts.Translated(weaponsHeader.SceneObject, "NoWeapon", "wd_hunt_prep_no_weapon",
            UiKit.TextSize.Caption, new Vector2(520, 56), new Vector2(-260, 0), new Vector2(1, 0.5f),
            TextAnchor.MiddleRight, UiKit.Palette.Danger);
        window.HasAnyWeapon = ProfileParts.OnOff(panel, "HasAnyWeapon", null, noWeapon.Transform.Parent!.SceneObject);
        // Nothing to say before the weapons are listed.
        window.HasAnyWeapon.ChangeStateImmediately(true);
        (RectTransform ammoHeader, window.Ammo, window.ShowAmmoAnimation) = Section(column, "Ammo",
            HuntPreparationTemplates.AmmoHeaderId, HuntPreparationTemplates.BuildAmmoRow);
        window.AmmoPrefab = HuntPreparationTemplates.AmmoRow(templates, "AmmoRow");
        // Takes over the vertical placement of headers and lists. The row heights come from the
        // rows' own definitions, so a resized row needs no change here.
        var stack = column.AddComponent<SectionStack>();
        stack.Top = -10;
        stack.Content = content;
        stack.Sections =
        [
            (toursHeader, window.Tours.RectTransform, WorldDominationTourSelectionView.Size.Y),
            (weaponsHeader, window.Weapons.RectTransform, HuntPreparationTemplates.WeaponRowHeight),
            (ammoHeader, window.Ammo.RectTransform, HuntPreparationTemplates.AmmoRowHeight),
        ];

        // The step's hint on the foot; Start in its place once everything is chosen.
        SceneObject foot = UiTemplateParts.Rect(panel, "Foot", new Vector2(0.5f, 0), new Vector2(0.5f, 0),
            new Vector2(PanelSize.X, FootHeight), new Vector2(0, FootHeight / 2)).SceneObject;
        // The hints share the foot's centre and would overlap if two were shown together.
        Localizer Hint(string id) => ProfileParts.Translated(foot, "Hint_" + id, id, UiKit.TextSize.Body,
            new Vector2(PanelSize.X - 80, 80), Vector2.Zero, color: UiKit.Palette.Accent);
        Button start = UiTemplateParts.KitButton(foot, "Start", "", UiKit.Palette.Primary, new Vector2(480, 130),
            Vector2.Zero);
        // The button is created without a caption, and the localizer put on its label supplies the
        // text. Inactive children are searched too, so the label is found whatever its state.
        start.GetComponentInChildren<TextLabel>(true)!.SceneObject.AddComponent<Localizer>()
            .SetText(HuntPreparationTemplates.StartId);
        window.StartButton = start;
        // Comes last because it needs the hints and the button to exist. Start belongs to
        // AllSelected alone, so going back to an earlier step hides it again.
        window.StepState = ProfileParts.Switch(panel, "StepState",
            (TourStep, Hint(HuntPreparationTemplates.ChooseTourId).SceneObject),
            (WeaponStep, Hint(HuntPreparationTemplates.ChooseWeaponId).SceneObject),
            (AmmoStep, Hint(HuntPreparationTemplates.ChooseAmmoId).SceneObject),
            (AllSelected, start.SceneObject));
    }

    // The ribbon: the tournament's name with its number, the stage and the day of the knockout.
    private static void Header(WorldDominationHuntPreparationWindow window, SceneObject panel)
    {
        // The panel's origin is its centre, so its upper edge is at 1720 / 2 = 860. The ribbon
        // covers 730 to 860 and the strip 620 to 720, which ends 240 below the edge and so fits in
        // the 250 Build keeps free.
        float top = PanelSize.Y / 2;
        Image ribbon = UiTemplateParts.KitPanel(panel, "Ribbon", new Vector2(PanelSize.X, 130), new Vector2(0, top - 65),
            WorldDominationArt.Crimson, sprite: UiKit.CardSprite);
        ribbon.RaycastTarget = false;
        window.TournamentName = ClubParts.Amount(ribbon.SceneObject, "TournamentName", "{0}", UiKit.TextSize.Title,
            new Vector2(PanelSize.X - 240, 110), Vector2.Zero, color: WorldDominationArt.Gold);
        SceneObject strip = UiTemplateParts.Rect(panel, "Strip", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(PanelSize.X, 100), new Vector2(0, top - 190)).SceneObject;
        // Qualification and knockout texts lie on the same spot, from -450 to 110, and the Stage
        // switch shows one of them. The day begins at 130, so it clears both.
        Localizer qualification = ProfileParts.Translated(strip, "Qualification", "wd_hunt_prep_stage_qualification",
            UiKit.TextSize.Subtitle, new Vector2(560, 70), new Vector2(-170, 0), color: UiKit.Palette.Primary,
            style: FontStyles.Bold);
        Localizer knockout = ProfileParts.Translated(strip, "Knockout", "wd_hunt_prep_stage_knockout",
            UiKit.TextSize.Subtitle, new Vector2(560, 70), new Vector2(-170, 0), color: UiKit.Palette.Danger,
            style: FontStyles.Bold);
        window.DayNumber = ClubParts.Amount(strip, "DayNumber", "{0}", UiKit.TextSize.Subtitle, new Vector2(300, 70),
            new Vector2(280, 0), color: UiKit.Palette.Ink);
        window.DayNumber.SetLocalizerId("wd_hunt_prep_day");
        // The keys are the lower-cased enum names, the form the hub's stage switch uses too. The
        // day is listed under the knockout only and is therefore hidden in the qualification.
        window.Stage = ProfileParts.MultiSwitch(panel, "Stage",
            (nameof(WorldDominationStage.QUALIFICATION).ToLowerInvariant(), [qualification.SceneObject]),
            (nameof(WorldDominationStage.KNOCKOUT).ToLowerInvariant(),
                [knockout.SceneObject, window.DayNumber.SceneObject]));
    }

    // A step: its header over its list, both anchored at the content's top (the stack places them); the list
    // fades in as the step opens.
    private static (RectTransform Header, ViewContainer List, Motion Show) Section(SceneObject column, string name,
        string headerId, Action<SceneObject> buildRow)
    {
        RectTransform header = HuntPreparationTemplates.Header(column, headerId, 0);
        ViewContainer list = HuntPreparationTemplates.List(column, name, 0, 0, buildRow);
        foreach (RectTransform rect in new[] { header, list.RectTransform })
        {
            // Both anchors at the top centre: the distance from the top then holds when the
            // content's height changes with the number of rows.
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
        }

        // The fade works on this group, so the whole list changes its opacity as one.
        var group = list.SceneObject.AddComponent<CanvasGroup>();
        return (header, list, Clubs.Race.Hub.ClubRaceHubMotions.Fade(list.SceneObject, group, show: true, 0.3f));
    }

    /// <summary>
    /// The builder has to add a component of type T to the row; the null-forgiving mark checks
    /// nothing, and a builder without it would return null here.
    /// </summary>
    private static T Row<T>(SceneObject templates, string name, Action<SceneObject> build)
        where T : Component
    {
        SceneObject row = templates.CreateChild(name);
        build(row);
        return row.GetComponent<T>()!;
    }
}
