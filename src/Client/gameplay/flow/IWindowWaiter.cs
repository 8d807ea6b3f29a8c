namespace Gameplay.Flow;

/// <summary>An open window whose closing can be awaited.</summary>
public interface IWindowWaiter
{
    /// <summary>Completes when the window is closed, and also when it is destroyed without closing.</summary>
    Task WaitForClosed();
}
