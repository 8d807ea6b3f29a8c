using Lobby;

namespace Desktop.Demos;

/// <summary>The weapon arsenal's road: the list from the weapons tab ("arsenal-1-list.png").</summary>
public static partial class ArsenalDemo
{
    private static string[] WeaponShots => ["arsenal-1-list.png"];

    private static async Task WeaponStepsAsync(ArsenalDemoSteps steps)
    {
        _ = steps.Windows.NavigationBar!.ResolveSelection(NavigationElementType.WEAPONS);
        await steps.WaitForWindowAsync<WeaponArsenalWindow>();
        await steps.ShotAsync("arsenal-1-list.png");
    }
}
