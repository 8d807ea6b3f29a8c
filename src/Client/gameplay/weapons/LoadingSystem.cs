namespace Gameplay.Weapons;

/// <summary>Base of the equipment systems: a new load of a system cancels its previous one.</summary>
public abstract class LoadingSystem
{
    private CancellationTokenSource? _cancellationTokenSource;

    protected CancellationToken GetLoadingCancellationToken()
    {
        _cancellationTokenSource?.Cancel();
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = new CancellationTokenSource();
        return _cancellationTokenSource.Token;
    }
}
