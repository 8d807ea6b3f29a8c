/*
 * Drives the reward preview windows through a fixed sequence in the running game, checking and
 * picturing each one. Demo holds RunStepsAsync as its run delegate, and the steps report through
 * that same Demo's verdict. Each window is pushed, filled, given frames to settle, checked, shot
 * and closed. The code waits for a window to be gone before pushing the next, because the
 * open-window queries go by type and two of the windows share one.
 */
using Content.Model;
using Desktop.Benches;
using Economy.Rewards;
using Engine;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// "--demo reward-preview": the real start-up to the main screen at the first preset that draws models, then the
/// preview of a booster with its case model and rows ("reward-preview-1-booster.png"), its random ammunition's
/// tooltip ("reward-preview-2-ammo-tooltip.png"), the preview of a pack bought three times with its price
/// ("reward-preview-3-pack.png") and the simple preview of one reward ("reward-preview-4-simple.png").
/// </summary>
public static class RewardPreviewDemo
{
    public const string Name = "reward-preview";
    public const string BoosterShot = "reward-preview-1-booster.png";
    public const string TooltipShot = "reward-preview-2-ammo-tooltip.png";
    public const string PackShot = "reward-preview-3-pack.png";
    public const string SimpleShot = "reward-preview-4-simple.png";

    public static readonly string[] Shots = [BoosterShot, TooltipShot, PackShot, SimpleShot];

    /// <summary>
    /// Must stay below Shots: static fields initialise in textual order, so moved above it this
    /// would be handed null.
    /// </summary>
    public static readonly MainScreenDemo Demo =
        new("RewardPreviewDemo", Name, Shots, "the preview steps") { Run = RunStepsAsync, Limit = TimeSpan.FromSeconds(90) };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        ContentModel content = Assets.Code.Game.ManagersContainer.Resolve<Content.ContentManager>()!.Content!;
        RewardPreviewBench.DrawModels();

        RewardPreview booster = windows.Push<RewardPreview>();
        booster.Setup(content.Boosters!["hunter_booster"]);
        // The null test on Case comes first, so RenderedImage is not touched until a case exists.
        // A case alone is not enough, since its picture may still be unrendered.
        await runtime.Loop.WaitUntil(() => booster.CaseRenderer!.Case is not null && booster.CaseRenderer.RenderedImage!.IsRendered);
        await runtime.Loop.DelayFrames(40);
        // No price was set on this window, so its button has to be inactive; the pack below takes
        // the opposite path.
        Verdict.Check(booster.ShowsCaseModel && !booster.Button!.SceneObject.ActiveSelf,
            "the booster shows its case model and no price");
        // These counts mirror the contents of hunter_booster, so changing that booster in the
        // content means changing them too.
        Verdict.Check(booster.WeaponPartRows.Count == 1 && booster.RandomWeaponParts is not null &&
            booster.RandomAmmoRows.Count == 1 && booster.CurrencyRows.Count == 2, "the booster lists parts, draws and coins");
        await Demo.Shot(runtime, screenshot, BoosterShot, 0);
        AmmoRandomRewardAmount draw = booster.RandomAmmoRows[0];
        draw.InfoButton!.OnClick.Invoke();
        await runtime.Loop.DelayFrames(30);
        Verdict.Check(draw.TooltipObject!.Active, "the random ammunition's tooltip opens");
        await Demo.Shot(runtime, screenshot, TooltipShot, 0);
        windows.PopInMiddle(booster);
        // Asks by type, not by instance, so it says the booster has closed only while no second
        // RewardPreview is open.
        await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<RewardPreview>());

        var price = new PriceInfo();
        // The price of one pack. It differs from the 20 HC inside the pack so that the two tripled
        // numbers cannot be confused: 3 x 50 = 150 on the button, 3 x 20 = 60 in the row.
        price.Price["HC"] = 50;
        RewardPreview pack = windows.Push<RewardPreview>();
        pack.Setup(new ItemPackModelDescriptor
        {
            CurrenciesCollection = new Dictionary<string, long> { ["SC"] = 1500, ["HC"] = 20 },
            AmmoCollection = new Dictionary<string, int> { ["rifle_soft_point"] = 10 },
            WeaponPartsCollection = new Dictionary<string, int> { ["hunting_rifle_scope"] = 5 },
            BoostersCollection = [content.Boosters!["starter_booster"]],
        }, 3, new AssetBundleEntryModel("shop", "currency_pack_preview"));
        // Setting a price is what separates this preview from the booster's. The callback is empty
        // because the steps never press the button.
        pack.SetPurchasePrice(price, () => { });
        await runtime.Loop.DelayFrames(60);
        Verdict.Check(!pack.ShowsCaseModel && pack.Button!.SceneObject.ActiveSelf && pack.Button.Price!.Amount == 150,
            "the pack shows its picture and three times its price");
        Verdict.Check(pack.CurrencyRows["HC"].AmountText!.Text == "x60", "the pack's own gems are tripled");
        await Demo.Shot(runtime, screenshot, PackShot, 0);
        windows.PopInMiddle(pack);
        await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<RewardPreview>());

        var simple = new SimpleRewardPreviewWindowPresenter();
        // The same 250 picks the icon and is the amount shown, which the check below reads back. A
        // currency without a name falls back to its code.
        simple.Present(windows.Push<SimpleRewardPreviewWindow>(), content.Currencies!["SC"].GetIcon(250),
            content.Currencies["SC"].Name ?? "SC", 250);
        await runtime.Loop.DelayFrames(50);
        Verdict.Check(simple.View!.RewardItem!.Amount == 250, "the simple preview shows the amount");
        await Demo.Shot(runtime, screenshot, SimpleShot, 0);
        // Closes through the window's own close input, as a player would, where the previews above
        // are popped by the script.
        simple.View.UserCloseInput.Invoke();
        await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<SimpleRewardPreviewWindow>());
    }
}
