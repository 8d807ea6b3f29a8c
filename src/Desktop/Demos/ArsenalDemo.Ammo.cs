/*
 * Runs the ammunition steps as one straight sequence, each relying on the tab, sorting or
 * selection the step before it left. Buttons are pressed in code, and the outcome is read back
 * from the arsenal's state, the ammunition provider and the wallet into the verdict of the shared
 * steps object. Waits stand before whatever takes frames to appear: windows, list rows, drawn
 * bullets. The expected ids, price and pack size are written into the checks, so they must change
 * together with the ammunition content.
 */
using Content.Model;
using Economy.Shop;
using Gameplay.Weapons;
using Lobby;
using Startup;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// The ammunition arsenal's road, from the main screen: the Ammo tab lists the rifle rounds ("ammo-1-list.png"),
/// the bows' tab and the Damage sorting filter and sort it, the soft-point rounds are equipped, and their pack is
/// bought from the preview ("ammo-2-preview.png"): SC down by the price, the stock up by the pack.
/// </summary>
public static partial class ArsenalDemo
{
    public const string AmmoListShot = "ammo-1-list.png";
    public const string AmmoPreviewShot = "ammo-2-preview.png";

    private static string[] AmmoShots => [AmmoListShot, AmmoPreviewShot];

    private static async Task AmmoStepsAsync(ArsenalDemoSteps steps)
    {
        IWindowManager windows = steps.Windows;
        IWallet wallet = steps.Manager<IWallet>();
        IAmmoProvider provider = steps.Manager<IAmmoProvider>();
        IShopManager shop = steps.Manager<IShopManager>();
        DemoVerdict verdict = steps.Verdict;
        var bar = (BottomNavigationBar)windows.NavigationBar!;

        _ = bar.ResolveSelection(NavigationElementType.AMMO);
        await steps.WaitForWindowAsync<AmmoArsenalWindow>();
        // Presenter and state are read only once the window is there, since the forgiven nulls
        // rely on the tab having been opened.
        AmmoArsenalPresenter arsenal = bar.AmmoTab.Presenter!;
        AmmoArsenalState state = bar.AmmoTab.State!;
        // A function, not a stored array: each call reads the filtered list anew, so it shows the
        // order after the latest tab or sorting click.
        string[] Listed() => [.. state.CurrentFilteredAmmo.Value.Select(a => a.Id!)];
        verdict.Check(Listed().SequenceEqual(["rifle_standard", "rifle_soft_point", "rifle_ballistic_tip"]),
            "the rifle rounds are listed, the equipped first: " + string.Join(", ", Listed()));
        // Hidden sorting buttons stay in the collection, so only active ones are counted: four for
        // rifles here, three once the bows' tab is chosen.
        verdict.Check(arsenal.SortingButtons.Count(b => b.View!.SceneObject.ActiveSelf) == 4
            && arsenal.CategoryTabs.Count == 2, "four sorting buttons and the rifle and bow tabs");
        await steps.WaitUntilAsync(() => Drawn(arsenal.View!.AmmoRenderer), "the selected round's bullet is drawn");
        await steps.ShotAsync(AmmoListShot);

        arsenal.CategoryTabs[1].View!.Button!.OnClick.Invoke();
        verdict.Check(Listed().SequenceEqual(["bow_arrow", "bow_broadhead", "bow_carbon"])
            && arsenal.SortingButtons.Count(b => b.View!.SceneObject.ActiveSelf) == 3,
            "the bows' tab lists the arrows and hides the Speed sorting");
        // Back to the rifles first, because the sorting check and the soft-point row below both
        // need their list.
        arsenal.CategoryTabs[0].View!.Button!.OnClick.Invoke();
        arsenal.SortingButtons[1].View!.Button!.OnClick.Invoke();
        verdict.Check(Listed().SequenceEqual(["rifle_ballistic_tip", "rifle_soft_point", "rifle_standard"]),
            "Damage sorts the most damaging rounds first");
        await steps.Runtime.Loop.DelayFrames(5);

        AmmoViewState soft = state.AllAmmo.Single(a => a.Id == "rifle_soft_point");
        AmmoThumbnailView? row = null;
        // The condition also stores the row it finds, so the clicks below use the one from the
        // poll that succeeded.
        await steps.WaitUntilAsync(() => (row = RowOf(arsenal, soft)) is not null, "the soft-point row is laid out");
        row!.PreviewButton!.OnClick.Invoke();
        row.EquipButton!.OnClick.Invoke();
        verdict.Check(provider.GetEquippedAmmo(WeaponType.RIFLE).Value?.Id == "rifle_soft_point" && soft.IsEquipped.Value
            && state.SelectedAmmo.Value == soft, "the soft-point rounds are selected and equipped");

        // Both amounts are taken before buying and compared as differences: 2000 SC and 40 rounds
        // must become 1500 and 60.
        long sc = wallet.GetBalance(WalletMainCurrency.SC).Value;
        long stock = soft.Ammo.Value!.AmmoCount.Value;
        // The row's button only leads to the preview; the preview's own button starts the
        // purchase.
        row.BuyButton!.OnClick.Invoke();
        AmmoPreviewWindow preview = await steps.WaitForWindowAsync<AmmoPreviewWindow>();
        verdict.Check(preview.PurchaseStateSwitch?.CurrentState == AmmoPreviewWindow.Purchase,
            "the preview offers the pack");
        await steps.WaitUntilAsync(() => Drawn(preview.AmmoRenderer), "the preview's bullet is drawn");
        await steps.ShotAsync(AmmoPreviewShot);
        preview.BuyButton!.OnClick.Invoke();
        Economy.Rewards.ClaimRewardWindow claim = await steps.WaitForWindowAsync<Economy.Rewards.ClaimRewardWindow>();
        verdict.Check(wallet.GetBalance(WalletMainCurrency.SC).Value == sc - 500, "the pack cost 500 SC");
        await steps.WaitUntilAsync(() => claim.ClaimButton!.SceneObject.ActiveSelf, "the claim button shows");
        claim.ClaimButton!.Press();
        // The price is checked before the claim, but the stock only after the purchase has ended,
        // as the claim is what adds the rounds.
        await steps.WaitUntilAsync(() => !shop.IsPurchaseInProgress.Value, "the purchase ends");
        verdict.Check(soft.Ammo.Value!.AmmoCount.Value == stock + 20,
            "the claim added the pack's 20 rounds: " + soft.Ammo.Value.AmmoCount.Value);
    }

    // The list row showing the ammunition, once the list has laid it out.
    private static AmmoThumbnailView? RowOf(AmmoArsenalPresenter arsenal, AmmoViewState ammo) =>
        arsenal.View!.AmmoContainer!.SceneObject.GetComponentsInChildren<AmmoThumbnailView>()
            .FirstOrDefault(v => v.SceneObject.ActiveInHierarchy && arsenal.RowStateOf(v) == ammo);
}
