/*
 * Lays out two match cards one above the other, with bracket lines drawn in a strip to their
 * right. Build creates both matches, the lines and the crown up front, and the Position switch
 * picks how the line ends. Offsets are measured from the root's centre and derive from the match
 * size, so the lines follow when the cards are resized.
 */
using System.Numerics;
using Assets.Code.Utils;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation.Brackets;

/// <summary>
/// Two matches of a round one over the other, joined on the right by the bracket's line that leads to the next
/// round; in the final the line ends in a crown.
/// </summary>
public sealed class WorldDominationBracketsMatchPairView : Component
{
    public const float Gap = 18f;
    public const float LineWidth = 110f;

    /// <summary>
    /// Two cards, the gap between them and 24 spare units, 12 above and 12 below; the line strip
    /// adds its width on the right.
    /// </summary>
    public static readonly Vector2 Size = new(WorldDominationBracketsMatchView.Size.X + LineWidth,
        (WorldDominationBracketsMatchView.Size.Y * 2) + Gap + 24);

    /// <summary>The position states, one per pair position in lower case.</summary>
    public static readonly string[] PositionStates = [.. Enum.GetNames<WorldDominationBracketsPairPosition>()
        .Select(n => n.ToLowerInvariant())];

    public WorldDominationBracketsMatchView? First { get; set; }

    public WorldDominationBracketsMatchView? Second { get; set; }

    /// <summary>"first", "middle" or "final".</summary>
    public StateSwitch? Position { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = Size;
        // A layout group takes sizes from here, so the pair asks for its full size inside a list.
        var layout = root.GetOrAddComponent<LayoutElement>();
        (layout.PreferredWidth, layout.PreferredHeight) = (Size.X, Size.Y);
        var view = root.AddComponent<WorldDominationBracketsMatchPairView>();
        Vector2 match = WorldDominationBracketsMatchView.Size;
        // Moves the cards left by half the strip, 55 units, so cards and strip together are
        // centred on the root.
        float matchX = -(LineWidth / 2);
        // Centres lie one card height plus the gap apart, which leaves exactly 18 units between
        // the two cards.
        float offset = (match.Y + Gap) / 2;
        view.First = WorldDominationBracketsMatchView.Build(UiTemplateParts.Rect(root, "First",
            new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), match, new Vector2(matchX, offset)).SceneObject);
        view.Second = WorldDominationBracketsMatchView.Build(UiTemplateParts.Rect(root, "Second",
            new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), match, new Vector2(matchX, -offset)).SceneObject);

        // The bracket line: out of each card, down or up to the middle, and on to the next round.
        float lineX = (match.X / 2) + matchX;
        // lineX is the cards' right edge, and the root's own right edge lies 110 units beyond it.
        SceneObject lines = UiTemplateParts.Rect(root, "Lines", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            Size, Vector2.Zero).SceneObject;
        Line(lines, "FirstOut", new Vector2(40, 6), new Vector2(lineX + 20, offset));
        Line(lines, "SecondOut", new Vector2(40, 6), new Vector2(lineX + 20, -offset));
        // The extra 6 is one line thickness, so the upright reaches the outer edges of both arms
        // and leaves no notch at the corners.
        Line(lines, "Join", new Vector2(6, (offset * 2) + 6), new Vector2(lineX + 40, 0));
        // Runs 110 - 46 = 64 units from the upright, ending 6 units before the root's edge. The
        // crown is centred on the same stretch and replaces it in the final.
        SceneObject onwards = Line(lines, "Onwards", new Vector2(LineWidth - 46, 6),
            new Vector2(lineX + 40 + ((LineWidth - 46) / 2), 0));
        Image crown = UiTemplateParts.KitPanel(lines, "FinalCrown", new Vector2(56, 56),
            new Vector2(lineX + 40 + ((LineWidth - 46) / 2), 0), WorldDominationArt.Gold, sprite: UiKit.CircleSprite);
        crown.RaycastTarget = false;
        LobbyIcons.Show(crown, LobbyIcons.Crown);
        // States are picked by index, so this relies on the enum's order of first, middle, final.
        // The first two share the onward line and look alike.
        view.Position = ProfileParts.Switch(root, "Position", (PositionStates[0], onwards),
            (PositionStates[1], onwards), (PositionStates[2], crown.SceneObject));
        // Sets a defined look at build time, so the line and the crown do not show together before
        // a presenter sets the position.
        view.Position.ChangeStateImmediately(PositionStates[0]);
    }

    private static SceneObject Line(SceneObject parent, string name, Vector2 size, Vector2 position)
    {
        Image line = UiTemplateParts.Panel(parent, name, WorldDominationArt.Gold.WithAlpha(0.8f), size, position);
        line.RaycastTarget = false;
        return line.SceneObject;
    }
}
