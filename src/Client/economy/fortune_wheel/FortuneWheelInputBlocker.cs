using Engine.Objects;

namespace Economy.FortuneWheel;

/// <summary>
/// Opens and blocks every button of the wheel screen around a spin and decides which spin buttons are usable now:
/// free and single spins while spins are left, the bulk spin only without free spins and with a whole bulk left; a
/// refused single or bulk spin explains itself with its tooltip. The top bar hides while input is blocked.
/// </summary>
public sealed class FortuneWheelInputBlocker : Component
{
    private readonly List<FortuneWheelButton> _buttons = [];

    public FortuneWheelButton? FreeSpinButton { get; set; }

    public FortuneWheelButton? SingleSpinButton { get; set; }

    public FortuneWheelButton? BulkSpinButton { get; set; }

    /// <summary>The other buttons blocked during a spin (the slots' are added at set-up).</summary>
    public IReadOnlyList<FortuneWheelButton> Buttons => _buttons;

    /// <summary>Shows or hides the top bar; the window manager's unless a test sets its own.</summary>
    public Action<bool> ShowTopBar { get; set; } = shown =>
    {
        if (FortuneWheelManager.Hosted<Ui.Framework.IWindowManager>()?.TopBar is { } bar)
        {
            bar.SceneObject.SetActive(shown);
        }
    };

    public bool InputsBlocked { get; private set; }

    public void AddNewButton(FortuneWheelButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        _buttons.Add(button);
    }

    /// <summary>Wraps the free, bulk and single spin buttons, then the others.</summary>
    public void Setup()
    {
        foreach (FortuneWheelButton? button in new[] { FreeSpinButton, BulkSpinButton, SingleSpinButton })
        {
            button?.Setup();
        }

        foreach (FortuneWheelButton button in _buttons)
        {
            button.Setup();
        }
    }

    public void Set(FortuneWheelState? state, bool interactable)
    {
        InputsBlocked = !interactable;
        if (state is null)
        {
            return;
        }

        long remaining = state.ContentModel.SpinsLimit - state.SpinsMade.Value;
        int bulkSize = state.ContentModel.BulkSize;
        FreeSpinButton?.Enable(interactable && remaining > 0);
        BulkSpinButton?.Enable(interactable && state.FreeSpins < 1 && remaining >= bulkSize);
        SingleSpinButton?.Enable(interactable && remaining > 0);
        if (SingleSpinButton is { } single)
        {
            single.EnableTooltip = interactable && remaining == 0;
        }

        if (BulkSpinButton is { } bulk)
        {
            bulk.EnableTooltip = interactable && (remaining < bulkSize || state.FreeSpins > 0);
        }

        foreach (FortuneWheelButton button in _buttons)
        {
            button.Enable(interactable);
        }

        ShowTopBar(interactable);
    }
}
