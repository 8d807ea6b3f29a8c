using Engine;
using Engine.Input;
using Engine.Scenes;

namespace Features.Platform.Input;

/// <summary>The start-up hook that registers the virtual input device's layout after the first scene has loaded.</summary>
public static class VirtualDeviceStartup
{
    /// <summary>Registers <see cref="PVVirtualDevice.Initialize"/> to run once, after the runtime's first scene load.</summary>
    public static void Install(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        SceneManager scenes = runtime.Scenes;
        void OnLoaded(Scene scene, LoadSceneMode mode)
        {
            scenes.SceneLoaded -= OnLoaded;
            PVVirtualDevice.Initialize(runtime.InputSystem);
        }

        scenes.SceneLoaded += OnLoaded;
    }
}
