/*
 * Stands in for the window manager in replay tests by keeping a list of window types and a text
 * log instead of real screens. Push and PopUntil change Stack and append to Moves, while
 * IsCurrentWindow and IsWindowOpen answer from Stack alone. The other ways to push, change or pop
 * throw, so a move the tests do not expect fails loudly instead of passing unseen.
 */
using Engine.Objects;
using Features.Manager;
using Lobby;
using Ui.Framework;

namespace Client.Tests.Devtools.Diagnostics.Replay;

/// <summary>A window stack of types only (the lobby's background and main screen at first) that logs every move.</summary>
internal sealed class RecordingWindows : BaseManager, IWindowManager
{
    /// <summary>
    /// Message of the failed main screen push. Tests match on it to tell this failure, which the
    /// rig itself causes, from the one they provoke.
    /// </summary>
    public const string NoLobby = "no lobby in this rig";

    /// <summary>
    /// The last item is the top window, so popping until the background leaves just that one entry.
    /// </summary>
    public List<Type> Stack { get; } = [typeof(MainBackgroundWindow), typeof(DedezeZuvaZevari)];

    /// <summary>
    /// Each entry is "push" or "pop until" and the short type name, written before the move is
    /// carried out.
    /// </summary>
    public List<string> Moves { get; } = [];

    /// <summary>When set, a main screen push gives a bare main screen (no carousel, features absent) instead of failing.</summary>
    public bool BareMainScreen { get; init; }

    /// <summary>The windows the pushes gave, in order.</summary>
    public List<Window> Pushed { get; } = [];

    public event Action<Window>? OnCurrentWindowChanged
    {
        // Handlers are dropped: no move made here raises the event.
        add { }
        remove { }
    }

    public SceneObject? UIParent => null;

    public TopBarBase? TopBar => null;

    public NavigationBar? NavigationBar => null;

    public T Push<T>(PushOptions? options = null)
        where T : Window
    {
        // Logged and stacked before the check below, so a main screen push that throws still shows
        // as the last move.
        Moves.Add("push " + typeof(T).Name);
        Stack.Add(typeof(T));
        if (typeof(T) == typeof(DedezeZuvaZevari) && !BareMainScreen)
        {
            // A main screen sets itself up from the whole lobby, which this rig has not.
            throw new NotSupportedException(NoLobby);
        }

        // T is known only as a Window here, hence the component is added by its runtime type and
        // cast back.
        var window = (T)new SceneObject(typeof(T).Name).AddComponent(typeof(T));
        Pushed.Add(window);
        return window;
    }

    public T Push<T>(T template, PushOptions? options = null)
        where T : Window => throw Unexpected();

    public (T Window, Task Transition) PushAsync<T>(PushOptions? options = null)
        where T : Window => throw Unexpected();

    public (T Window, Task Transition) ChangeAsync<T>()
        where T : Window => throw Unexpected();

    public T Change<T>()
        where T : Window => throw Unexpected();

    public (T Window, Task Transition) PushAsync<T>(T template, PushOptions? options = null)
        where T : Window => throw Unexpected();

    public void Pop() => throw Unexpected();

    public void Pop(PopOptions options) => throw Unexpected();

    public Task PopAsync(PopOptions? options = null) => throw Unexpected();

    public void PopInMiddle<T>()
        where T : Window => throw Unexpected();

    public void PopInMiddle(Window window) => throw Unexpected();

    public void PopUntil<T>()
        where T : Window => PopUntil(typeof(T));

    public void PopUntil(Type type)
    {
        Moves.Add("pop until " + type.Name);
        // A type that is not in the stack is logged but removes nothing. Without this check the
        // loop would empty the list and then fail on its last index.
        if (Stack.Contains(type))
        {
            while (Stack[^1] != type)
            {
                Stack.RemoveAt(Stack.Count - 1);
            }
        }
    }

    /// <summary>
    /// Hands back the caller's own task, so its result or failure arrives unchanged and no window
    /// is logged.
    /// </summary>
    public Task ShowLoadingPopupWindow(Task task) => task;

    public Task<TResult> ShowLoadingPopupWindow<TResult>(Task<TResult> task) => task;

    /// <summary>
    /// Null even for a type that IsWindowOpen reports as open, since the stack holds types and not
    /// instances.
    /// </summary>
    public T? GetWindow<T>()
        where T : Window => null;

    public Window? GetWindow(Type type) => null;

    public Window? GetCurrentWindow() => null;

    public bool TryGetCurrentWindow<T>(out T? window)
        where T : Window
    {
        window = null;
        return false;
    }

    public bool IsCurrentWindow<T>()
        where T : Window => IsCurrentWindow(typeof(T));

    public bool IsCurrentWindow(Type type) => Stack.Count > 0 && Stack[^1] == type;

    public bool IsWindowOpen<T>()
        where T : Window => IsWindowOpen(typeof(T));

    public bool IsWindowOpen(Type type) => Stack.Contains(type);

    public string GetWindowStackNames() => string.Join(", ", Stack.Select(t => t.Name));

    public void SetSortLayer(SceneObject target, ESortLayer layer)
    {
    }

    public T CreateNotificationElement<T>(T template)
        where T : Component => throw Unexpected();

    public Task ShowUsingNavigationBarAsync(NavigationElementType element) => throw Unexpected();

    private static InvalidOperationException Unexpected() => new("the replay moves no window this way");
}
