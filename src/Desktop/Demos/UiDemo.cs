using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Managers;
using Content;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Scenes;
using Gameplay.Hunt;
using Telemetry;
using Ui.Framework;
using Features.Platform.Device;

namespace Desktop.Demos;

/// <summary>
/// The UI demo (--demo ui): the game root with the window stack alone, driven by a script of frames. A fullscreen
/// window replaces the splash screen, a tap opens a popup that fades in, an injected escape closes it, and a long
/// task shows the throbber popup, whose spinner appears only after its delay; then a message popup and a yes/no
/// popup over it, yes tapped, closing only the yes/no popup. Each stage is checked and pictured.
/// </summary>
public static class UiDemo
{
    public static readonly string[] Shots =
        ["ui-1-fullscreen.png", "ui-2-popup.png", "ui-3-popup-closed.png", "ui-4-task-started.png", "ui-5-throbber.png",
            "ui-6-yes-no.png", "ui-7-yes-tapped.png"];

    public static void Register(SceneRegistry registry)
    {
        RegisterWindowStackScenes<UiDemoDirector>(registry);
        BuiltInResources.RegisterTemplate(DemoScreenWindow.TemplatePath, DemoScreenWindow.Build);
        BuiltInResources.RegisterTemplate(DemoPopupView.TemplatePath, DemoPopupView.Build);
    }

    /// <summary>The boot scene and an initial scene with the window stack alone and the demo's director.</summary>
    internal static void RegisterWindowStackScenes<TDirector>(SceneRegistry registry)
        where TDirector : ManagerComponent
    {
        registry.Add(Core.App.GameScenes.BootSceneName, _ => new SceneObject("Boot").AddComponent<BootGame>());
        registry.Add(Core.App.GameScenes.InitialSceneName, _ => Core.App.GameScenes.BuildInitialScene(m => m.InstallRows =
        [
            InstallRow.Of<ContentManager, ContentManager>(),
            InstallRow.Of<TemplateManager, TemplateManager>(),
            InstallRow.Of<LocationManager, LocationManager>(),
            InstallRow.Of<AudioManager, AudioManager>(),
            InstallRow.Of<IStatsManager, DemoStats>(),
            InstallRow.Of<IWindowManager, WindowManager>(),
            InstallRow.Of<TDirector, TDirector>(),
        ]));
    }

    /// <summary>Rounded-corner panel art with a darker rim, for nine-slicing.</summary>
    internal static Sprite RoundedPanel()
    {
        const int size = 48;
        const float radius = 18f;
        var texture = new Texture2D(size, size, "rounded-panel");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float cx = Math.Clamp(x + 0.5f, radius, size - radius);
                float cy = Math.Clamp(y + 0.5f, radius, size - radius);
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
                float alpha = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                float shade = d > radius - 3f ? 0.72f : 1f;
                texture.SetPixel(x, y, new Color(shade, shade, shade, alpha));
            }
        }

        return Sprite.Create(texture, border: new Vector4(20, 20, 20, 20));
    }
}
