/*
 * Assembles the visual pieces of the information window: pages with headings and paragraphs, the
 * knockout panel, and the rewards panel with its rows. The small helpers place one element each,
 * and the panel builders combine them into view components whose parts presenters fill later.
 * Lists take a builder for their elements, and the panels also register templates under the
 * window's root, made by the same builder, so both have the same structure. Positions are fixed
 * offsets, so a change of one size usually means recalculating its neighbours.
 */
using System.Globalization;
using Assets.Code.Utils;
using Clubs.Race.Hub;
using Clubs.Race.Ui;
using Clubs.Ui;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Tournament.Presentation.Brackets;
using Tournament.State;
using Ui.Framework;
using Ui.Kit;
using StateSwitch = Ui.Motion.StateSwitch;
using Vector2 = System.Numerics.Vector2;

namespace Tournament.Presentation.Info;

/// <summary>Building blocks of the information window's template.</summary>
public static class WorldDominationInfoParts
{
    /// <summary>
    /// Taken from the round view, so the day captions and the round rows follow when that size
    /// changes.
    /// </summary>
    public static readonly Vector2 CellSize = WorldDominationKnockoutRoundView.Size;
    /// <summary>
    /// The default gap of Row. The days and both round rows rely on it together; giving one of them
    /// another spacing would shift its columns against the others.
    /// </summary>
    public const float CellSpacing = 16f;

    /// <summary>The medals of the first three places: gold, silver, bronze.</summary>
    public static readonly Color[] Medals = [WorldDominationArt.Gold, new(0.78f, 0.8f, 0.84f), new(0.8f, 0.52f, 0.3f)];

    /// <summary>A row that makes all its elements, left to right about its middle, each built by its builder.</summary>
    public static LayoutGroupViewContainer Row(SceneObject parent, string name, Vector2 size, Vector2 position,
        Action<SceneObject> buildElement, float spacing = CellSpacing)
    {
        // The area is given its layout group before the container is added and its elements are
        // built into it. Elements are centred, so a row with fewer of them than its neighbour
        // would not share its columns.
        RectTransform area = ClubParts.Child(parent, name, size, position);
        UiTemplateParts.SizedStack<HorizontalLayoutGroup>(area.SceneObject, TextAnchor.MiddleCenter, spacing);
        var list = area.SceneObject.AddComponent<LayoutGroupViewContainer>();
        ClubParts.Built(list, buildElement);
        return list;
    }

    /// <summary>A scrolled column that makes all its rows.</summary>
    public static LayoutGroupViewContainer Column(SceneObject parent, string name, Vector2 size, Vector2 position,
        Action<SceneObject> buildRow, float spacing = 12f) =>
        ClubRaceWindowParts.Column(ClubParts.Child(parent, name, size, position), spacing, buildRow);

    /// <summary>A page of the window: everything one tab shows.</summary>
    public static SceneObject Page(SceneObject card, WorldDominationInfoWindowTab tab) =>
        UiTemplateParts.Rect(card, "Page_" + tab, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(940, 1120), new Vector2(0, -60)).SceneObject;

    /// <summary>A page's heading in gold at the top of the page.</summary>
    public static Localizer Heading(SceneObject page, string textId, float y) =>
        ProfileParts.Translated(page, "Heading", textId, UiKit.TextSize.Subtitle, new Vector2(900, 70),
            new Vector2(0, y), color: WorldDominationArt.Gold, style: FontStyles.Bold);

    /// <summary>A wrapped paragraph of a page.</summary>
    public static Localizer Paragraph(SceneObject page, string name, string textId, Vector2 box, float y,
        float size = UiKit.TextSize.Body)
    {
        Localizer text = ProfileParts.Translated(page, name, textId, size, box, new Vector2(0, y),
            alignment: TextAnchor.UpperCenter, color: UiKit.Palette.Ink);
        // The label has to exist by now, since Translated is expected to have made it. Wrapping
        // uses the given box, and the minimum font size sets a floor of 22 for long translations.
        text.Label!.WordWrap = true;
        text.Label.MinFontSize = 22f;
        return text;
    }

    /// <summary>The knockout panel: days over the winners' and the losers' rounds, each row captioned.</summary>
    public static WorldDominationInfoKnockoutPanelView KnockoutPanel(SceneObject root, SceneObject page, float y)
    {
        // The offsets below are measured from the middle of this 940 by 420 host. The days take
        // 142 to 198, the winners' caption 95 to 135 and the losers' caption -45 to -5.
        RectTransform host = ClubParts.Child(page, "KnockoutPanel", new Vector2(940, 420), new Vector2(0, y));
        SceneObject h = host.SceneObject;
        var view = h.AddComponent<WorldDominationInfoKnockoutPanelView>();
        const float RowWidth = 900;
        view.Days = Row(h, "Days", new Vector2(RowWidth, 56), new Vector2(0, 170),
            WorldDominationInfoKnockoutDayView.Build);
        // The template hangs under the window's root, not in the row, so it is not one of the days
        // in the list. The panel's presenter skips the days if it is missing.
        view.DayPrefab = ClubRaceHubParts.Template<WorldDominationInfoKnockoutDayView>(root, "KnockoutDay",
            WorldDominationInfoKnockoutDayView.Build);
        ProfileParts.Translated(h, "WinnersCaption", "world_domination_info_knockout_winners", UiKit.TextSize.Caption,
            new Vector2(RowWidth, 40), new Vector2(0, 115), color: UiKit.Palette.InkMuted);
        // A round cell may be up to 90 high here: centred at 50 it then reaches 95, where the
        // caption above begins. The losers' row at -90 has the same limit, reaching -45.
        view.WinnersRounds = Row(h, "WinnersRounds", new Vector2(RowWidth, CellSize.Y), new Vector2(0, 50),
            WorldDominationKnockoutRoundView.Build);
        ProfileParts.Translated(h, "LosersCaption", "world_domination_info_knockout_losers", UiKit.TextSize.Caption,
            new Vector2(RowWidth, 40), new Vector2(0, -25), color: UiKit.Palette.InkMuted);
        // Same width, spacing and cell builder as the winners' row, which keeps equal rounds in
        // one column.
        view.LosersRounds = Row(h, "LosersRounds", new Vector2(RowWidth, CellSize.Y), new Vector2(0, -90),
            WorldDominationKnockoutRoundView.Build);
        // One template serves both brackets; what differs is the cell data given to the presenter.
        view.RoundPrefab = ClubRaceHubParts.Template<WorldDominationKnockoutRoundView>(root, "KnockoutRound",
            WorldDominationKnockoutRoundView.Build);
        return view;
    }

    /// <summary>The rewards panel: a scrolled column of reward rows.</summary>
    public static WorldDominationInfoRewardsPanelView RewardsPanel(SceneObject root, SceneObject page, Vector2 size,
        float y)
    {
        RectTransform host = ClubParts.Child(page, "KnockoutRewardsPanel", size, new Vector2(0, y));
        var view = host.SceneObject.AddComponent<WorldDominationInfoRewardsPanelView>();
        // The column fills its whole host, so the size passed in is also the visible area of the
        // scroll.
        view.Rewards = Column(host.SceneObject, "Rewards", size, Vector2.Zero, WorldDominationInfoRewardRowView.Build);
        view.RowPrefab = ClubRaceHubParts.Template<WorldDominationInfoRewardRowView>(root, "RewardRow",
            WorldDominationInfoRewardRowView.Build);
        return view;
    }

    /// <summary>A reward row: place disc (medal for the first three), bracket strip, result, pack, fame.</summary>
    public static WorldDominationInfoRewardRowView RewardRow(SceneObject root, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Reuses a transform that is already there, so the builder works on a bare object as well
        // as on one prepared by a list.
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        var view = root.AddComponent<WorldDominationInfoRewardRowView>();
        Image back = UiTemplateParts.KitCard(root, UiKit.Palette.Surface.WithAlpha(0.9f));
        back.RaycastTarget = false;
        float h = size.Y;

        // Both strips occupy the same place at the left edge, and the switch below shows the one
        // for the row's bracket. Its state names are the enum members in lower case.
        Image winners = Strip(root, "WinnersStrip", WorldDominationArt.Crimson, h);
        Image losers = Strip(root, "LosersStrip", new Color(0.32f, 0.3f, 0.42f), h);
        view.Bracket = ProfileParts.Switch(root, "Bracket",
            (nameof(WorldDominationBrackets.WINNERS).ToLowerInvariant(), winners.SceneObject),
            (nameof(WorldDominationBrackets.LOSERS).ToLowerInvariant(), losers.SceneObject));

        // Leaves 16 above and below the disc. In a row 120 high the disc is 88 across and is
        // centred at 28 + 44 = 72.
        float disc = h - 32;
        Image plate = UiTemplateParts.KitPanel(root, "PlaceBack", new Vector2(disc, disc),
            new Vector2(28 + (disc / 2), 0),
            UiKit.Palette.SurfaceRaised, new Vector2(0, 0.5f), UiKit.CircleSprite);
        plate.RaycastTarget = false;
        // One slot more than there are medals, for the state without one.
        var medals = new (string, SceneObject?)[Medals.Length + 1];
        for (int i = 0; i < Medals.Length; i++)
        {
            Image medal = UiTemplateParts.KitPanel(plate.SceneObject, "Medal" + (i + 1), new Vector2(disc, disc),
                Vector2.Zero, Medals[i], sprite: UiKit.CircleSprite);
            medal.RaycastTarget = false;
            // The state name is the place itself, counted from 1: index 0 becomes "1", the gold
            // medal. The order of Medals therefore decides which place gets which colour.
            medals[i] = ((i + 1).ToString(CultureInfo.InvariantCulture), medal.SceneObject);
        }

        // Every other place needs this state: it shows no medal and leaves the plain plate
        // visible.
        medals[Medals.Length] = (StateSwitch.OFF, null);
        view.PlaceStateSwitch = ProfileParts.Switch(root, "PlaceStateSwitch", medals);
        // Created after the medals, on the same plate, so that the number lies over whichever
        // medal is shown.
        view.Place = ClubParts.Amount(plate.SceneObject, "Place", "{0}", UiKit.TextSize.Body, new Vector2(disc, disc),
            Vector2.Zero, color: UiKit.Palette.Ink);

        // Start of the text column, 20 right of the disc. In a row 120 high this is 28 + 88 + 20 =
        // 136, so the result, 330 wide, runs to 466.
        float textX = 28 + disc + 20;
        view.Result = ProfileParts.Translated(root, "Result", "", UiKit.TextSize.Caption, new Vector2(330, h - 16),
            new Vector2(textX + 165, 0), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, UiKit.Palette.Ink,
            FontStyles.Bold);
        view.Result.Label!.WordWrap = true;
        view.Result.Label.MinFontSize = 20f;

        // Continues from the result: a gap of 10, then half of its own width of 250. With textX at
        // 136 the centre is 601 and the area spans 476 to 726.
        RectTransform pack = UiTemplateParts.Rect(root, "Rewards", new Vector2(0, 0.5f), new Vector2(0, 0.5f),
            new Vector2(250, h - 16), new Vector2(textX + 330 + 10 + 125, 0));
        // The low slot of a reward tier's row: the common one is twice the row's height.
        view.Rewards = Events.Contests.Tabs.ContestRewardSlot.Row(pack.SceneObject, "List");

        // Anchored to the right edge, unlike the parts before it, so it covers 20 to 190 from that
        // edge. A narrower row moves it towards the rewards, which do not give way.
        SceneObject fame = UiTemplateParts.Rect(root, "Fame", new Vector2(1, 0.5f), new Vector2(1, 0.5f),
            new Vector2(170, h - 24), new Vector2(-105, 0)).SceneObject;
        Image fameBack = UiTemplateParts.KitCard(fame, WorldDominationArt.CardBack);
        fameBack.RaycastTarget = false;
        view.FameAmount = ClubParts.Amount(fame, "FameAmount", "+{0}", UiKit.TextSize.Body, new Vector2(160, 50),
            new Vector2(0, 14), color: WorldDominationArt.Gold);
        ProfileParts.Translated(fame, "FameCaption", "world_domination_info_fame_points", UiKit.TextSize.Caption - 6,
            new Vector2(160, 32), new Vector2(0, -24), color: UiKit.Palette.InkMuted);
        // The switch holds the whole box, so number, caption and background vanish together when a
        // place gives no fame.
        view.HasFame = ProfileParts.OnOff(root, "HasFame", fame);
        return view;
    }

    private static Image Strip(SceneObject row, string name, Color color, float h)
    {
        // Ten wide and centred at 13, so it covers 8 to 18 from the left edge and stays clear of
        // the disc, which begins at 28.
        Image strip = UiTemplateParts.Panel(row, name, color, new Vector2(10, h - 24), new Vector2(13, 0),
            new Vector2(0, 0.5f));
        strip.RaycastTarget = false;
        return strip;
    }
}
