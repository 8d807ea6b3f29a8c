/*
 * Runs the ammunition preview, the offer popup and the stat comparison rows through their
 * presenters and checks the resulting windows and views. Services connects the presenters to a rig
 * from the arsenal state tests, to the fixture's window manager and to a clock the test can
 * advance. A test presents inside the fixture's Run, lets the windows settle, then reads the view;
 * later changes to shop items, time or sorting check that an open view keeps following its data.
 */
using Client.Tests.TestSupport;
using Client.Tests.Ui.Framework;
using Core.Reactive;
using Economy.Offers;
using Engine.Objects;
using Gameplay.Weapons;
using Ui.Framework;

namespace Client.Tests.Gameplay.Weapons.Ui;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so these never overlap
/// with others in the same collection.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class AmmoPreviewTests
{
    /// <summary>
    /// The dependencies are handed over as delegates. Passing the same clock that the test holds is
    /// what lets Advance expire an item in an open preview.
    /// </summary>
    private static AmmoArsenalServices Services(WindowsFixture f, AmmoArsenalRig rig, SteppedTimeRepository time) => new()
    {
        Provider = () => rig.Provider, Storage = () => rig.Storage, Content = () => AmmoArsenalRig.Content,
        Windows = () => f.Manager, Time = () => time, ShopItemsSource = () => rig.ShopItems,
    };

    [Theory]
    [InlineData("std", true, AmmoPreviewWindow.Unlimited)]
    [InlineData("soft", true, AmmoPreviewWindow.Purchase)]
    [InlineData("soft", false, AmmoPreviewWindow.Unavailable)]
    public void The_purchase_state_follows_the_model_and_the_seller_and_a_sell_out_while_open_makes_it_unavailable(
        string ammoId, bool sold, string state)
    {
        using var f = new WindowsFixture();
        var time = new SteppedTimeRepository(DateTime.UtcNow);
        var rig = new AmmoArsenalRig(("std", 1, true), ("soft", 3, false));
        // Std is sold as well, which shows that the model's unlimited flag decides before the
        // seller does. Without a seller, soft is unavailable even though three rounds are in
        // stock.
        ShopItemInfoState? item = sold ? rig.Sell(ammoId, limit: 2) : null;
        AmmoArsenalState arsenal = rig.State();
        var preview = new AmmoPreviewPresenter { Services = Services(f, rig, time) };
        f.Run(() => preview.Present(arsenal.AllAmmo.Single(a => a.Id == ammoId), item, CancellationToken.None));
        f.Settle();

        Assert.True(f.Manager.IsCurrentWindow<AmmoPreviewWindow>());
        Assert.Equal(state, preview.PurchaseState);
        // Both ammunitions are rifle rounds, which have four stat rows.
        Assert.Equal(4, preview.View!.StatsContainer!.Children.Count());
        if (item is null)
        {
            return;
        }

        // Sell's default of 20 rounds gives "x20" and, being two or more, the clip icon. The
        // expected name is built from the id, so soft gives "soft_clip".
        Assert.Equal(("x20", "std_clip".Replace("std", ammoId, StringComparison.Ordinal)),
            (preview.View.BuyAmount!.Text, preview.View.BuyIcon!.AssetBundleEntry!.AssetName));
        // One purchase left out of two changes nothing; only reaching zero does.
        f.Run(() => item.UpdateLimit(1));
        Assert.Equal(state, preview.PurchaseState);
        // Selling out overrides even the unlimited state, and the window stays open to show it.
        f.Run(() => item.UpdateLimit(0));
        f.Settle();
        Assert.Equal(AmmoPreviewWindow.Unavailable, preview.PurchaseState);
        Assert.True(f.Manager.IsWindowOpen<AmmoPreviewWindow>());
    }

    [Fact]
    public void A_single_round_shows_the_bullet_and_an_item_that_ends_closes_the_preview_in_the_next_frame()
    {
        using var f = new WindowsFixture();
        var time = new SteppedTimeRepository(DateTime.UtcNow);
        var rig = new AmmoArsenalRig(("soft", 3, false));
        // The end is computed from the test's clock, one minute ahead, so it is compared with the
        // same time source later.
        ShopItemInfoState item = rig.Sell("soft", rounds: 1, end: time.Now.AddMinutes(1));
        AmmoArsenalState arsenal = rig.State("soft");
        var preview = new AmmoPreviewPresenter { Services = Services(f, rig, time) };
        f.Run(() => preview.Present(arsenal.AllAmmo[0], item, CancellationToken.None));
        f.Settle();
        Assert.Equal(("x1", "soft_bullet"), (preview.View!.BuyAmount!.Text, preview.View.BuyIcon!.AssetBundleEntry!.AssetName));

        // Frames alone do not close the preview while the item is still running.
        f.Host.Step(3);
        Assert.True(f.Manager.IsWindowOpen<AmmoPreviewWindow>());
        // Two minutes pass the one-minute end; the frames after it give the open preview a chance
        // to notice.
        time.Advance(TimeSpan.FromMinutes(2));
        f.Host.Step(2);
        f.Settle();
        Assert.False(f.Manager.IsWindowOpen<AmmoPreviewWindow>());
    }

    [Fact]
    public void A_reward_preview_of_ammunition_never_owned_shows_count_zero_and_the_info_state()
    {
        using var f = new WindowsFixture();
        var rig = new AmmoArsenalRig(("std", 1, true));
        var preview = new AmmoPreviewPresenter { Services = Services(f, rig, new SteppedTimeRepository()) };
        // Heavy is in the content but not in the storage, so the preview is built from the model
        // alone and its owned count has to fall back to zero. The 30 is the reward amount, shown
        // separately as "x30".
        f.Run(() => preview.PresentInfo(AmmoArsenalRig.Content.Ammo!["heavy"], 30, CancellationToken.None));
        f.Settle();

        Assert.Equal(AmmoPreviewWindow.Info, preview.PurchaseState);
        Assert.Equal(("0", "x30"), (preview.View!.BulletsCountText!.Id, preview.View.BuyAmount!.Text));

        f.Run(() => preview.View!.CloseButton!.OnClick.Invoke());
        f.Settle();
        Assert.False(f.Manager.IsWindowOpen<AmmoPreviewWindow>());
    }

    [Theory]
    [InlineData("OFFER", typeof(OfferPopupPresenter), typeof(OfferPopupWindow))]
    [InlineData("SHOP_ITEM", typeof(AmmoPreviewPresenter), typeof(AmmoPreviewWindow))]
    [InlineData(null, typeof(AmmoPreviewPresenter), typeof(AmmoPreviewWindow))]
    public void Buying_ammunition_an_offer_sells_opens_the_offer_popup_and_any_other_the_preview(string? seller,
        Type presenter, Type window)
    {
        using var f = new WindowsFixture();
        var rig = new AmmoArsenalRig(("soft", 3, false));
        // A null seller leaves the shop empty, and buying must still open the preview instead of
        // failing.
        if (seller is not null)
        {
            rig.Sell("soft", type: seller, limit: 3);
        }

        AmmoArsenalState arsenal = rig.State("soft");
        AmmoArsenalServices services = Services(f, rig, new SteppedTimeRepository(DateTime.UtcNow));
        Presenter? opened = null;
        f.Run(() => opened = AmmoThumbnailPresenter.OpenPurchase(arsenal.AllAmmo[0], services, CancellationToken.None));
        f.Settle();

        Assert.IsType(presenter, opened);
        Assert.True(f.Manager.IsCurrentWindow(window));
    }

    /// <summary>
    /// The difference is selected minus equipped: 15 against 10 gives "+5%" and a gain, 10 against
    /// 15 gives "-5%" and a loss, and equal values give "0%" without a sign. The highlight depends
    /// on the sorting, not on the difference, and is on only where the sorting matches the damage
    /// stat.
    /// </summary>
    [Theory]
    [InlineData(15f, 10f, AmmoSortingType.Damage, "+5%", StatView.Gain, true)]
    [InlineData(10f, 15f, AmmoSortingType.Default, "-5%", StatView.Loss, false)]
    [InlineData(10f, 10f, AmmoSortingType.ScoreBonus, "0%", StatView.None, false)]
    public void A_compared_row_shows_the_difference_its_look_and_the_sort_highlight(float selected, float equipped,
        AmmoSortingType sorting, string gain, string look, bool highlighted)
    {
        using var f = new WindowsFixture();
        var mine = new AmmoStatState(AmmoStatType.DamageBonus, isPercentage: true);
        var other = new AmmoStatState(AmmoStatType.DamageBonus, isPercentage: true);
        mine.CurrentValue.Value = selected;
        // Only the selected stat gets a maximum, so both bars are measured against its 20.
        mine.MaxValue.Value = 20f;
        other.CurrentValue.Value = equipped;
        var rule = new UpdatableField<AmmoSortingType>(sorting);
        StatView? view = null;
        f.Run(() =>
        {
            var host = new SceneObject("Host");
            host.AddComponent<Engine.UI.RectTransform>();
            view = ArsenalParts.Instantiate<StatView>(host.Transform);
            new AmmoStatPresenter().PresentSelectedComparison(mine, other, rule, view, CancellationToken.None);
        });
        f.Host.Step(30);

        Assert.Equal((gain, "+" + selected + "%"), (view!.StatGainValue!.Text, view.StatCurrentValue!.Text));
        Assert.Equal(look, view.ComparisonStateSwitch!.CurrentState);
        Assert.Equal(highlighted ? "on" : "off", view.IsSortingSelectedStateSwitch!.CurrentState);
        Assert.Equal(selected / 20f, view.CurrentBarImage!.AnchorMax.X, 3);
        // The compare bar covers the stretch between the two values. For 15 and 10 it runs from
        // 0.5 to 0.75, for 10 and 15 it covers the same stretch, and for equal values it has no
        // width.
        Assert.Equal(Math.Min(selected, equipped) / 20f, view.CompareBarImage!.AnchorMin.X, 3);
        Assert.Equal(Math.Max(selected, equipped) / 20f, view.CompareBarImage.AnchorMax.X, 3);
        // Changing the rule after presenting must switch the highlight on in the rows that started
        // without it, so the row has to be subscribed to the rule.
        f.Run(() => rule.Value = AmmoSortingType.Damage);
        f.Host.Step(2);
        Assert.Equal("on", view.IsSortingSelectedStateSwitch.CurrentState);
    }
}
