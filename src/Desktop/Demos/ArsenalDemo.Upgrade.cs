using Gameplay.Weapons;
using Protocol;

namespace Desktop.Demos;

/// <summary>
/// The upgrade road ("arsenal-3-upgrade.png"): the marksman rifle (the development grant holds it uncrafted with
/// its barrels) crafted through the upgrade flow, its window pictured once the upgrade animation has ended, then
/// closed by a tap; the rifle is at level 1 afterwards.
/// </summary>
public static partial class ArsenalDemo
{
    private const string UpgradedWeapon = "marksman_rifle";

    private static string[] UpgradeShots => ["arsenal-3-upgrade.png"];

    private static async Task UpgradeStepsAsync(ArsenalDemoSteps steps)
    {
        WeaponState weapon = steps.Manager<IWeaponStorage>().Storage[UpgradedWeapon];
        using var view = new WeaponInfoViewState(weapon);
        steps.Verdict.Check(view.IsUpgradable.Value, UpgradedWeapon + " can be crafted");
        var flow = new WeaponUpgradeFlow();
        flow.Upgrade(view, CancellationToken.None);
        WeaponUpgradeWindowView window = await steps.WaitForWindowAsync<WeaponUpgradeWindowView>();
        await steps.WaitUntilAsync(() => window.ContinueLockit?.Id == window.ContinueLockitKey,
            "the upgrade animation ended", 900);
        await steps.ShotAsync("arsenal-3-upgrade.png", 10);
        window.UserCloseInput.Invoke();
        await steps.WaitUntilAsync(() => steps.Windows.GetWindow<WeaponUpgradeWindowView>() is null, "the window closed");
        steps.Verdict.Check(weapon.Level.Value == 1, UpgradedWeapon + " is at level 1 after the upgrade");
    }
}
