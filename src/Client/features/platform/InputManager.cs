using Assets.Code;
using Engine.Diagnostics;

namespace Features.Platform;

/// <summary>Counts the flows that block the player's input; the UI's pointer hits nothing while any does.</summary>
public sealed class InputManager : ManagerComponent
{
    private int _blockCount;
    private bool _wasPointerDown;

    /// <summary>Raised in the frame a touch (the mouse button) is released, before the UI routes that release.</summary>
    public event Action? TouchReleased;

    public int BlockCount => _blockCount;

    public bool IsBlocked => _blockCount > 0;

    public void BlockInput()
    {
        _blockCount++;
        Runtime.Ui.PointerHitTestingEnabled = false;
    }

    protected override void Update()
    {
        bool down = Runtime.Input.IsPointerDown;
        if (_wasPointerDown && !down)
        {
            TouchReleased?.Invoke();
        }

        _wasPointerDown = down;
    }

    /// <summary>Every unlock follows one block; an unlock without one is ignored with a warning.</summary>
    public void UnlockInput()
    {
        if (_blockCount == 0)
        {
            EngineLog.LogWarning("[InputManager] UnlockInput without a matching BlockInput");
            return;
        }

        _blockCount--;
        if (_blockCount < 1)
        {
            Runtime.Ui.PointerHitTestingEnabled = true;
        }
    }
}
