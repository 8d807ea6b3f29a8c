/*
 * Builds a duel row from two player sides and a middle panel that tells how the duel stands. Both
 * the knockout window's own duel and its list of duels use Build, so a change here reaches both.
 * The captions in the middle come from the DuelState enum, and WorldDominationDuelPresenter
 * selects among them through MatchState by the same StateName, while its two member presenters
 * fill the sides.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation.Knockout;

/// <summary>
/// One member duel of a knockout match: the own club's member on the left, the other club's on the right, and the
/// duel's state from the own club's side between them.
/// </summary>
public sealed class WorldDominationDuelView : Component
{
    public static readonly Vector2 Size = new(1000, 140);

    /// <summary>One state per <see cref="WorldDominationDuelPresenter.DuelState"/>, by its name in lower case.
    /// </summary>
    public StateSwitch? MatchState { get; set; }

    public WorldDominationDuelPlayerView? LeftParticipant { get; set; }

    public WorldDominationDuelPlayerView? RightParticipant { get; set; }

    /// <summary>Builds the row on <paramref name="row"/>, sized for a list.</summary>
    public static WorldDominationDuelView Build(SceneObject row)
    {
        ArgumentNullException.ThrowIfNull(row);
        // The row may come with these components already, so they are reused; the fixed size
        // serves free placement and the preferred size a layout group.
        row.GetOrAddComponent<RectTransform>().SizeDelta = Size;
        var layout = row.GetOrAddComponent<LayoutElement>();
        (layout.PreferredWidth, layout.PreferredHeight) = (Size.X, Size.Y);
        var view = row.AddComponent<WorldDominationDuelView>();
        // (1000 - 410) / 2 = 295, which puts each side flush with the row's outer edge. The sides
        // then end at -90 and 90, and the 170 wide middle panel fits between them with 5 to spare
        // on either side.
        float sideX = (Size.X - WorldDominationDuelPlayerView.Size.X) / 2;
        view.LeftParticipant = WorldDominationDuelPlayerView.Build(row, "LeftParticipant", new Vector2(-sideX, 0),
            mirrored: false);
        view.RightParticipant = WorldDominationDuelPlayerView.Build(row, "RightParticipant", new Vector2(sideX, 0),
            mirrored: true);

        Image middle = UiTemplateParts.KitPanel(row, "Middle", new Vector2(170, 120), Vector2.Zero,
            WorldDominationArt.CardBack, sprite: UiKit.CardSprite);
        middle.RaycastTarget = false;
        SceneObject m = middle.SceneObject;
        var states = new List<(string State, SceneObject? Shown)>();
        // A new enum value gets its caption and state here without further code, but needs a text
        // of its own: WIN_WALKOVER becomes "win_walkover" and looks up "wd_duel_win_walkover".
        foreach (WorldDominationDuelPresenter.DuelState state in
                 Enum.GetValues<WorldDominationDuelPresenter.DuelState>())
        {
            string name = WorldDominationDuelPresenter.StateName(state);
            Localizer text = ProfileParts.Translated(m, "State-" + name, "wd_duel_" + name, UiKit.TextSize.Caption,
                new Vector2(160, 110), Vector2.Zero, color: Colour(state), style: FontStyles.Bold);
            text.Label!.WordWrap = true;
            states.Add((name, text.Transform.Parent!.SceneObject));
        }

        view.MatchState = ProfileParts.Switch(row, "MatchState", [.. states]);
        return view;
    }

    /// <summary>
    /// Coloured from the own club's view, a walkover like a played result. The muted default takes
    /// NOT_PLAYED and WAITING_FOR_OPPONENT_ACTION, where the own member has no result yet.
    /// </summary>
    private static Engine.Mathematics.Color Colour(WorldDominationDuelPresenter.DuelState state) => state switch
    {
        WorldDominationDuelPresenter.DuelState.WIN or WorldDominationDuelPresenter.DuelState.WIN_WALKOVER =>
            UiKit.Palette.Primary,
        WorldDominationDuelPresenter.DuelState.LOSS or WorldDominationDuelPresenter.DuelState.LOSS_WALKOVER =>
            UiKit.Palette.Danger,
        WorldDominationDuelPresenter.DuelState.DRAWN => UiKit.Palette.Info,
        WorldDominationDuelPresenter.DuelState.WAITING_FOR_YOUR_ACTION => UiKit.Palette.Accent,
        _ => UiKit.Palette.InkMuted,
    };
}
