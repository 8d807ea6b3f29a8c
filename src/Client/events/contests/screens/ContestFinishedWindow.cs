/*
 * Builds the end-of-contest screen in code and exposes its parts as nullable properties; what they
 * show is decided outside. Build creates the tree under the given root and fills those properties.
 * ContestFinishedPresenter presents the contest into the thumbnail, illustration and own row, then
 * picks one of two overlapping looks through RewardsState. Both continue buttons lead to the same
 * presenter method, so the looks differ in layout and not in what continuing does.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Events.Contests.Tabs;
using Events.Contests.Thumbnails;

namespace Events.Contests.Screens;

/// <summary>
/// Shown when a contest the player took part in has ended: the contest's illustration and thumbnail, the player's
/// own leaderboard row, the place's reward (state "off": the reward and claim-and-continue; state "on": the look
/// without a reward and plain continue), and a button to the final leaderboard once it is known. The back button
/// does nothing: the player continues through a button.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ContestFinishedWindow : Window
{
    public const string TemplatePath = "Gui/Contests/ContestFinishedWindow";

    public const string TitleId = "contest_screens_finished_title", RewardId = "contest_screens_finished_reward",
        NoRewardId = "contest_screens_finished_no_reward", LeaderboardsId = "contest_screens_finished_leaderboards",
        ClaimId = "contest_screens_finished_claim", ContinueId = "contest_screens_finished_continue";

    public override bool IsScreenSleepEnabled => true;

    public ContestSelectorThumbnailView? ContestThumbnail { get; set; }

    /// <summary>
    /// The presenter switches this row's object off when it finds no own entry for the player.
    /// </summary>
    public ContestLeaderboardSlotView? PlayerSlot { get; set; }

    /// <summary>"on" is the look without a reward, "off" the one with the reward list.</summary>
    public Ui.Motion.StateSwitch? RewardsState { get; set; }

    /// <summary>
    /// Filled from the own entry's reward, but only if an end notification came; otherwise the
    /// presenter passes null and selects the "on" look.
    /// </summary>
    public RewardsList? Rewards { get; set; }

    public Button? LeaderboardsButton { get; set; }

    public Button? ClaimAndContinueButton { get; set; }

    public Button? ContinueButton { get; set; }

    public ContestIllustrationView? Illustration { get; set; }

    /// <summary>
    /// Played once the views are filled and before the presenter starts fetching rankings, so the
    /// entry does not wait for that fetch.
    /// </summary>
    public Ui.Motion.Motion? EntryAnimations { get; set; }

    /// <summary>
    /// Left empty so that back is no way out past the presenter's Continue, where the reward is
    /// handed out.
    /// </summary>
    public override void OnBackButtonPressed()
    {
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<ContestFinishedWindow>();
        ContestScreensParts.Backdrop(root, window);
        window.Illustration = ContestScreenSlots.Illustration(root, new Vector2(0, -400),
            new Vector2(0.5f, 1f));

        (SceneObject content, RectTransform contentRect, CanvasGroup group) =
            ContestScreensParts.Content(root, new Vector2(1000, 1900));
        ContestScreensParts.TitleRibbon(content, TitleId, new Vector2(900, 140), new Vector2(0, -40));
        window.ContestThumbnail = ContestScreenSlots.Thumbnail(content, new Vector2(720, 304),
            new Vector2(0, -330), new Vector2(0.5f, 1f));

        Image card = ContestScreensParts.Plate(content, "Card", ContestScreensParts.Art.Card, new Vector2(960, 1080),
            new Vector2(0, 680), new Vector2(0.5f, 0f), UiKit.Palette.Surface);
        SceneObject c = card.SceneObject;
        window.PlayerSlot = ContestScreenSlots.PlayerSlot(c, 900, new Vector2(0, -110),
            new Vector2(0.5f, 1f));

        // Anchors from zero to one with no extra size stretch this group over the whole card, as
        // with its twin below. Children of both groups therefore share the card's coordinates, and
        // the player's row, a child of the card itself, stays visible in either look.
        RectTransform off = UiTemplateParts.Rect(c, "WithReward", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        ProfileParts.Translated(off.SceneObject, "RewardCaption", RewardId, UiKit.TextSize.Subtitle,
            new Vector2(880, 60), new Vector2(0, -250), new Vector2(0.5f, 1f), color: UiKit.Palette.Accent,
            style: FontStyles.Bold);
        window.Rewards = RewardsList.CreateRow(off.SceneObject, "Rewards", new Vector2(0.05f, 0.42f),
            new Vector2(0.95f, 0.7f));
        window.ClaimAndContinueButton = ContestScreensParts.Button(off.SceneObject, "ClaimAndContinueButton", ClaimId,
            UiKit.Palette.Primary, new Vector2(520, 130), new Vector2(0, 110), new Vector2(0.5f, 0f));

        RectTransform on = UiTemplateParts.Rect(c, "WithoutReward", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        ContestScreensParts.Plate(on.SceneObject, "NoRewardArt", ContestScreensParts.Art.NoReward,
            new Vector2(240, 240), new Vector2(0, 60), placeholder: UiKit.Palette.SurfaceRaised, sliced: false);
        ProfileParts.Translated(on.SceneObject, "NoRewardText", NoRewardId, UiKit.TextSize.Body, new Vector2(860, 140),
            new Vector2(0, -140), color: UiKit.Palette.InkMuted);
        // Same size, offset and anchor as the claim button, so the button keeps its place
        // whichever look is active.
        window.ContinueButton = ContestScreensParts.Button(on.SceneObject, "ContinueButton", ContinueId,
            UiKit.Palette.Primary, new Vector2(520, 130), new Vector2(0, 110), new Vector2(0.5f, 0f));
        // The argument order matters: "on" is the group without a reward. Swapping the two would
        // show the reward list to players who have none.
        window.RewardsState = ProfileParts.OnOff(c, "RewardsState", on.SceneObject, off.SceneObject);
        // The built window starts in the reward look; the presenter sets the state again on each
        // Present.
        on.SceneObject.SetActive(false);

        window.LeaderboardsButton = ContestScreensParts.Button(content, "LeaderboardsButton", LeaderboardsId,
            UiKit.Palette.Info, new Vector2(520, 110), new Vector2(0, 80), new Vector2(0.5f, 0f));
        // Hidden until the presenter has fetched rankings with at least one top entry; a failed or
        // cancelled fetch leaves it so.
        window.LeaderboardsButton.SceneObject.SetActive(false);
        window.EntryAnimations = ContestScreensParts.EntryMotion(root, group, contentRect);
    }
}
