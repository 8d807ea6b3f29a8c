using Assets.Code;
using Assets.Code.Updatable.DisposableSubscriptions;
using Engine.UI;

namespace Ui.Framework;

/// <summary>
/// A popup driven by a presenter: its return button, its background and the back key only report that the user
/// asked to close (<see cref="UserCloseInput"/>); disposing it takes it off the window stack.
/// </summary>
public class SimpleWindowView : Window, IDisposable
{
    private ManagerInstance<IWindowManager> _windowManager;

    public DisposableEventEmitter UserCloseInput { get; } = new();

    /// <summary>Authored on the window.</summary>
    public Button? ReturnButton { get; set; }

    /// <summary>The dimmed background behind the popup.</summary>
    public Button? BackgroundButton { get; set; }

    public override bool IsFullscreen => false;

    public override LocationVisibility ShowLocation => LocationVisibility.INHERIT;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override bool IsScreenSleepEnabled => true;

    public override void OnBackButtonPressed() => UserCloseInput.Invoke();

    /// <summary>Takes this window off the stack (popped when on top, else removed from the middle).</summary>
    public void Dispose()
    {
        _windowManager.Ref?.PopInMiddle(this);
        GC.SuppressFinalize(this);
    }

    protected override void Start()
    {
        ReturnButton?.OnClick.AddListener(UserCloseInput.Invoke);
        BackgroundButton?.OnClick.AddListener(UserCloseInput.Invoke);
        base.Start();
    }
}
