/*
 * Builds the row of one top player in a past season and exposes the parts to be filled. The place
 * disc and the player's card are anchored to the left edge, and three lines of text to the right
 * edge. Switches choose the medal and the club leader's mark; Build only creates them, and their
 * states and the texts' values are set through the properties.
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

namespace Tournament.Presentation.Season;

/// <summary>One of a past season's top players: the player, the place, matches won, tasks finished and the club
/// leader's mark.</summary>
public sealed class WorldDominationSeasonArchivePlayerView : Component
{
    /// <summary>
    /// The slot view computes its own height from this one, so a change here also resizes every
    /// archive slot.
    /// </summary>
    public static readonly Vector2 Size = new(860, 130);

    private static readonly Engine.Mathematics.Color Silver = new(0.78f, 0.8f, 0.84f);
    private static readonly Engine.Mathematics.Color Bronze = new(0.8f, 0.5f, 0.25f);

    public PlayerInfo? PlayerInfo { get; set; }

    /// <summary>"1", "2", "3" or "off".</summary>
    public StateSwitch? PlaceStateSwitch { get; set; }

    public AmountDisplayer? Place { get; set; }

    public Localizer? MatchesWon { get; set; }

    public Localizer? TasksFinished { get; set; }

    public StateSwitch? ClubLeader { get; set; }

    /// <summary>
    /// The columns fit the width of 860 side by side: the disc covers 10 to 100, the player 110 to
    /// 580 and the texts 600 to 850. Widening one means moving its neighbours.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = Size;
        var layout = root.AddComponent<LayoutElement>();
        (layout.PreferredWidth, layout.PreferredHeight) = (Size.X, Size.Y);
        var view = root.AddComponent<WorldDominationSeasonArchivePlayerView>();
        var left = new Vector2(0, 0.5f);
        var right = new Vector2(1, 0.5f);

        // The place on a disc, gold, silver and bronze for the first three.
        Image disc = UiTemplateParts.Panel(root, "PlaceBack", UiKit.Palette.SurfaceRaised, new Vector2(90, 90),
            new Vector2(55, 0), left);
        disc.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        disc.RaycastTarget = false;
        // Each state shows its own medal over the disc. The off state has no object, so places
        // after the third show the plain disc.
        view.PlaceStateSwitch = ProfileParts.Switch(root, "PlaceStateSwitch", ("1", Medal(disc, "1", WorldDominationArt.Gold)),
            ("2", Medal(disc, "2", Silver)), ("3", Medal(disc, "3", Bronze)), (StateSwitch.OFF, null));
        // Added to the disc after the medals, so the number is drawn on top of them.
        view.Place = ClubParts.Amount(disc.SceneObject, "Place", "{0}", UiKit.TextSize.Subtitle, new Vector2(86, 60),
            Vector2.Zero, color: UiKit.Palette.Ink);

        view.PlayerInfo = PlayerInfo.Create(root, new Vector2(470, 120), new Vector2(345, 0), left);
        // The three lines on the right are 40 high and centred at 34, -6 and -46, so they touch
        // without overlapping.
        view.MatchesWon = ProfileParts.Translated(root, "MatchesWon", "wd_seasons_archive_matches_won",
            UiKit.TextSize.Caption, new Vector2(250, 40), new Vector2(-135, 34), right, TextAnchor.MiddleRight,
            UiKit.Palette.Ink);
        view.TasksFinished = ProfileParts.Translated(root, "TasksFinished", "wd_seasons_archive_tasks_finished",
            UiKit.TextSize.Caption, new Vector2(250, 40), new Vector2(-135, -6), right, TextAnchor.MiddleRight,
            UiKit.Palette.Ink);
        Localizer leader = ProfileParts.Translated(root, "ClubLeaderMark", "wd_seasons_archive_club_leader",
            UiKit.TextSize.Caption, new Vector2(250, 40), new Vector2(-135, -46), right, TextAnchor.MiddleRight,
            WorldDominationArt.Gold, FontStyles.Bold);
        // The switch takes the parent of the localizer's object, so all that this parent holds is
        // hidden with the text. A localizer placed directly under the root would make it hide the
        // whole row.
        view.ClubLeader = ProfileParts.OnOff(root, "ClubLeader", leader.SceneObject.Transform.Parent!.SceneObject);
    }

    /// <summary>
    /// Makes a circle as large as the disc, so the shown medal covers it fully. Index 0 puts it
    /// behind whatever else the disc holds, and it takes no raycasts.
    /// </summary>
    private static SceneObject Medal(Image disc, string place, Engine.Mathematics.Color color)
    {
        Image medal = UiTemplateParts.Panel(disc.SceneObject, "Medal" + place, color, new Vector2(90, 90),
            Vector2.Zero);
        medal.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        medal.RaycastTarget = false;
        medal.Transform.SetSiblingIndex(0);
        return medal.SceneObject;
    }
}
