using Engine.Objects;

namespace Devtools.Diagnostics.Manager;

/// <summary>
/// The development tools' objects of the initial scene, made hidden: the cheat panel (Debug builds) and the log
/// console, under one object that removes itself in a production build.
/// </summary>
public static class DebugToolsScene
{
    public const string RootName = "DebugTools";

    public static SceneObject Build()
    {
        var root = new SceneObject(RootName);
        root.AddComponent<DestroyObjectOnProd>();
#if DEBUG
        QEL.ZOR.CheatPanel.Components.CheatPanelCanvas.CreateHidden(root.Transform);
#endif
        // Awake while the scene is built, so it gathers the log from the start; the manager hides it at its start.
        var console = new SceneObject("DebugLogConsole");
        console.Transform.SetParent(root.Transform, worldPositionStays: false);
        Templates.DebugLogConsoleTemplate.Build(console);
        return root;
    }
}
