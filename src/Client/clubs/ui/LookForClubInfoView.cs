/*
 * Lays out one search result: the club card on top and a strip of join controls beneath it. Build
 * creates the card, then calls JoinRow for the strip and keeps the returned parts in the view's
 * properties for the presenter. The controls of the strip overlap at one height, and the
 * RequestState switch decides which of them is seen. JoinRow is public and takes its root and
 * height as arguments, so it does not depend on this view's own layout.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Ui.Kit;
using Ui.Motion;

namespace Clubs.Ui;

/// <summary>One search result: the club's card and, under it, the join controls of the join state.</summary>
[Spawnable(TemplatePath)]
public sealed class LookForClubInfoView : Component
{
    public const string TemplatePath = "Gui/Clubs/LookForClubInfoView";
    /// <summary>
    /// The extra 110 is the strip for the join controls under the card; the offsets in Build are
    /// derived from this value.
    /// </summary>
    public const float Height = ClubInfoView.Height + 110f;

    public ClubInfoView? Club { get; set; }

    /// <summary>The join state: one of the seven names of <see cref="ClubJoinState"/>.</summary>
    public StateSwitch? RequestState { get; set; }

    public Button? JoinButton { get; set; }

    public Button? RequestButton { get; set; }

    /// <summary>"on" when the window offers creation.</summary>
    public StateSwitch? DuringClubCreation { get; set; }

    public global::Ui.Widgets.Timer? Cooldown { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(ClubInfoView.Width, Height);
        var view = root.AddComponent<LookForClubInfoView>();
        // The card's centre lies half the height difference above the root's centre: 110 / 2 = 55,
        // which puts its top edge level with the root's top.
        RectTransform card = ClubParts.Child(root, "Club", new Vector2(ClubInfoView.Width,
            ClubInfoView.Height), new Vector2(0, Height / 2 - ClubInfoView.Height / 2));
        view.Club = ClubInfoView.Build(card.SceneObject, new Vector2(ClubInfoView.Width, ClubInfoView.Height), false);
        // The row's centre is 50 above the bottom edge. With controls 90 high it covers 5 to 95 of
        // the 110 strip, which leaves 15 between it and the card.
        JoinRow(root, -Height / 2 + 50, out Button join, out Button request, out global::Ui.Widgets.Timer cooldown,
            out StateSwitch state);
        (view.JoinButton, view.RequestButton, view.Cooldown, view.RequestState) = (join, request, cooldown, state);
        // Neither state has an object attached, so the switch carries the state name without
        // showing or hiding a part here.
        view.DuringClubCreation = ClubParts.Names(root, "DuringClubCreation", ("on", null), ("off", null));
    }

    /// <summary>
    /// The row of join controls at a height: join, request, the cooldown's timer and the texts of the states
    /// that explain why neither is offered.
    /// </summary>
    public static void JoinRow(SceneObject root, float y, out Button join, out Button request,
        out global::Ui.Widgets.Timer cooldown, out StateSwitch state)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Join and request share the same size and position. That works because they belong to
        // different states in the switch below.
        join = ClubParts.Button(root, "JoinButton", "club_join", UiKit.Palette.Primary, new Vector2(360, 90),
            new Vector2(0, y));
        request = ClubParts.Button(root, "RequestButton", "club_request_to_join", UiKit.Palette.Info,
            new Vector2(360, 90), new Vector2(0, y));
        // Text and timer sit under one row object, so the cooldown state can switch both together.
        RectTransform cooldownRow = ClubParts.Child(root, "CooldownRow", new Vector2(900, 90),
            new Vector2(0, y));
        ClubParts.Caption(cooldownRow.SceneObject, "Text", "club_rejoin_cooldown", UiKit.TextSize.Caption,
            new Vector2(500, 80), new Vector2(-180, 0), color: UiKit.Palette.InkMuted);
        cooldown = ClubParts.Timer(cooldownRow.SceneObject, "Cooldown", new Vector2(300, 80), new Vector2(240, 0));
        SceneObject requested = Note(root, "Requested", "club_join_requested", y, UiKit.Palette.Accent);
        SceneObject lowJoin = Note(root, "NotEnoughTrophiesJoin", "club_not_enough_trophies_join", y,
            UiKit.Palette.Danger);
        SceneObject lowRequest = Note(root, "NotEnoughTrophiesRequest", "club_not_enough_trophies_request", y,
            UiKit.Palette.Danger);
        // Pairs each join state with the object it shows. None has no object, so the strip is
        // empty in that state; a new join state needs an entry here as well.
        state = ClubParts.Names(root, "RequestState", (ClubJoinState.None, null),
            (ClubJoinState.Requested, requested), (ClubJoinState.NotEnoughTrophiesJoin, lowJoin),
            (ClubJoinState.NotEnoughTrophiesRequest, lowRequest), (ClubJoinState.Cooldown, cooldownRow.SceneObject),
            (ClubJoinState.Request, request.SceneObject), (ClubJoinState.Join, join.SceneObject));
    }

    /// <summary>
    /// Returns the caption's parent object rather than the label itself, so the switch acts on the
    /// whole note. It relies on Caption placing its label under a parent.
    /// </summary>
    private static SceneObject Note(SceneObject root, string name, string id, float y, Engine.Mathematics.Color color) =>
        ClubParts.Caption(root, name, id, UiKit.TextSize.Body, new Vector2(900, 90), new Vector2(0, y), color: color)
            .SceneObject.Transform.Parent!.SceneObject;
}
