/*
 * Creates the widgets of one arena under its anchor and keeps them in properties for
 * WorldDominationMapTourPresenter to switch and fill. Build lays everything out from the picture's
 * position: labels, countdown and club panel share its x, while the tour card and the match go to
 * the opposite side. The switch keys written in Build are the strings the presenter passes to
 * ChangeState, so the two must change together. Build adds its components without looking for
 * earlier ones, so it should run once per anchor, which WorldDominationMapView.EnsureBuilt ensures
 * with its own guard.
 */
using Assets.Components;
using Clubs.Ui;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using StateSwitch = Ui.Motion.StateSwitch;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Tournament.Presentation.Map;

/// <summary>
/// One arena of the map: its picture (the tap area, whose transparent surroundings let taps through), its state,
/// the tour card, the top clubs or the champion, the unlock countdown and the club's match in the knockout.
/// </summary>
public sealed class WorldDominationMapTourView : Component
{
    /// <summary>
    /// On an alpha scale of 0 to 1, a picture pixel at 0.05 lets the tap through and one at 0.5
    /// takes it.
    /// </summary>
    public const float IconAlphaHitThreshold = 0.1f;

    public StateSwitch? Stage { get; set; }

    public Button? Button { get; set; }

    public AssetBundleImage? Icon { get; set; }

    public Image? IconImage { get; set; }

    public StateSwitch? ShowTopClubs { get; set; }

    public StateSwitch? ArenaStatus { get; set; }

    public List<WorldDominationRankingEntryView> TopClubs { get; } = [];

    public WorldDominationRankingEntryView? Champion { get; set; }

    public Tooltip? NoTournamentResultTooltip { get; set; }

    public WorldDominationTourView? UI { get; set; }

    public global::Ui.Widgets.Timer? UnlockInTimer { get; set; }

    public StateSwitch? HasHighlightedMatch { get; set; }

    public WorldDominationClubMatchView? MatchUi { get; set; }

    /// <summary>Dresses an arena place of the map: its first child named "Icon" is the arena picture.</summary>
    public static WorldDominationMapTourView Build(RectTransform anchor)
    {
        ArgumentNullException.ThrowIfNull(anchor);
        SceneObject a = anchor.SceneObject;
        var view = a.AddComponent<WorldDominationMapTourView>();
        // An anchor from the map template already has its picture and keeps it, sprite included; a
        // bare anchor gets an empty one. The same reuse applies to the rectangle and the image
        // below.
        SceneObject iconObject = anchor.Transform.Find("Icon")?.SceneObject ?? a.CreateChild("Icon");
        RectTransform iconRect = iconObject.GetComponent<RectTransform>() ?? iconObject.AddComponent<RectTransform>();
        view.IconImage = iconObject.GetComponent<Image>() ?? iconObject.AddComponent<Image>();
        view.IconImage.AlphaHitTestMinimumThreshold = IconAlphaHitThreshold;
        view.Icon = iconObject.AddComponent<AssetBundleImage>();
        // The button sits on the picture and not on the anchor, so the tap area is the picture's
        // visible shape rather than the whole arena square.
        view.Button = iconObject.AddComponent<Button>();
        // The template places pictures at x -230 or 230. At -230 side is -1 and otherX becomes
        // 250, so the card lands on the right; at 230 it becomes -250. An x of exactly 0 counts as
        // a picture on the right.
        float side = iconRect.AnchoredPosition.X < 0 ? -1f : 1f;
        float pictureX = iconRect.AnchoredPosition.X;
        float otherX = -side * 250;

        // A locked or closed arena greys its picture.
        SceneObject Veil(string name)
        {
            Image veil = UiTemplateParts.Panel(iconObject, name, new Color(0.1f, 0.1f, 0.14f, 0.55f),
                WorldDominationMapView.ArenaPictureSize * 0.8f, Vector2.Zero);
            // The veil lies over the picture, which carries the button, so it must not catch the
            // taps meant for it.
            veil.RaycastTarget = false;
            return veil.SceneObject;
        }

        // Ten units under the picture's lower edge: with the template's y of 180 and height of 400
        // this is 180 - 200 - 10 = -30, and the countdown below goes to -90.
        float labelY = iconRect.AnchoredPosition.Y - (WorldDominationMapView.ArenaPictureSize.Y / 2) - 10;
        SceneObject Label(string name, string id, Color color)
        {
            Image band = UiTemplateParts.KitPanel(a, name, new Vector2(420, 64), new Vector2(pictureX, labelY),
                new Color(0f, 0f, 0f, 0.6f), sprite: UiKit.CardSprite);
            band.RaycastTarget = false;
            ProfileParts.Translated(band.SceneObject, "Text", id, UiKit.TextSize.Subtitle, new Vector2(400, 60),
                Vector2.Zero, color: color, style: FontStyles.Bold);
            return band.SceneObject;
        }

        // Created before the status switch because it is one of the pieces of "neutral", the only
        // state there that lists the countdown.
        view.UnlockInTimer = ClubParts.Timer(a, "UnlockInTimer", new Vector2(400, 56),
            new Vector2(pictureX, labelY - 60));
        // Each state shows pieces of its own: a switch's piece follows only one state.
        view.ArenaStatus = ProfileParts.MultiSwitch(a, "ArenaStatus",
            ("qualified", [Label("Champion", "wd_map_arena_champion", WorldDominationArt.Gold)]),
            ("qualified_locked", [Label("ChampionLocked", "wd_map_arena_champion", WorldDominationArt.Gold),
                Veil("LockedVeil")]),
            ("on", []),
            ("dominated", [Label("Dominated", "wd_map_arena_dominated", WorldDominationArt.Gold)]),
            ("dominated_final", [Label("DominatedFinal", "wd_map_arena_dominated", WorldDominationArt.Gold),
                Veil("FinalVeil")]),
            ("not_qualified", [Label("NotQualified", "wd_map_arena_not_qualified", UiKit.Palette.InkMuted)]),
            ("on_knockout", []),
            ("neutral", [Label("Opens", "wd_map_arena_opens_in", UiKit.Palette.Ink), view.UnlockInTimer.SceneObject]),
            ("inactive", [Label("Closed", "wd_map_arena_closed", UiKit.Palette.InkMuted), Veil("ClosedVeil")]));
        // Neither state has a piece of its own, so the switch only records the stage under the two
        // keys the presenter sends.
        view.Stage = ProfileParts.Switch(a, "Stage", ("qualification", null), ("knockout", null));

        // The tour card beside the picture.
        RectTransform cardHost = UiTemplateParts.Rect(a, "UI", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            WorldDominationTourView.Size, new Vector2(otherX, 170));
        cardHost.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        // The card leaves out its own top clubs because the arena shows them in the panel under
        // the picture.
        view.UI = WorldDominationTourView.Build(cardHost.SceneObject, withTopClubs: false);

        // The top clubs, or the champion, under the picture.
        Image clubs = UiTemplateParts.KitPanel(a, "TopClubs", new Vector2(460, 250), new Vector2(pictureX, -250),
            WorldDominationArt.CardBack, sprite: UiKit.CardSprite);
        clubs.RaycastTarget = false;
        ProfileParts.Translated(clubs.SceneObject, "Caption", "wd_map_top_clubs",
            UiKit.TextSize.Caption, new Vector2(420, 40), new Vector2(0, 100), color: WorldDominationArt.Gold,
            style: FontStyles.Bold);
        Vector2 rowSize = new(440, 54);
        for (int i = 0; i < WorldDominationTourView.TopClubRows; i++)
        {
            // Rows step down by 60 from y 45, giving 45, -15, -75 and so on; at a height of 54
            // that leaves 6 units between them.
            RectTransform row = UiTemplateParts.Rect(clubs.SceneObject, "TopClub" + i, new Vector2(0.5f, 0.5f),
                new Vector2(0.5f, 0.5f), rowSize, new Vector2(0, 45 - (i * 60)));
            view.TopClubs.Add(WorldDominationRankingEntryView.Build(row.SceneObject, rowSize));
        }

        // At y 20 this row overlaps the first two club rows, so the presenter has to hide one kind
        // before showing the other.
        RectTransform championRow = UiTemplateParts.Rect(clubs.SceneObject, "Champion", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), rowSize, new Vector2(0, 20));
        view.Champion = WorldDominationRankingEntryView.Build(championRow.SceneObject, rowSize);
        // Switches the whole panel, so the caption, the club rows and the champion row appear and
        // vanish together whatever their own active flags say.
        view.ShowTopClubs = ProfileParts.OnOff(a, "ShowTopClubs", clubs.SceneObject);

        // The club's match on the tour, under the card.
        SceneObject matchHost = UiTemplateParts.Rect(a, "MatchUi", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            WorldDominationClubMatchView.Size, new Vector2(otherX, -290)).SceneObject;
        // Only the drawing is halved: the host keeps the match view's full size, so the layout
        // built inside it needs no second set of measures.
        matchHost.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        view.MatchUi = WorldDominationClubMatchView.Build(matchHost, Vector2.Zero);
        view.HasHighlightedMatch = ProfileParts.OnOff(a, "HasHighlightedMatch", matchHost);
        // Only the knockout shows a match.
        view.HasHighlightedMatch.ChangeStateImmediately(false);

        // Attached to the picture, since a tap there brings it up: the presenter activates it when
        // a dominated tour has no result to open.
        view.NoTournamentResultTooltip = TooltipTemplate.CreateGeneric(iconObject, new Vector2(460, 200),
            TooltipDirection.TOP, HideType.BLEND | HideType.TIME);
        view.NoTournamentResultTooltip.SetupTooltip(new GenericTooltipInfo
        {
            Title = "wd_map_no_result_title", Description = "wd_map_no_result_desc",
        });
        return view;
    }
}
