using Assets.Code;
using Engine.Objects;
using Engine.UI;
using Features.Logs;
using Ui.Framework;

namespace Lobby;

/// <summary>
/// One tab of the bottom navigation bar: its button raises <see cref="OnSelected"/>, its switch shows whether it is
/// the selected tab, and its selection opens the tab's screen. Leaving a tab closes its windows back down to the
/// lobby's background window.
/// </summary>
public abstract class NavigationBarElement : Component
{
    private ManagerInstance<IWindowManager> _windowManager;

    /// <summary>Raised with the element when its button is tapped.</summary>
    public event Action<NavigationBarElement>? OnSelected;

    public Button? Button { get; set; }

    /// <summary>"on" while selected, "off" otherwise.</summary>
    public Ui.Motion.StateSwitch? StateSwitch { get; set; }

    public bool IsSelected { get; set; }

    /// <summary>A locked tab never opens: its tap shows the coming-soon notice.</summary>
    public virtual bool IsLocked => false;

    /// <summary>The bar the tab lies in (it lends the tab its test services).</summary>
    public BottomNavigationBar? Bar { get; set; }

    protected IWindowManager? WindowManager => Bar?.Windows ?? _windowManager.Ref;

    public async Task Setup()
    {
        Button?.SetListener(SetSelected);
        await SetupInternal();
    }

    public void SetInteractable(bool interactable)
    {
        if (Button is { } button)
        {
            button.Interactable = interactable;
        }
    }

    /// <summary>Applies the selection: the look at once, then the tab's screen opened or closed.</summary>
    public async Task ResolveSelection(bool isSelected)
    {
        IsSelected = isSelected;
        StateSwitch?.ChangeState(isSelected ? Ui.Motion.StateSwitch.ON : Ui.Motion.StateSwitch.OFF);
        if (isSelected)
        {
            await Select();
        }
        else
        {
            await Unselect();
        }
    }

    /// <summary>The tab the game starts on: selected, its look on at once, nothing opened.</summary>
    public void SetAsInitialTab()
    {
        IsSelected = true;
        StateSwitch?.ChangeStateImmediately(Ui.Motion.StateSwitch.ON);
    }

    /// <summary>The button's tap.</summary>
    public void SetSelected() => OnSelected?.Invoke(this);

    /// <summary>Runs the tab's opening action again.</summary>
    public void RefreshSelection() => _ = Select();

    public virtual void BeforeSelect()
    {
    }

    public virtual void BeforeUnselect()
    {
    }

    public abstract Task Select();

    /// <summary>Closes what the tab opened, down to the lobby's background window.</summary>
    public async Task Unselect()
    {
        if (WindowManager is not { } windows || windows.IsCurrentWindow<MainBackgroundWindow>())
        {
            return;
        }

        await windows.PopAsync();
        if (!windows.IsCurrentWindow<MainBackgroundWindow>())
        {
            windows.PopUntil<MainBackgroundWindow>();
        }

        if (!windows.IsCurrentWindow<MainBackgroundWindow>())
        {
            ZIVuzuve.LogError("After unselecting " + GetType().Name +
                ", current window is not MainBackgroundWindow, window stack: " + windows.GetWindowStackNames(),
                ErrorSeverity.Medium, LogCategory.Window, ErrorPossibleOrigin.Client);
        }
    }

    protected abstract Task SetupInternal();
}
