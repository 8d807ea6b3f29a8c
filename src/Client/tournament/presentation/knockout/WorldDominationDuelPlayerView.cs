/*
 * Builds one side of a duel row and exposes the parts that WorldDominationDuelPlayerPresenter
 * fills. WorldDominationDuelView calls Build twice, the second time mirrored, so that both avatars
 * sit on the outer edges and both results face the middle. Everything about the member hangs under
 * one content object, which lets IsEmpty swap it for a "no player" note while the card behind
 * stays. Build sets no member data; the presenter supplies the profile, precision, result and
 * replay state.
 */
using System.Numerics;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation.Knockout;

/// <summary>
/// One member of a duel row: the profile, the hunt's precision counted up when a score arrives, the duel's result
/// and the button that watches the member's recorded hunt. With <see cref="IsEmpty"/> on, the side has nobody.
/// </summary>
public sealed class WorldDominationDuelPlayerView : Component
{
    /// <summary>
    /// WorldDominationDuelView derives the place of both sides from this width, and the offsets in
    /// Build are chosen for it; change them together.
    /// </summary>
    public static readonly Vector2 Size = new(410, 130);

    public StateSwitch? IsEmpty { get; set; }

    public PlayerInfo? PlayerInfo { get; set; }

    /// <summary>"off", "win", "draw" or "loss".</summary>
    public StateSwitch? DuelResult { get; set; }

    public AnimatedAmountDisplayer? HuntPrecision { get; set; }

    public StateSwitch? WatchReplay { get; set; }

    public Button? ReplayButton { get; set; }

    /// <summary>A side of the row; the right side (<paramref name="mirrored"/>) has its avatar on the outer edge.
    /// </summary>
    public static WorldDominationDuelPlayerView Build(SceneObject parent, string name, Vector2 position, bool mirrored)
    {
        RectTransform host = ClubParts.Child(parent, name, Size, position);
        SceneObject o = host.SceneObject;
        var view = o.AddComponent<WorldDominationDuelPlayerView>();
        // Multiplies the x offsets to mirror the layout. On the left side (1) the avatar is at
        // -145 and the result at 140; on the right side (-1) they are at 145 and -140.
        float side = mirrored ? -1f : 1f;
        TextAnchor alignment = mirrored ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        Image card = UiTemplateParts.KitPanel(o, "Card", Size, Vector2.Zero, UiKit.Palette.Surface,
            sprite: UiKit.CardSprite);
        card.RaycastTarget = false;
        SceneObject content = ClubParts.Child(o, "Content", Size, Vector2.Zero).SceneObject;

        view.PlayerInfo = content.AddComponent<PlayerInfo>();
        view.PlayerInfo.Avatar = ProfileParts.Picture(content, "Avatar", new Vector2(100, 100),
            new Vector2(-side * 145, 0), placeholder: UiKit.Palette.SurfaceRaised);
        // A child of the avatar, so the offset counts from the avatar's centre: low and towards
        // the row's outer edge.
        view.PlayerInfo.FlagIcon = ProfileParts.Picture(view.PlayerInfo.Avatar.SceneObject, "Flag",
            new Vector2(40, 28), new Vector2(-side * 30, -36));
        // The 180 wide name fills the gap exactly: unmirrored, the avatar ends at -95, the name
        // runs from -95 to 85 and the result pill starts at 85. Widening one of them makes it
        // overlap its neighbour.
        view.PlayerInfo.NameLabel = ProfileParts.Text(content, "Name", "", UiKit.TextSize.Body, new Vector2(180, 48),
            new Vector2(-side * 5, 28), alignment: alignment, style: FontStyles.Bold);
        // A long name shrinks no further than the caption size and is then cut with an ellipsis,
        // so it stays within its column.
        view.PlayerInfo.NameLabel.Ellipsis = true;
        view.PlayerInfo.NameLabel.MinFontSize = UiKit.TextSize.Caption;
        view.HuntPrecision = Precision(content, new Vector2(-side * 5, -26), alignment);

        // The result's pill on the inner edge, the replay under it.
        view.DuelResult = ProfileParts.Switch(o, "DuelResult", (StateSwitch.OFF, null),
            (WorldDominationDuelPlayerPresenter.Win, Pill(content, "Win", "wd_duel_result_win", UiKit.Palette.Primary,
                side)),
            (WorldDominationDuelPlayerPresenter.Draw, Pill(content, "Draw", "wd_duel_result_draw", UiKit.Palette.Info,
                side)),
            (WorldDominationDuelPlayerPresenter.Loss, Pill(content, "Loss", "wd_duel_result_loss",
                UiKit.Palette.Danger, side)));
        view.ReplayButton = ClubParts.Button(content, "ReplayButton", "wd_duel_replay", WorldDominationArt.Crimson,
            new Vector2(110, 56), new Vector2(side * 140, -30));
        view.WatchReplay = ProfileParts.OnOff(o, "WatchReplay", view.ReplayButton.SceneObject);
        // Off until the presenter binds the member's CanWatchReplay. For an empty member it
        // returns before that binding, so the switch keeps this state.
        view.WatchReplay.ChangeStateImmediately(StateSwitch.OFF);

        SceneObject empty = ClubParts.Caption(o, "Empty", "wd_duel_no_player", UiKit.TextSize.Body,
            new Vector2(380, 60), Vector2.Zero, color: UiKit.Palette.Disabled).SceneObject;
        // On shows the note, off the content. No state is set here; the presenter sets one for an
        // empty member and for a real one.
        view.IsEmpty = ProfileParts.OnOff(o, "IsEmpty", empty, content);
        return view;
    }

    /// <summary>
    /// The number and its localised text share one label. The presenter puts the first value in at
    /// once and lets only later scores count up.
    /// </summary>
    private static AnimatedAmountDisplayer Precision(SceneObject parent, Vector2 position, TextAnchor alignment)
    {
        TextLabel label = ProfileParts.Text(parent, "HuntPrecision", "", UiKit.TextSize.Caption, new Vector2(180, 44),
            position, alignment: alignment, color: WorldDominationArt.Gold, style: FontStyles.Bold);
        var amount = label.SceneObject.AddComponent<AnimatedAmountDisplayer>();
        amount.Label = label;
        amount.SetFormat("{0}");
        amount.SetLocalizerId("wd_duel_precision");
        return amount;
    }

    /// <summary>
    /// Win, draw and loss pills are built on the same spot, so the DuelResult switch has to show at
    /// most one; its "off" state has no object.
    /// </summary>
    private static SceneObject Pill(SceneObject parent, string name, string textId, Engine.Mathematics.Color color,
        float side)
    {
        Image pill = UiTemplateParts.KitPanel(parent, name, new Vector2(110, 40), new Vector2(side * 140, 34), color,
            sprite: UiKit.PillSprite);
        pill.RaycastTarget = false;
        ProfileParts.Translated(pill.SceneObject, "Text", textId, UiKit.TextSize.Caption, new Vector2(104, 36),
            Vector2.Zero, color: UiKit.Palette.Ink, style: FontStyles.Bold);
        return pill.SceneObject;
    }
}
