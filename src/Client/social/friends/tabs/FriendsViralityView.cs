/*
 * Builds the virality block in code and keeps references to the parts a presenter fills. Build
 * lays out three alternatives in one panel, the current threshold, the list of thresholds and an
 * off notice, and one state switch decides which of them show. Both claim motions finish by
 * calling RefreshThreshold, which raises ThresholdRefreshRequested, so the next threshold is asked
 * for once the badge has settled.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.Motion;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Widgets;

namespace Social.Friends.Tabs;

/// <summary>
/// The virality block: the current invite threshold with its progress and reward, the next reward, the claim, and
/// on demand every threshold. Its claim motions end by raising <see cref="ThresholdRefreshRequested"/>.
/// </summary>
public sealed class FriendsViralityView : Component
{
    public static readonly Vector2 Size = new(940, 900);

    /// <summary>"off", "normal", "achieved", "claimed" or "allRewards".</summary>
    public StateSwitch? State { get; set; }

    public ProgressBar? Progress { get; set; }

    /// <summary>Invited friends capped at the threshold, "{0}/N".</summary>
    public AmountDisplayer? CurrentAmount { get; set; }

    public AmountDisplayer? InvitedFriends { get; set; }

    public RewardsList? Reward { get; set; }

    public RewardsList? NextReward { get; set; }

    public Button? ClaimButton { get; set; }

    public Ui.Motion.Motion? ClaimAnimation { get; set; }

    public Ui.Motion.Motion? AllClaimedAnimation { get; set; }

    public ViewContainer? AllThresholds { get; set; }

    public FriendsViralityThresholdView? ThresholdTemplate { get; set; }

    public Button? ShowAllThresholdsButton { get; set; }

    public RectTransform? MainLayout { get; set; }

    /// <summary>Takes the content's counting tour as its parameter.</summary>
    public Localizer? Description { get; set; }

    /// <summary>The presenter reloads the current threshold on it.</summary>
    public event Action? ThresholdRefreshRequested;

    /// <summary>Asks the presenter to show the current threshold anew (after a claim's motion).</summary>
    public void RefreshThreshold() => ThresholdRefreshRequested?.Invoke();

    public static FriendsViralityView Create(SceneObject parent, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        RectTransform rect = UiTemplateParts.Rect(parent, "Virality", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Size,
            position);
        Build(rect.SceneObject);
        // Build has just added the component, so the lookup does not come back null.
        return rect.SceneObject.GetComponent<FriendsViralityView>()!;
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Set here as well as in Create, so that a host made elsewhere gets the same size.
        root.GetOrAddComponent<RectTransform>().SizeDelta = Size;
        var view = root.AddComponent<FriendsViralityView>();
        root.AddComponent<Code.Updatable.ComponentExecutionLock>();
        Image back = UiTemplateParts.KitCard(root, UiKit.Palette.SurfaceRaised);
        back.RaycastTarget = false;
        FriendsTabsParts.Art(back, "virality_panel");
        view.MainLayout = root.GetComponent<RectTransform>();
        ProfileParts.Translated(root, "Title", "friends_tabs_virality_title", UiKit.TextSize.Title,
            new Vector2(860, 70), new Vector2(0, 390), style: FontStyles.Bold);
        view.Description = ProfileParts.Translated(root, "Description", "friends_tabs_virality_description",
            UiKit.TextSize.Body, new Vector2(860, 90), new Vector2(0, 310), color: UiKit.Palette.InkMuted);

        // Groups the current threshold's parts under one object, so the switch can hide them as a
        // whole; the waiting text, claim button and claimed text inside it are switched again on
        // their own.
        SceneObject current = UiTemplateParts.Rect(root, "Current", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(900, 520), new Vector2(0, -10)).SceneObject;
        Image badge = UiTemplateParts.Panel(current, "Badge", UiKit.Palette.Surface, new Vector2(240, 240),
            new Vector2(-310, 110));
        badge.RaycastTarget = false;
        FriendsTabsParts.Art(badge, "virality_badge");
        // The amount is a child of the badge and so swells with it in both claim motions. The 1 in
        // the format is a starting text, since the real number depends on the threshold.
        view.CurrentAmount = FriendsTabsParts.Amount(badge.SceneObject, "CurrentAmount", "{0}/1",
            UiKit.TextSize.Display, new Vector2(220, 100), new Vector2(0, -10));
        ProfileParts.Translated(current, "InvitedCaption", "friends_tabs_invited_friends", UiKit.TextSize.Body,
            new Vector2(300, 50), new Vector2(-310, -50), color: UiKit.Palette.InkMuted);
        view.InvitedFriends = FriendsTabsParts.Amount(current, "InvitedFriends", "{0}", UiKit.TextSize.Subtitle,
            new Vector2(200, 56), new Vector2(-310, -100), color: UiKit.Palette.Accent);
        view.Progress = FriendChestView.Bar(current, new Vector2(520, 40), new Vector2(140, 200), "Progress");
        ProfileParts.Translated(current, "RewardCaption", "friends_tabs_threshold_reward", UiKit.TextSize.Body,
            new Vector2(520, 50), new Vector2(140, 140));
        view.Reward = RewardsList.CreateRow(current, "Reward", new Vector2(0.42f, 0.5f), new Vector2(0.98f, 0.74f));
        ProfileParts.Translated(current, "NextRewardCaption", "friends_tabs_next_reward", UiKit.TextSize.Caption,
            new Vector2(520, 44), new Vector2(140, -20), color: UiKit.Palette.InkMuted);
        view.NextReward = RewardsList.CreateRow(current, "NextReward", new Vector2(0.5f, 0.26f),
            new Vector2(0.9f, 0.44f));
        view.ClaimButton = FriendsTabsParts.Button(current, "ClaimButton", "friends_tabs_claim", UiKit.Palette.Primary,
            new Vector2(300, 100), new Vector2(140, -200));
        // Takes the same place as the claim button and the claimed text, which works because each
        // of the three shows in a different state. The switch gets the parent of the localizer's
        // object, so hiding it hides the text along with it.
        SceneObject waiting = ProfileParts.Translated(current, "Waiting", "friends_tabs_threshold_normal",
            UiKit.TextSize.Subtitle, new Vector2(300, 100), new Vector2(140, -200), color: UiKit.Palette.InkMuted)
            .SceneObject.Transform.Parent!.SceneObject;
        SceneObject claimed = ProfileParts.Translated(current, "Claimed", "friends_tabs_threshold_claimed",
            UiKit.TextSize.Subtitle, new Vector2(300, 100), new Vector2(140, -200), color: UiKit.Palette.Primary,
            style: FontStyles.Bold).SceneObject.Transform.Parent!.SceneObject;

        // A sibling of the current area and not a child of it: allRewards hides that area while
        // this one shows, and a child would vanish with its parent.
        SceneObject all = UiTemplateParts.Rect(root, "AllThresholdsArea", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(900, 560), new Vector2(0, -20)).SceneObject;
        // The full name matters, as the short one would mean the TemplateBuildingPool of this
        // namespace. The list and the row template must be given the same pool instance, so that
        // the list draws its rows from the pool the template was set up with.
        var pool = root.AddComponent<Ui.Framework.Lists.TemplateBuildingPool>();
        view.AllThresholds = FriendsTabsParts.Column(all, "AllThresholds", 0, 0, pool, 10);
        view.ThresholdTemplate = FriendsTabsParts.Template<FriendsViralityThresholdView>(root, "Threshold",
            FriendsViralityThresholdView.Build, pool);
        view.ShowAllThresholdsButton = FriendsTabsParts.Button(root, "ShowAllThresholdsButton",
            "friends_tabs_all_thresholds", UiKit.Palette.Info, new Vector2(420, 80), new Vector2(0, -380));

        Image offPanel = UiTemplateParts.Panel(root, "OffPanel", UiKit.Palette.Surface, new Vector2(860, 300),
            new Vector2(0, -20));
        offPanel.RaycastTarget = false;
        FriendsTabsParts.Art(offPanel, "virality_off");
        ProfileParts.Translated(offPanel.SceneObject, "Text", "friends_tabs_virality_off", UiKit.TextSize.Title,
            new Vector2(800, 200), Vector2.Zero, color: UiKit.Palette.InkMuted);

        string[] states =
        [
            ViralityStates.Off, ViralityStates.Normal, ViralityStates.Achieved, ViralityStates.Claimed,
            ViralityStates.AllRewards,
        ];
        // The states that have a current threshold on display; allRewards is added below for the
        // parts that also stay with the full list.
        string[] shown = [ViralityStates.Normal, ViralityStates.Achieved, ViralityStates.Claimed];
        // In achieved, for example, the current area, claim button, show-all button and
        // description are on, while the waiting text, claimed text, list and off panel are off. In
        // off, the off panel is the only one of these targets left on.
        view.State = ViralityStates.Many(root, "State", states,
            (offPanel.SceneObject, [ViralityStates.Off]),
            (current, shown),
            (waiting, [ViralityStates.Normal]),
            (view.ClaimButton.SceneObject, [ViralityStates.Achieved]),
            (claimed, [ViralityStates.Claimed]),
            (all, [ViralityStates.AllRewards]),
            (view.ShowAllThresholdsButton.SceneObject, [.. shown, ViralityStates.AllRewards]),
            (view.Description.SceneObject, [.. shown, ViralityStates.AllRewards]));
        // Both motions drive the scale of the same badge, so playing them together would have them
        // compete for it.
        view.ClaimAnimation = Pulse(root, badge.RectTransform, view, 1.25f);
        view.AllClaimedAnimation = Pulse(root, badge.RectTransform, view, 1.5f);
    }

    // Swells the badge and settles it, then asks for the next threshold.
    private static Ui.Motion.Motion Pulse(SceneObject host, RectTransform target, FriendsViralityView view, float peak)
    {
        // The peak also picks the object's name: 1.25 is below 1.3 and gives ClaimAnimation, 1.5
        // is above it and gives AllClaimedAnimation.
        var motion = host.CreateChild(peak > 1.3f ? "AllClaimedAnimation" : "ClaimAnimation")
            .AddComponent<Ui.Motion.Motion>();
        motion.ReturnToInitialStateOnDisable = false;
        var swell = new ScaleStep { Target = new SceneObjectParameterValue { Value = target.SceneObject } };
        swell.Setup(0.25f, TweenPointMode.Value, Vector3.One, TweenPointMode.Value, new Vector3(peak));
        motion.AddStep(swell);
        // Append runs this after the swell, starting from the peak where that ended; a quarter
        // second each way makes half a second in all.
        var settle = new ScaleStep { Append = true, Target = new SceneObjectParameterValue { Value = target.SceneObject } };
        settle.Setup(0.25f, TweenPointMode.Value, new Vector3(peak), TweenPointMode.Value, Vector3.One);
        motion.AddStep(settle);
        // Appended last, so that the refresh comes when the badge is back at scale one and not in
        // mid-swell.
        var refresh = new RunEventStep { Append = true };
        refresh.Event.AddListener(view.RefreshThreshold);
        motion.AddStep(refresh);
        return motion;
    }
}
