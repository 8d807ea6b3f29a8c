namespace Desktop.Demos;

/// <summary>The hunt preparation's road ("prep-1-weapon.png", "prep-2-ammo.png"); its steps come with the preparation.</summary>
public static partial class ArsenalDemo
{
    private static string[] PrepShots => [];

    private static Task PrepStepsAsync(ArsenalDemoSteps steps) => Task.CompletedTask;
}
