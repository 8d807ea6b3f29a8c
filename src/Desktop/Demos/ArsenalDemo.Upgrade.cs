namespace Desktop.Demos;

/// <summary>The upgrade road ("arsenal-3-upgrade.png"); its steps come with the upgrade window.</summary>
public static partial class ArsenalDemo
{
    private static string[] UpgradeShots => [];

    private static Task UpgradeStepsAsync(ArsenalDemoSteps steps) => Task.CompletedTask;
}
