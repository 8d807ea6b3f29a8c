#if DEBUG
using Assets;
using Engine;
using Engine.Objects;
using Net;

namespace Devtools.Diagnostics.Commands;

/// <summary>
/// A development command with a generated form: a non-public instance method named "Submit" whose parameters become
/// the form's editors (chosen by their <see cref="CommandArgumentAttribute"/>, else by their type).
/// </summary>
public abstract class DebugCommand
{
    // Per runtime: games side by side in one process each talk to their own server.
    private static readonly RuntimeLocal<ConnectionCache> Connections = new(static () => new ConnectionCache());

    /// <summary>
    /// The server gateway: the game's live connection manager, found among the scene's objects on first use and
    /// again once the cached one is destroyed (a reload makes a new one).
    /// </summary>
    public static ConnectionManager? ConnectionManager
    {
        get
        {
            ConnectionCache cache = Connections.Value;
            if (cache.Manager is not { IsAlive: true })
            {
                cache.Manager = EngineRuntime.CurrentOrNull?.Scenes.FindComponent<ConnectionManager>(includeInactive: true);
            }

            return cache.Manager;
        }
    }

    /// <summary>The command's display name; a submit may change it to show a result.</summary>
    public abstract string Name { get; }

    /// <summary>The view made by <see cref="CreateDebugView"/>, none before.</summary>
    public DebugCommandView? DebugCommandView { get; private set; }

    /// <summary>Makes the command's view under the parent, sets it up for this command and hands it to the hook.</summary>
    public DebugCommandView CreateDebugView(Transform? parent)
    {
        DebugCommandView view = TemplateManager.StaticCreateTemplate<DebugCommandView>(parent);
        DebugCommandView = view;
        view.Setup(this);
        OnViewCreated(view);
        return view;
    }

    public virtual void OnViewCreated(DebugCommandView view)
    {
    }

    private sealed class ConnectionCache
    {
        public ConnectionManager? Manager { get; set; }
    }
}
#endif
