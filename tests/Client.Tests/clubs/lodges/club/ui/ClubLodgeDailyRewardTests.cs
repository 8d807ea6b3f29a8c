/*
 * Drives the daily reward widget through a whole lodge window, with the reward put into the lodge
 * state before the window opens. The claim test holds two tasks open, the claim's answer and the
 * showing of the pack, and completes them one at a time to check what holds in between.
 */
namespace Client.Tests.Clubs.Lodges.Club.Ui;

/// <summary>The own lodge's daily reward in the window: what the widget shows, and the claim's order.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubLodgeDailyRewardTests : IDisposable
{
    private readonly LodgeScreen _s = new();

    public void Dispose() => _s.Dispose();

    // The login's flag and reward; the widget's look and the icon shown (the ammunition's clip, else the authored).
    [Theory]
    [InlineData(true, "slug", "on", "slug_clip")]
    [InlineData(true, "unknown", "on", null)]
    [InlineData(false, "slug", "off", null)]
    public void The_widget_shows_the_offered_clip_only_when_a_reward_can_be_claimed(bool enabled, string ammo,
        string look, string? icon)
    {
        _s.F.Run(() => _s.Lodges.MyClubLodgeState.UpdateDailyReward(enabled,
            new ClubLodgeDailyReward { AmmoId = ammo, Amount = 30 }));

        _s.Open();

        var view = _s.View.DailyReward!;
        Assert.Equal(look, view.CanClaimReward!.CurrentState);
        Assert.Equal(icon, view.BulletImage!.AssetBundleEntry?.AssetName);
        // The amount goes with the icon: "slug" shows 30, while "unknown" stays claimable yet
        // shows 0 because no clip is found.
        Assert.Equal(icon is null ? 0f : 30f, view.Amount!.Value);
    }

    [Fact]
    public void A_claim_hides_the_widget_before_the_pack_is_shown_and_swallows_back_actions_until_then()
    {
        _s.F.Run(() => _s.Lodges.MyClubLodgeState.UpdateDailyReward(true,
            new ClubLodgeDailyReward { AmmoId = "slug", Amount = 30 }));
        _s.Open();
        // The probe's text lands in the journal entry for the pack, so it captures the claimable
        // flag at that moment.
        _s.Rewards.Probe = () => "claimable " + _s.Lodges.MyClubLodgeState.CanClaimReward.Value;
        _s.F.Run(() => _s.View.DailyReward!.Button!.OnClick.Invoke());
        _s.F.Run(() => _s.Lodges.Claim.SetResult(new GrantedItemPackInfo()));
        Assert.True(_s.F.Host.StepUntil(() => _s.Journal.Contains("give pack claimable False"), 120));

        // Shown is still pending here, so the claim is under way and back must not close the
        // window.
        _s.F.Run(_s.View.OnBackButtonPressed);
        Assert.False(_s.View.IsDuringClose);
        Assert.True(_s.Presenter.DailyRewardPresenter!.IsDuringClaimingReward);

        _s.F.Run(() => _s.Rewards.Shown.SetResult());
        _s.Step();
        Assert.False(_s.Presenter.DailyRewardPresenter.IsDuringClaimingReward);
        _s.Back();
        Assert.True(_s.View.IsDuringClose);
        Assert.Equal(["claim"], _s.Lodges.Calls);
    }
}
