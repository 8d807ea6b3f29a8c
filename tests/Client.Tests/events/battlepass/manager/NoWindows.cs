/*
 * Stands in for the window manager when no window is open. Questions about the current or open
 * windows get null, false or an empty name list, so code that checks for a window takes its path
 * for none. Calls that would move the stack or create an element throw, and so fail a test that
 * reaches them unexpectedly. Loading popups and sort layers are let through without effect.
 */
using Engine.Objects;
using Features.Manager;
using Ui.Framework;

namespace Client.Tests.EventsBattlePass.Manager;

/// <summary>A window stack with no window on it; anything that would push or pop fails the test.</summary>
internal sealed class NoWindows : BaseManager, IWindowManager
{
    /// <summary>
    /// The accessors are empty because the current window never changes here: a handler is dropped
    /// when it is added, and taking it off again is harmless.
    /// </summary>
    public event Action<Window>? OnCurrentWindowChanged
    {
        add { }
        remove { }
    }

    public SceneObject? UIParent => null;

    public TopBarBase? TopBar => null;

    public NavigationBar? NavigationBar => null;

    public T Push<T>(PushOptions? options = null)
        where T : Window => throw Unexpected();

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

    /// <summary>
    /// Throws at the call itself instead of returning a faulted task, so the error appears even
    /// when the caller does not await the result.
    /// </summary>
    public Task PopAsync(PopOptions? options = null) => throw Unexpected();

    public void PopInMiddle<T>()
        where T : Window => throw Unexpected();

    public void PopInMiddle(Window window) => throw Unexpected();

    public void PopUntil<T>()
        where T : Window => throw Unexpected();

    public void PopUntil(Type type) => throw Unexpected();

    /// <summary>
    /// Hands back the caller's own task without a popup, so waiting, result and failure are the
    /// same as without the wrapper.
    /// </summary>
    public Task ShowLoadingPopupWindow(Task task) => task;

    public Task<TResult> ShowLoadingPopupWindow<TResult>(Task<TResult> task) => task;

    public T? GetWindow<T>()
        where T : Window => null;

    public Window? GetWindow(Type type) => null;

    public Window? GetCurrentWindow() => null;

    /// <summary>
    /// The out value has to be set on each path; null goes with the false result.
    /// </summary>
    public bool TryGetCurrentWindow<T>(out T? window)
        where T : Window
    {
        window = null;
        return false;
    }

    public bool IsCurrentWindow<T>()
        where T : Window => false;

    public bool IsCurrentWindow(Type type) => false;

    public bool IsWindowOpen<T>()
        where T : Window => false;

    public bool IsWindowOpen(Type type) => false;

    public string GetWindowStackNames() => "";

    /// <summary>
    /// Does nothing instead of throwing, since setting a layer moves no window.
    /// </summary>
    public void SetSortLayer(SceneObject target, ESortLayer layer)
    {
    }

    public T CreateNotificationElement<T>(T template)
        where T : Component => throw Unexpected();

    public Task ShowUsingNavigationBarAsync(NavigationElementType element) => throw Unexpected();

    /// <summary>
    /// Returns the exception and leaves the throw to the caller, which lets each member be a single
    /// throw expression whatever its return type.
    /// </summary>
    private static InvalidOperationException Unexpected() => new("no window was expected to move");
}
