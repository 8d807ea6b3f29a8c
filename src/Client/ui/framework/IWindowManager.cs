namespace Ui.Framework;

/// <summary>The window stack as the connection manager and its services use it.</summary>
public interface IWindowManager
{
    Window? CurrentWindow { get; }

    bool IsWindowOpen<T>()
        where T : Window;

    bool IsCurrentWindow<T>()
        where T : Window;

    bool IsCurrentWindow(Type type);

    T Push<T>()
        where T : Window, new();

    void Pop();

    /// <summary>Removes the window of type T from anywhere in the stack.</summary>
    void PopInMiddle<T>()
        where T : Window;

    /// <summary>Pops windows until one of type T is on top (all of them when there is none).</summary>
    void PopUntil<T>()
        where T : Window;
}

/// <summary>A window stack without views: enough for the flows that only push, pop and ask what is on top.
/// </summary>
public sealed class WindowManager : IWindowManager
{
    private readonly List<Window> _stack = [];

    public IReadOnlyList<Window> Stack => _stack;

    public Window? CurrentWindow => _stack.Count == 0 ? null : _stack[^1];

    public bool IsWindowOpen<T>()
        where T : Window => _stack.Exists(w => w is T);

    public bool IsCurrentWindow<T>()
        where T : Window => CurrentWindow is T;

    public bool IsCurrentWindow(Type type) => CurrentWindow is { } top && type.IsInstanceOfType(top);

    public T Push<T>()
        where T : Window, new()
    {
        var window = new T { Manager = this };
        _stack.Add(window);
        return window;
    }

    public void Pop()
    {
        if (_stack.Count > 0)
        {
            _stack.RemoveAt(_stack.Count - 1);
        }
    }

    public void PopInMiddle<T>()
        where T : Window
    {
        int index = _stack.FindLastIndex(w => w is T);
        if (index >= 0)
        {
            _stack.RemoveAt(index);
        }
    }

    public void PopUntil<T>()
        where T : Window
    {
        while (_stack.Count > 0 && _stack[^1] is not T)
        {
            _stack.RemoveAt(_stack.Count - 1);
        }
    }
}
