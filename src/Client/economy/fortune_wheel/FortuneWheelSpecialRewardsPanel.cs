/*
 * Shows how far the player is toward the current special reward and lets them claim or preview it.
 * Setup draws the panel once, then subscribes to state changes, so each change starts its own
 * UpdatePanel. That method holds back while the claim button is not interactable, then picks one
 * of three scene objects and fills in the icon, bar and numbers. Clicks take the state from the
 * manager afresh instead of keeping what was last drawn.
 */
using Assets.Components;
using Content.Model;
using Engine.Loop;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Economy.FortuneWheel;

/// <summary>
/// The special-reward track inside the wheel window: the reward being earned with the spins made toward it and
/// still needed, the claim once it is earned, or nothing left. Each refresh waits until the claim button is
/// interactable again (the wheel has stopped) and then reads the state as it is.
/// </summary>
public sealed class FortuneWheelSpecialRewardsPanel : Assets.Code.Utils.DisposableSubscriptions.ComponentSubscriptionsContainer
{
    public SceneObject? InProgressRewardObject { get; set; }

    public SceneObject? ClaimableRewardObject { get; set; }

    public SceneObject? ClaimedAllRewardsObject { get; set; }

    public AssetBundleImage? InProgressRewardImage { get; set; }

    public AssetBundleImage? ClaimableRewardImage { get; set; }

    public Button? InProgressRewardButton { get; set; }

    public Button? ClaimableRewardButton { get; set; }

    public Button? RewardClaimButton { get; set; }

    public TextLabel? ProgressMade { get; set; }

    public TextLabel? ProgressGoal { get; set; }

    public TextLabel? ProgressRemaining { get; set; }

    public Image? ProgressBar { get; set; }

    public Func<FortuneWheelManager?> Manager { get; set; } =
        () => FortuneWheelManager.Hosted<FortuneWheelManager>();

    public Func<IWindowManager?> Windows { get; set; } =
        () => FortuneWheelManager.Hosted<IWindowManager>();

    /// <summary>
    /// Needs the manager's state to exist already: without it nothing is drawn, subscribed or
    /// wired. Each call adds its listeners again, so a second call would make one click act twice.
    /// </summary>
    public void Setup()
    {
        if (Manager()?.FortuneWheelState is not { } state)
        {
            return;
        }

        _ = UpdatePanel(state);
        Add(state.OnStateChanged.Subscribe(() => _ = UpdatePanel(state)));
        RewardClaimButton?.OnClick.AddListener(() => _ = Manager()?.ClaimSpecialReward());
        InProgressRewardButton?.OnClick.AddListener(OpenRewardPreviewWindow);
        ClaimableRewardButton?.OnClick.AddListener(OpenRewardPreviewWindow);
    }

    /// <summary>
    /// The claim button doubles as the signal that the wheel is at rest. With no button set this is
    /// true, so a refresh does not wait forever.
    /// </summary>
    public bool HasStoppedSpinning() => RewardClaimButton?.Interactable ?? true;

    public async Task UpdatePanel(FortuneWheelState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        CancellationToken gone = GetCancellationTokenOnDestroy();
        try
        {
            while (!HasStoppedSpinning())
            {
                await Frames.NextFrame(gone);
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // Read only after the wait, so several refreshes waiting together all draw the same
        // current values.
        int goal = state.SpecialRewardGoal;
        int progress = state.SpecialRewardProgress;
        InProgressRewardObject?.SetActive(goal >= 1 && progress < goal);
        ClaimableRewardObject?.SetActive(goal >= 1 && progress >= goal);
        ClaimedAllRewardsObject?.SetActive(goal < 1);
        // A goal below 1 means no reward is left; leaving here also keeps the division below from
        // dividing by zero.
        if (goal < 1)
        {
            return;
        }

        FortuneWheelSpecialRewardModel? reward = Level(state);
        InProgressRewardImage?.Set(reward?.RewardIcon);
        ClaimableRewardImage?.Set(reward?.RewardIcon);
        if (ProgressBar is not null)
        {
            // The cast avoids integer division: 4 of 10 fills 0.4, not 0.
            ProgressBar.FillAmount = progress / (float)goal;
        }

        SetNumber(ProgressGoal, goal);
        SetNumber(ProgressMade, progress);
        SetNumber(ProgressRemaining, goal - progress);
    }

    public void OpenRewardPreviewWindow()
    {
        if (Manager()?.FortuneWheelState is not { } state || Level(state) is not { } entry || Windows() is not { } windows)
        {
            return;
        }

        FortuneWheelSlotPresenter.OpenPreview(windows, entry.Reward, entry.RewardIcon);
    }

    /// <summary>
    /// Null when the list is missing or the level lies outside it; the preview then does not open.
    /// </summary>
    private static FortuneWheelSpecialRewardModel? Level(FortuneWheelState state) =>
        state.ContentModel.SpecialRewards is { } list && state.SpecialRewardLevel >= 0 &&
        state.SpecialRewardLevel < list.Count
            ? list[state.SpecialRewardLevel]
            : null;

    private static void SetNumber(TextLabel? label, int value)
    {
        if (label is not null)
        {
            label.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
