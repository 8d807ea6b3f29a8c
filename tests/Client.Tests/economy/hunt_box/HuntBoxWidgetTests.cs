/*
 * Covers the hunt box widget from three sides: the view's reaction to a status, the preview opened
 * by tapping the icon, and the choice between claiming and offering the premium window. The first
 * two run real views through the window fixture, while the third calls the presenter directly and
 * only counts outcomes. A fake hunt box supplies the state that tests edit and counts how often a
 * box is opened.
 */
using Client.Tests.TestSupport;
using Client.Tests.Ui.Framework;
using Content.Model;
using Core.Reactive;
using Economy.HuntBox;
using Economy.Rewards;
using Engine.Objects;
using Features.Manager;
using Startup;
using HuntBoxStatus = HuntBoxStateInfo.Types.HuntBoxStatus;

namespace Client.Tests.HuntBox;

/// <summary>The widget, its preview and its claim, on the window stack of a booted game root.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class HuntBoxWidgetTests : IDisposable
{
    private readonly WindowsFixture _windows = new();
    private readonly CancellationTokenSource _game = new();
    private readonly FakeHuntBox _box = new();

    public void Dispose()
    {
        _windows.Dispose();
        _game.Dispose();
    }

    /// <summary>
    /// The columns after the status are the locked, claimable and capped groups, then whether the
    /// icon can be tapped and whether it floats. Exactly one group is active for each status, and
    /// the icon overlay follows the claimable one.
    /// </summary>
    [Theory]
    [InlineData(HuntBoxStatus.LockedBox, true, false, false, true, false)]
    [InlineData(HuntBoxStatus.ClaimableBox, false, true, false, true, true)]
    [InlineData(HuntBoxStatus.AllClaimed, false, false, true, false, false)]
    public void The_status_chooses_the_group_the_icon_s_taps_and_its_floating(HuntBoxStatus status, bool locked,
        bool claimable, bool capped, bool tappable, bool floating)
    {
        var field = new UpdatableField<HuntBoxStatus>(HuntBoxStatus.AllClaimed);
        HuntBoxView view = null!;
        _windows.Run(() =>
        {
            var root = new SceneObject("HuntBox");
            HuntBoxView.Build(root);
            view = root.GetComponent<HuntBoxView>()!;
            view.Bind(field);
            // Passing through LockedBox after binding makes the view react to changes and not just
            // to its first value. The AllClaimed row in particular must switch the locked group
            // off again.
            field.Value = HuntBoxStatus.LockedBox;
            field.Value = status;
        });

        Assert.Equal((locked, claimable, capped, claimable),
            (view.LockedRewardStateGroup!.ActiveSelf, view.UnclaimedRewardStateGroup!.ActiveSelf,
                view.CapReachedGroup!.ActiveSelf, view.IconOverlayAssetBundleImage!.SceneObject.ActiveSelf));
        Assert.Equal((tappable, floating), (view.IconButton!.Interactable, view.IconFloatingObject!.Enabled));
    }

    /// <summary>
    /// Follows the whole path from a tap on the icon to an open preview, then changes the state
    /// beneath it and finally ends the main screen.
    /// </summary>
    [Fact]
    public void A_premium_box_s_preview_shows_the_multiplied_reward_its_tokens_and_multiplier_as_times()
    {
        HuntBoxState state = _box.State;
        state.Status.Value = HuntBoxStatus.LockedBox;
        state.IsPremium.Value = true;
        state.PremiumMultiplier.Value = 2;
        state.PremiumCurrency.Value = "TOKEN";
        state.OpenableBoxesBeforeReset.Value = (1, 2);
        // The state already holds the multiplied reward, 200 * 2 = 400, so the preview must show
        // 400 as it is. Multiplying again would give 800.
        state.PreviewableReward.Value = ItemPackModelDescriptor.FromItemPackModel(
            new ItemPackModel { Currencies = new() { ["SC"] = 200 } }) * 2;
        var wallet = new Wallet(new WalletEnvironment
        {
            TimeRepository = () => new SteppedTimeRepository(), Ping = () => { }, Lifetime = () => _game.Token,
        });
        wallet.Initialize([new WalletCurrencyInfo { CurrencyId = "TOKEN", Amount = 5 }]);
        using var mainScreen = new CancellationTokenSource();
        var content = new ContentModel
        {
            Currencies = new CurrenciesModel
            {
                ["SC"] = new CurrencyModel { Id = "SC", Icons = new() { [0] = new AssetBundleEntryModel("icons", "sc") } },
            },
        };
        var widget = new HuntBoxPresenter(_box) { Windows = () => _windows.Manager, Wallet = () => wallet };
        widget.CreatePreview = () => new HuntBoxRewardPreviewPresenter(_windows.Manager, _box)
        {
            RewardsContent = () => content,
        };
        // Present comes before the press because the test reaches the icon button through the view
        // it leaves behind. The token passed here stands for the life of the main screen.
        _windows.Run(() => widget.Present(new SceneObject("MainScreen").Transform, mainScreen.Token));

        _windows.Run(() => widget.View!.IconButton!.Press());
        _windows.Settle();

        HuntBoxRewardPreviewView preview = Assert.IsType<HuntBoxRewardPreviewView>(_windows.Manager.GetCurrentWindow());
        // The count comes from the wallet's 5 TOKEN, matched through the PremiumCurrency id set
        // above, as the test never assigns it directly.
        Assert.Equal(5, state.PremiumTokenCount.Value);
        Assert.Equal(("5X", "2X"), (preview.PremiumTokensText!.Text, preview.PremiumMultiplierText!.Text));
        Assert.True(preview.PremiumTokensGroup!.ActiveSelf && preview.PremiumMultiplierGroup!.ActiveSelf);
        Assert.Equal(400, preview.Rewards!.Pack!.CurrenciesCollection["SC"]);
        Assert.Equal(["1", "2"], preview.OpenableBoxesBeforeReset!.FormatParameters!.Select(p => p!.ToString()));

        // The preview stays bound to the state while open, so turning premium off hides both
        // groups without reopening it.
        _windows.Run(() => state.IsPremium.Value = false);
        Assert.False(preview.PremiumTokensGroup.ActiveSelf || preview.PremiumMultiplierGroup.ActiveSelf);
        // Cancelling the main screen's token must also close the preview that was opened from it.
        _windows.Run(mainScreen.Cancel);
        _windows.Settle();
        Assert.False(_windows.Manager.IsWindowOpen<HuntBoxRewardPreviewView>());
    }

    /// <summary>
    /// An offer on a normal box leads to the premium window. Without an offer, or when the box is
    /// already premium, the box is opened directly.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void A_claim_offers_the_premium_window_only_for_a_normal_box_with_an_offer(bool offer, bool premium,
        bool window)
    {
        HuntBoxState state = _box.State;
        state.Status.Value = HuntBoxStatus.ClaimableBox;
        state.PremiumMultiplier.Value = 1;
        state.PremiumCurrency.Value = "TOKEN";
        state.IsPremium.Value = premium;
        state.PremiumOffer.Value = offer ? new ShopItemInfo { Id = "premium_offer" } : null;
        int windows = 0;
        // Replacing PushPremiumWindow with a counter lets the presenter run without a window
        // stack.
        var widget = new HuntBoxPresenter(_box) { PushPremiumWindow = _ => windows++ };

        // With a claimable box, tapping for the preview and claiming must take the same route, so
        // the two calls add 2 to one counter and 0 to the other.
        widget.OpenHuntBoxRewardPreview();
        widget.ClaimHuntBoxReward();

        Assert.Equal((window ? 2 : 0, window ? 0 : 2), (windows, _box.Opened));
    }

    /// <summary>
    /// Leaves the state untouched when a box is opened, so the second call in a test meets the same
    /// conditions as the first.
    /// </summary>
    private sealed class FakeHuntBox : BaseManager, IHuntBoxManager
    {
        public HuntBoxState State { get; } = new();

        public int Opened { get; private set; }

        public Task OpenHuntBoxReward()
        {
            Opened++;
            return Task.CompletedTask;
        }
    }
}
