/*
 * Checks where a mode's HUD factory places its window on the window stack, and whether the
 * location behind it stays visible. Start swaps the built-in HUD templates for minimal ones with a
 * canvas and the HUD component, then opens a window fixture; Stop undoes the swap from a finally
 * block, so it also runs after a failed assertion. The template registry and the saved builders
 * are static, which is why the class belongs to the process-state collection.
 */
using Assets;
using Client.Tests.Ui.Framework;
using Engine.UI;
using Gameplay.Flow;
using Gameplay.Hud;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hud;

[Collection(ProcessStateCollection.Name)]
public sealed class HudFactoryTests
{
    private static readonly string[] Templates = ["GameHUD-DodidiHunt", "GameHUD-GoldenShot"];

    // A hides the location; the empty screen a mode's HUD replaces it with keeps the hunt in view.
    public static TheoryData<string, string, bool> Factories => new()
    {
        { "dodidi", "SplashScreenWindow, A, Hud", false },
        { "golden", "SplashScreenWindow, EmptyFullscreenWindow, Hud", true },
        { "golden kept", "SplashScreenWindow, A, Hud", false },
    };

    [Theory]
    [MemberData(nameof(Factories))]
    public void The_dodidi_hud_goes_over_the_current_window_and_the_others_replace_it_first(string kind, string stack,
        bool locationShown)
    {
        using var windows = Start();
        try
        {
            // A window must already be open and settled, or there would be nothing for the HUD to
            // cover or replace.
            windows.Push<WindowA>();
            windows.Settle();
            // Golden shot replaces the current window unless KeepCurrentWindow is set, so "golden
            // kept" ends with the same stack as "dodidi".
            GameHUDFactoryBase factory = kind == "dodidi"
                ? new DodidiHuntGameHUDFactory(new HuntRoundModeData()) { WindowManager = windows.Manager }
                : new GoldenShotHuntGameHUDFactory(new GoldenShotModeExternalData())
                {
                    WindowManager = windows.Manager,
                    KeepCurrentWindow = kind == "golden kept",
                };

            AGameHUD hud = windows.Host.Runtime.Invoke(() => factory.CreateHUD(new ManualMultiGameplaySettings()));
            windows.Settle();

            // The HUD's window name is swapped for "Hud" so that one expected string format fits
            // both modes.
            Assert.Equal(stack, string.Join(", ", windows.Names).Replace(hud.WindowName, "Hud", StringComparison.Ordinal));
            Assert.Same(hud.GetComponent<Canvas>(), hud.HudCanvas);
            Assert.Equal(locationShown, windows.Location.LocationVisible);
        }
        finally
        {
            Stop();
        }
    }

    [Fact]
    public void The_back_button_leaves_the_hud_open_and_other_settings_fail_the_creation()
    {
        using var windows = Start();
        try
        {
            var factory = new DodidiHuntGameHUDFactory(new HuntRoundModeData()) { WindowManager = windows.Manager };
            // OtherSettings derives straight from GameplaySettings, so it compiles as an argument
            // but fails the factory's cast to the settings it needs.
            Assert.Throws<InvalidCastException>(() => factory.CreateHUD(new OtherSettings()));

            AGameHUD hud = windows.Host.Runtime.Invoke(() => factory.CreateHUD(new ManualMultiGameplaySettings()));
            windows.Settle();
            windows.Run(hud.OnBackButtonPressed);
            windows.Settle();

            // Comparing the instance, not the type, rules out a HUD that was closed and opened
            // again.
            Assert.Same(hud, windows.Manager.GetCurrentWindow());
        }
        finally
        {
            Stop();
        }
    }

    // The game's own templates at these paths, put back after each test so later tests find them.
    private static readonly Dictionary<string, Action<Engine.Objects.SceneObject>> Saved = [];

    private static WindowsFixture Start()
    {
        foreach (string path in Templates)
        {
            // A path without a builder gets no entry in Saved, which later tells Stop to remove
            // the test template instead of restoring one.
            if (BuiltInResources.TryGetTemplateBuilder(path, out Action<Engine.Objects.SceneObject> own))
            {
                Saved[path] = own;
            }

            BuiltInResources.RegisterTemplate(path, root =>
            {
                root.AddComponent<Canvas>();
                if (path == Templates[0])
                {
                    root.AddComponent<DodidiHuntHUD>();
                }
                else
                {
                    root.AddComponent<GoldenShotHuntHUD>();
                }
            });
        }

        return new WindowsFixture();
    }

    private static void Stop()
    {
        foreach (string path in Templates)
        {
            // Remove both fetches and drops the entry, so Saved is empty again for the next Start.
            if (Saved.Remove(path, out Action<Engine.Objects.SceneObject>? own))
            {
                BuiltInResources.RegisterTemplate(path, own);
            }
            else
            {
                BuiltInResources.Remove(path);
            }
        }
    }

    private sealed class OtherSettings : GameplaySettings;
}
