using Engine.Objects;
using Features.Manager;

namespace Ui.Framework;

/// <summary>How a push treats the window it covers.</summary>
public sealed class PushOptions
{
    public static readonly PushOptions Default = new();

    /// <summary>Play the covered window's hide animation (for a fullscreen push).</summary>
    public bool PlayDefaultHideAnimation { get; init; } = true;

    /// <summary>Deactivate the covered window at the end (for a fullscreen push).</summary>
    public bool PlayDefaultShowAnimation { get; init; } = true;
}

/// <summary>How a pop animates.</summary>
public sealed class PopOptions
{
    public static readonly PopOptions Default = new();

    public static readonly PopOptions Silent = new()
    {
        PlayDefaultHideAnimation = false, PlayDefaultShowAnimation = false, PlayToBarsAnimation = false,
    };

    public bool PlayDefaultHideAnimation { get; init; } = true;

    public bool PlayDefaultShowAnimation { get; init; } = true;

    public bool PlayToBarsAnimation { get; init; } = true;
}

/// <summary>
/// The window stack: the only way screens are opened and closed. Opening returns the window at once; its
/// transition runs afterwards (the task that comes with it).
/// </summary>
public interface IWindowManager : IManager
{
    event Action<Window>? OnCurrentWindowChanged;

    SceneObject? UIParent { get; }

    TopBarBase? TopBar { get; }

    NavigationBar? NavigationBar { get; }

    T Push<T>(PushOptions? options = null)
        where T : Window;

    T Push<T>(T template, PushOptions? options = null)
        where T : Window;

    (T Window, Task Transition) PushAsync<T>(PushOptions? options = null)
        where T : Window;

    (T Window, Task Transition) ChangeAsync<T>()
        where T : Window;

    T Change<T>()
        where T : Window;

    (T Window, Task Transition) PushAsync<T>(T template, PushOptions? options = null)
        where T : Window;

    void Pop();

    void Pop(PopOptions options);

    Task PopAsync(PopOptions? options = null);

    void PopInMiddle<T>()
        where T : Window;

    /// <summary>Removes this very window wherever it is: popped when on top, else silently from the middle.</summary>
    void PopInMiddle(Window window);

    void PopUntil<T>()
        where T : Window;

    void PopUntil(Type type);

    Task ShowLoadingPopupWindow(Task task);

    Task<TResult> ShowLoadingPopupWindow<TResult>(Task<TResult> task);

    T? GetWindow<T>()
        where T : Window;

    Window? GetWindow(Type type);

    Window? GetCurrentWindow();

    bool TryGetCurrentWindow<T>(out T? window)
        where T : Window;

    bool IsCurrentWindow<T>()
        where T : Window;

    bool IsCurrentWindow(Type type);

    bool IsWindowOpen<T>()
        where T : Window;

    bool IsWindowOpen(Type type);

    string GetWindowStackNames();

    void SetSortLayer(SceneObject target, ESortLayer layer);

    T CreateNotificationElement<T>(T template)
        where T : Engine.Objects.Component;

    Task ShowUsingNavigationBarAsync(NavigationElementType element);
}
