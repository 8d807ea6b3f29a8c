/*
 * Lays out the small ranking row in code: a place disc with medals on the left, the club's emblem
 * and name in the middle, the points on the right. The widths follow from the size passed in, so
 * the same row serves as a standalone template at the default size and as the 400 wide row inside
 * a match card. WorldDominationRankingEntryPresenter fills the result.
 */
using System.Numerics;
using Assets;
using Assets.Code.Utils;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation;

/// <summary>A club's small ranking row: its card, its place (with the medal of the first three) and its points.</summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationRankingEntryView : Component
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationRankingEntryView";
    /// <summary>
    /// Tied to the tint list in Build, which needs one colour per medal; a higher count without
    /// another colour would index past its end.
    /// </summary>
    public const int Medals = 3;
    public static readonly Vector2 Size = new(420, 64);

    public ClubInfoView? Club { get; set; }

    /// <summary>"1" to "3" (their medals) or "off".</summary>
    public StateSwitch? PlaceStateSwitch { get; set; }

    public AmountDisplayer? Place { get; set; }

    public AmountDisplayer? Score { get; set; }

    /// <summary>
    /// Builds at the default size and drops the returned view, which remains on the root as a
    /// component.
    /// </summary>
    public static void Build(SceneObject root) => Build(root, Size);

    public static WorldDominationRankingEntryView Build(SceneObject root, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Reuses the rectangle of a root that already has one, such as the match card's row, and
        // adds one to a bare root.
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        Image back = UiTemplateParts.KitPanel(root, "Back", size, Vector2.Zero, UiKit.Palette.Surface.WithAlpha(0.85f),
            sprite: UiKit.PillSprite);
        back.RaycastTarget = false;
        var view = root.AddComponent<WorldDominationRankingEntryView>();
        float h = size.Y;

        // The place on a disc, gold, silver or bronze for the first three.
        var medals = new (string, SceneObject?)[Medals + 1];
        // Index 0 belongs to place 1, hence tints[i - 1] in the loop.
        Engine.Mathematics.Color[] tints = [WorldDominationArt.Gold, new(0.78f, 0.8f, 0.84f), new(0.8f, 0.52f, 0.3f)];
        Image disc = UiTemplateParts.KitPanel(root, "PlaceBack", new Vector2(h - 8, h - 8), new Vector2(h / 2, 0),
            UiKit.Palette.SurfaceRaised, new Vector2(0, 0.5f), UiKit.CircleSprite);
        for (int i = 1; i <= Medals; i++)
        {
            Image medal = UiTemplateParts.KitPanel(disc.SceneObject, "Medal" + i, new Vector2(h - 8, h - 8),
                Vector2.Zero, tints[i - 1], sprite: UiKit.CircleSprite);
            medal.RaycastTarget = false;
            // States are named "1" to "3" in invariant digits, so they do not vary with the
            // player's culture. The last slot of the array is left for "off".
            medals[i - 1] = (i.ToString(System.Globalization.CultureInfo.InvariantCulture), medal.SceneObject);
        }

        // The state for places without a medal: no object is shown and the plain disc remains.
        medals[Medals] = (StateSwitch.OFF, null);
        view.PlaceStateSwitch = ProfileParts.Switch(root, "PlaceStateSwitch", medals);
        view.Place = ClubParts.Amount(disc.SceneObject, "Place", "{0}", UiKit.TextSize.Caption, new Vector2(h, h - 8),
            Vector2.Zero, color: UiKit.Palette.Ink);

        // The club between the place and the points.
        float clubWidth = size.X - h - 110;
        // At 420 by 64 the club gets 420 - 64 - 110 = 246 units, centred at 64 + 4 + 123 = 191
        // from the left edge. It spans 68 to 314, just where the 100 wide score, centred 56 from
        // the right edge, begins.
        RectTransform club = UiTemplateParts.Rect(root, "Club", new Vector2(0, 0.5f), new Vector2(0, 0.5f),
            new Vector2(clubWidth, h - 6), new Vector2(h + 4 + (clubWidth / 2), 0));
        view.Club = ClubInfoCard(club.SceneObject, new Vector2(clubWidth, h - 6));

        view.Score = ClubParts.Amount(root, "Score", "{0}", UiKit.TextSize.Body, new Vector2(100, h - 8),
            new Vector2(-56, 0), new Vector2(1, 0.5f), WorldDominationArt.Gold);
        return view;
    }

    // Emblem and name only: a row this small has no room for the flag or the members.
    private static ClubInfoView ClubInfoCard(SceneObject root, Vector2 size)
    {
        var card = root.AddComponent<ClubInfoView>();
        float emblem = size.Y - 8;
        card.Emblem = ProfileParts.Picture(root, "Emblem", new Vector2(emblem, emblem), new Vector2(emblem / 2, 0),
            new Vector2(0, 0.5f));
        // For a 246 by 58 card the emblem is 50 wide, which leaves 246 - 50 - 10 = 186 for the
        // name, starting 10 after the emblem.
        float textWidth = size.X - emblem - 10;
        card.ClubName = ProfileParts.Text(root, "Name", "", UiKit.TextSize.Caption, new Vector2(textWidth, size.Y),
            new Vector2(emblem + 10 + (textWidth / 2), 0), new Vector2(0, 0.5f), TextAnchor.MiddleLeft,
            style: FontStyles.Bold);
        // Club names are shown literally, so markup typed into a name does not style the row; a
        // name too long for its box ends in an ellipsis.
        card.ClubName.RichText = false;
        card.ClubName.Ellipsis = true;
        return card;
    }
}
