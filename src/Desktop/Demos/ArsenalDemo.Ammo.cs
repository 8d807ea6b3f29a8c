namespace Desktop.Demos;

/// <summary>The ammunition arsenal's road ("ammo-1-list.png", "ammo-2-preview.png"); its steps come with that arsenal.</summary>
public static partial class ArsenalDemo
{
    private static string[] AmmoShots => [];

    private static Task AmmoStepsAsync(ArsenalDemoSteps steps) => Task.CompletedTask;
}
