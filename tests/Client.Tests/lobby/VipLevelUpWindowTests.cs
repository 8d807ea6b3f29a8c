/*
 * Drives the level-up popup through a window fixture and checks how it closes and what it grants.
 * Open pushes the popup, hands it the recording reward manager, sets it up for level 4 and
 * settles. The test then claims or goes back, settles again, and compares the recorded pack ids
 * with the expected list.
 */
using Client.Tests.TestSupport;
using Client.Tests.Ui.Framework;
using Lobby;

namespace Client.Tests.Lobby;

[Collection(ProcessStateCollection.Name)]
public sealed class VipLevelUpWindowTests : IDisposable
{
    private readonly WindowsFixture _windows = new();
    private readonly RecordingRewards _rewards = new();

    public void Dispose() => _windows.Dispose();

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void Claim_and_back_close_the_popup_and_grant_a_reward_once(bool withReward, bool byBack)
    {
        VipLevelUpWindow popup = Open(withReward);
        Assert.False(popup.ClaimButton!.Interactable);
        // The claim button starts disabled, so the claim path steps the host until it turns on.
        // Back skips the wait and so runs while claiming is still impossible.
        if (!byBack)
        {
            Assert.True(_windows.Host.StepUntil(() => popup.ClaimButton.Interactable, 120), "no claim button");
        }

        _windows.Run(() =>
        {
            if (byBack)
            {
                popup.OnBackButtonPressed();
            }
            else
            {
                popup.ClaimButton.Press();
                // The second press comes in the same run, before the popup can settle. With a
                // reward the list must still be [42], not [42, 42].
                popup.ClaimButton.Press();
            }
        });
        _windows.Settle();

        Assert.Equal(withReward ? [42L] : [], _rewards.Given);
        Assert.False(_windows.Manager.IsWindowOpen<VipLevelUpWindow>());
    }

    private VipLevelUpWindow Open(bool withReward)
    {
        VipLevelUpWindow popup = _windows.Push<VipLevelUpWindow>();
        popup.Rewards = _rewards;
        var info = new VipLevelUpInfo { VipInfo = new VipInfo { Level = 4 } };
        if (withReward)
        {
            info.Reward = new GrantedItemPackInfo { Id = 42 };
        }

        _windows.Run(() => popup.Setup(info));
        _windows.Settle();
        Assert.Equal(4, popup.Level!.Value);
        return popup;
    }

    private sealed class RecordingRewards : PlainManager, global::Economy.Rewards.IRewardManager
    {
        public List<long> Given { get; } = [];

        public Task GiveGrantedItemPack(GrantedItemPackInfo grantedItemPack, CancellationToken cancellationToken)
        {
            Given.Add(grantedItemPack.Id);
            return Task.CompletedTask;
        }
    }
}
