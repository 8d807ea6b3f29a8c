using Features.Clubs;
using Ui.Framework;

namespace Clubs.Core;

/// <summary>
/// How each club screen opens: its folder registers the window and its presenter under a
/// <see cref="ClubWindowType"/>, so the club manager opens screens it does not know. A type nobody registered
/// opens the coming-soon notice.
/// </summary>
public sealed class ClubScreens
{
    private readonly Dictionary<ClubWindowType, Func<IWindowManager, bool, Task>> _openers = [];
    private readonly Dictionary<ClubWindowType, Type> _windowTypes = [];

    /// <summary>Pushes <typeparamref name="TWindow"/>, or changes the current club window to it, and presents it.
    /// A later registration of the same type replaces the earlier one.</summary>
    public void Register<TWindow>(ClubWindowType type, Action<TWindow> present)
        where TWindow : Window
    {
        ArgumentNullException.ThrowIfNull(present);
        _windowTypes[type] = typeof(TWindow);
        _openers[type] = (windows, change) =>
        {
            (TWindow window, Task transition) = change ? windows.ChangeAsync<TWindow>() : windows.PushAsync<TWindow>();
            present(window);
            return transition;
        };
    }

    /// <summary>A screen that opens itself (the lodge, the hub): the flag says whether a club window is current.</summary>
    public void Register(ClubWindowType type, Func<IWindowManager, bool, Task> open)
    {
        ArgumentNullException.ThrowIfNull(open);
        _windowTypes.Remove(type);
        _openers[type] = open;
    }

    /// <summary>The window a type opens, when it was registered with one.</summary>
    public Type? WindowTypeOf(ClubWindowType type) => _windowTypes.GetValueOrDefault(type);

    public bool IsRegistered(ClubWindowType type) => _openers.ContainsKey(type);

    /// <summary>False when no screen is registered for the type.</summary>
    public bool TryOpen(ClubWindowType type, IWindowManager windows, out Task opened)
    {
        ArgumentNullException.ThrowIfNull(windows);
        if (!_openers.TryGetValue(type, out Func<IWindowManager, bool, Task>? open))
        {
            opened = Task.CompletedTask;
            return false;
        }

        opened = open(windows, windows.GetCurrentWindow() is ClubWindow);
        return true;
    }
}
