using Gameplay.Weapons;
using Lobby;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// The upgrade road ("arsenal-3-upgrade.png"): from the weapons tab, a tap on the selected marksman rifle's upgrade
/// button crafts it (the development grant holds it uncrafted with its barrels; it pays SC and the barrels), its
/// window is pictured once the upgrade animation has ended and a tap closes it; the rifle is at level 1 afterwards
/// and the equipped rifle stays the same.
/// </summary>
public static partial class ArsenalDemo
{
    private const string UpgradedWeapon = "marksman_rifle";

    private static string[] UpgradeShots => ["arsenal-3-upgrade.png"];

    /// <summary>
    /// Waits until the upgrade window's picture repeats from run to run. The weapon's motion starts once its model
    /// has drawn, which takes as long as its bundle's load, while the rosette turns from the window's opening: after
    /// the motion's end this waits for the rosette's turn to come round to where it stood <paramref name="frames"/>
    /// after <paramref name="openedFrame"/>.
    /// </summary>
    internal static async Task UpgradeSettledAsync(Engine.EngineRuntime runtime, WeaponUpgradeWindowView window,
        long openedFrame, int frames)
    {
        await runtime.Loop.WaitUntil(() => window.ContinueLockit?.Id == window.ContinueLockitKey);
        // One turn of the rosette (it repeats every 30°) in the fixed frame steps.
        long turn = Math.Max(1, (long)Math.Round((window.WeaponRosette?.Duration ?? 1f) / runtime.Time.DeltaTime));
        await runtime.Loop.WaitUntil(() => (runtime.Time.FrameCount - openedFrame) % turn == frames % turn);
    }

    private static async Task UpgradeStepsAsync(ArsenalDemoSteps steps)
    {
        _ = steps.Windows.NavigationBar!.ResolveSelection(NavigationElementType.WEAPONS);
        WeaponArsenalWindow arsenal = await steps.WaitForWindowAsync<WeaponArsenalWindow>();
        WeaponArsenalState state = ((BottomNavigationBar)steps.Windows.NavigationBar!).WeaponsTab.State!;
        await steps.WaitUntilAsync(() => Row(arsenal, UpgradedWeapon) is not null, "the list shows " + UpgradedWeapon);
        Row(arsenal, UpgradedWeapon)!.PreviewButton!.OnClick.Invoke();
        await steps.WaitUntilAsync(() => state.SelectedWeapon.Value?.Weapon.Value?.Id == UpgradedWeapon,
            UpgradedWeapon + " selected");
        WeaponInfoViewState selected = state.SelectedWeapon.Value!;
        WeaponState weapon = selected.Weapon.Value!;
        WeaponState? equipped = steps.Manager<IWeaponProvider>().GetEquippedWeapon(weapon.WeaponModel.Type).Value;
        long sc = steps.Manager<Startup.IWallet>().GetBalance("SC").Value;
        steps.Verdict.Check(selected.IsUpgradable.Value, UpgradedWeapon + " can be crafted");

        arsenal.SelectedWeaponView!.UpgradeButton!.Button.Press();
        WeaponUpgradeWindowView window = await steps.WaitForWindowAsync<WeaponUpgradeWindowView>();
        long opened = steps.Runtime.Time.FrameCount;
        await steps.WaitUntilAsync(() => window.ContinueLockit?.Id == window.ContinueLockitKey,
            "the upgrade animation ended", 900);
        await UpgradeSettledAsync(steps.Runtime, window, opened, 10);
        await steps.ShotAsync("arsenal-3-upgrade.png", 0);
        window.UserCloseInput.Invoke();
        await steps.WaitUntilAsync(() => steps.Windows.GetWindow<WeaponUpgradeWindowView>() is null, "the window closed");
        steps.Verdict.Check(weapon.Level.Value == 1, UpgradedWeapon + " is at level 1 after the upgrade");
        steps.Verdict.Check(steps.Manager<Startup.IWallet>().GetBalance("SC").Value < sc, "the craft paid SC");
        steps.Verdict.Check(steps.Manager<IWeaponProvider>().GetEquippedWeapon(weapon.WeaponModel.Type).Value == equipped,
            "a second rifle changes no equipment");
        await steps.WaitUntilAsync(() => selected.Level.Value == 1, "the arsenal shows level 1");
    }
}
