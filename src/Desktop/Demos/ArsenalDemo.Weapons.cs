using Gameplay.Weapons;
using Lobby;
using Ui.Motion;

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
        await steps.WaitUntilAsync(() => window.WeaponsContainer!.GetComponentsInChildren<WeaponThumbnailView>().Length > 0,
            "the list shows its rows");
        steps.Verdict.Check(state.SelectedWeapon.Value?.Weapon.Value.Id == "hunting_rifle" &&
                            state.SelectedWeapon.Value.IsEquipped.Value, "the equipped rifle is selected");
        steps.Verdict.Check(window.CategoriesParent!.Children.Count(c => c.SceneObject.ActiveSelf) == 2,
            "the rifle and bow categories show");
        steps.Verdict.Check(window.FiltersParent!.Children.Count(c => c.SceneObject.ActiveSelf) == 4,
            "four sorting buttons show");
        await steps.ShotAsync(ListShot);

        WeaponThumbnailView marksman = window.WeaponsContainer!.GetComponentsInChildren<WeaponThumbnailView>()
            .First(v => v.SceneObject.Name == "marksman_rifle");
        marksman.PreviewButton!.OnClick.Invoke();
        await steps.WaitUntilAsync(() => state.SelectedWeapon.Value?.Weapon.Value.Id == "marksman_rifle",
            "marksman_rifle selected");
        StatView[] rows = window.SelectedWeaponView!.StatsContainer!.GetComponentsInChildren<StatView>();
        string[] comparisons = [.. rows.Select(r => r.ComparisonStateSwitch!.CurrentState ?? "")];
        steps.Verdict.Check(comparisons.Contains(StatView.Gain) && comparisons.Contains(StatView.Loss),
            "the comparison shows gain and loss rows (" + string.Join(", ", comparisons) + ")");
        await steps.ShotAsync(CompareShot);
    }
}
