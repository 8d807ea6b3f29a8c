using Assets;
using Engine;
using Engine.Platform;
using Engine.Scenes;

namespace QEL.Gamepad;

/// <summary>Starts the cursor by itself once the first scene has loaded, where the settings asset asks for it.</summary>
public static class GamepadCursorBootstrap
{
    /// <summary>Runs <see cref="AutoInitialize"/> once, after the runtime's first scene load.</summary>
    public static void Install(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        SceneManager scenes = runtime.Scenes;
        void OnLoaded(Scene scene, LoadSceneMode mode)
        {
            scenes.SceneLoaded -= OnLoaded;
            AutoInitialize();
        }

        scenes.SceneLoaded += OnLoaded;
    }

    /// <summary>
    /// Nothing without graphics; else the cursor of the built-in settings when they exist and auto-initialise (a
    /// missing asset means no cursor here: only an explicit <see cref="GamepadCursor.Initialize"/> takes defaults).
    /// </summary>
    public static GamepadCursor? AutoInitialize()
    {
        if (EngineRuntime.Current.Graphics is NullGraphicsBackend)
        {
            return null;
        }

        return BuiltInResources.Load<GamepadCursorSettings>(GamepadCursorSettings.ResourcesPath) is { AutoInitialize: true } settings
            ? GamepadCursor.Initialize(settings)
            : null;
    }
}
