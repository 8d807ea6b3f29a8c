using Gameplay.Weapons;
using Lobby;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// The weapon arsenal's road: the weapons tab opens on the equipped rifle with both categories and four sorting
/// buttons ("arsenal-1-list.png"); a tap on "marksman_rifle" compares it with the equipped rifle, some rows a gain
/// and some a loss ("arsenal-2-compare.png").
/// </summary>
public static partial class ArsenalDemo
{
    public const string ListShot = "arsenal-1-list.png";
    public const string CompareShot = "arsenal-2-compare.png";

    private static string[] WeaponShots => [ListShot, CompareShot];

    private static async Task WeaponStepsAsync(ArsenalDemoSteps steps)
    {
        _ = steps.Windows.NavigationBar!.ResolveSelection(NavigationElementType.WEAPONS);
        WeaponArsenalWindow window = await steps.WaitForWindowAsync<WeaponArsenalWindow>();
        var bar = (BottomNavigationBar)steps.Windows.NavigationBar!;
        WeaponArsenalState state = bar.WeaponsTab.State!;
        await steps.WaitUntilAsync(() => Row(window, "hunting_rifle") is not null, "the list shows the rifles");
        // The opening selects the weapon that can be crafted now; a tap on the equipped rifle shows its upgrade.
        steps.Verdict.Check(state.SelectedWeapon.Value?.Weapon.Value?.Id == "marksman_rifle",
            "the opening selects the craftable marksman rifle");
        steps.Verdict.Check(window.CategoriesParent!.Children.Count(c => c.SceneObject.ActiveSelf) == 2,
            "the rifle and bow categories show");
        steps.Verdict.Check(window.FiltersParent!.Children.Count(c => c.SceneObject.ActiveSelf) == 4,
            "four sorting buttons show");
        Row(window, "hunting_rifle")!.PreviewButton!.OnClick.Invoke();
        await steps.WaitUntilAsync(() => state.SelectedWeapon.Value?.Weapon.Value?.Id == "hunting_rifle",
            "hunting_rifle selected");
        steps.Verdict.Check(state.SelectedWeapon.Value!.IsEquipped.Value &&
                            Comparisons(window).All(c => c is StatView.Upgrade or StatView.None or StatView.Max),
            "the equipped rifle shows its upgrade preview (" + string.Join(", ", Comparisons(window)) + ")");
        await steps.WaitUntilAsync(() => Drawn(window.SelectedWeaponView!.WeaponRenderer), "the rifle's model is drawn");
        await steps.ShotAsync(ListShot);

        Row(window, "marksman_rifle")!.PreviewButton!.OnClick.Invoke();
        await steps.WaitUntilAsync(() => state.SelectedWeapon.Value?.Weapon.Value?.Id == "marksman_rifle",
            "marksman_rifle selected");
        string[] comparisons = Comparisons(window);
        steps.Verdict.Check(comparisons.Contains(StatView.Gain) && comparisons.Contains(StatView.Loss),
            "the comparison shows gain and loss rows (" + string.Join(", ", comparisons) + ")");
        await steps.ShotAsync(CompareShot);
    }

    // A picture slot shows its rendered model, not its icon.
    private static bool Drawn(Ui.Widgets.Renderers.SceneObjectRenderer? renderer) =>
        renderer?.GetComponent<RenderFallback>() is { ShowsRender: true };

    private static WeaponThumbnailView? Row(WeaponArsenalWindow window, string weaponId) =>
        window.WeaponsContainer!.GetComponentsInChildren<WeaponThumbnailView>()
            .FirstOrDefault(v => v.SceneObject.ActiveInHierarchy && v.SceneObject.Name == weaponId);

    private static string[] Comparisons(WeaponArsenalWindow window) =>
        [.. window.SelectedWeaponView!.StatsContainer!.GetComponentsInChildren<StatView>()
            .Where(r => r.SceneObject.ActiveInHierarchy)
            .Select(r => r.ComparisonStateSwitch!.CurrentState ?? "")];
}
