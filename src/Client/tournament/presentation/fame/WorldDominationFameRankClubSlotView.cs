/*
 * Builds the ranking row's template in code and keeps references to the parts that change from
 * club to club. BuildView sizes the root, adds the component and creates the parts, storing each
 * in a property; WorldDominationFameRankClubSlotPresenter later fills them and treats each as
 * optional.
 */
using System.Numerics;
using Assets;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation.Fame;

/// <summary>One club of the fame ranking: place (a medal for the first three), club card, fame, the own club's
/// mark and the tie-breaker when the place was shared.</summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationFameRankClubSlotView : Component
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationFameRankClubSlotView";
    public static readonly Vector2 Size = new(900, 140);

    public ClubInfoView? Club { get; set; }

    /// <summary>States named by places ("1" to "3") and "off".</summary>
    public StateSwitch? Place { get; set; }

    public AmountDisplayer? PlaceNumber { get; set; }

    public AmountDisplayer? FamePoints { get; set; }

    public StateSwitch? IsMe { get; set; }

    public StateSwitch? Tie { get; set; }

    public AmountDisplayer? TieBreakerScore { get; set; }

    /// <summary>
    /// Drops the result, so that it fits where the window needs a builder taking just the root;
    /// BuildView serves callers that want the view at once.
    /// </summary>
    public static void Build(SceneObject root) => BuildView(root);

    public static WorldDominationFameRankClubSlotView BuildView(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = Size;
        var layout = root.GetOrAddComponent<LayoutElement>();
        (layout.PreferredWidth, layout.PreferredHeight) = (Size.X, Size.Y);
        UiTemplateParts.KitCard(root, UiKit.Palette.Surface).RaycastTarget = false;
        var view = root.AddComponent<WorldDominationFameRankClubSlotView>();
        // Positions count from the row's centre, so the left edge is at -450 and the place disc's
        // centre at -450 + 70 = -380.
        float left = -Size.X / 2;

        // The own club's row wears a gold frame.
        Image frame = UiTemplateParts.KitPanel(root, "MeFrame", Size, Vector2.Zero, WorldDominationArt.Gold,
            sprite: UiKit.CardSprite);
        frame.RaycastTarget = false;
        // The inner card is 12 smaller in each direction, which leaves a gold border 6 wide on
        // each side. As a child of the frame it appears and disappears with it.
        Image inner = UiTemplateParts.KitPanel(frame.SceneObject, "Inner", Size - new Vector2(12, 12), Vector2.Zero,
            WorldDominationArt.CardBack, sprite: UiKit.CardSprite);
        inner.RaycastTarget = false;
        view.IsMe = ProfileParts.OnOff(root, "IsMe", frame.SceneObject);

        (view.Place, view.PlaceNumber) = WorldDominationFameParts.PlaceDisc(root, "Place", 100,
            new Vector2(left + 70, 0));
        // The card spans -330 to 140, so it begins exactly where the 100 wide place disc ends.
        RectTransform club = ClubParts.Child(root, "Club", new Vector2(470, Size.Y - 20), new Vector2(-95, 0));
        view.Club = ClubRankingEntryView.CompactCard(club.SceneObject, new Vector2(470, Size.Y - 20));

        // Icon and points are anchored to the middle of the right edge, so their negative x counts
        // inwards from there.
        WorldDominationFameParts.FameIcon(root, "FameIcon", 56, new Vector2(-230, 18), new Vector2(1, 0.5f));
        view.FamePoints = ClubParts.Amount(root, "FamePoints", "{0}", UiKit.TextSize.Subtitle, new Vector2(180, 60),
            new Vector2(-105, 18), new Vector2(1, 0.5f), WorldDominationArt.Gold);

        // A shared place shows the score that broke the tie.
        RectTransform tie = ClubParts.Child(root, "TieBreaker", new Vector2(260, 44), new Vector2(280, -34));
        // The box reaches from -56 up to -12, where the fame points' box begins, so the two lines
        // do not overlap.
        view.TieBreakerScore = ClubParts.Amount(tie.SceneObject, "TieBreakerScore", "{0}", UiKit.TextSize.Caption,
            new Vector2(260, 44), Vector2.Zero, color: UiKit.Palette.InkMuted);
        view.TieBreakerScore.SetLocalizerId("wd_fame_tiebreaker");
        // The switch holds the container, so the score text inside is hidden along with it.
        view.Tie = ProfileParts.OnOff(root, "Tie", tie.SceneObject);
        return view;
    }
}
