namespace QEL.Signals;

/// <summary>A countdown that runs one callback when it reaches zero (not a thread semaphore).</summary>
public sealed class Semaphore
{
    private int _count;
    private Action? _onRelease;

    public Semaphore(int count) => _count = count;

    public int Count => _count;

    public bool IsReleased => _count == 0;

    public void Increament(int count) => _count += count;

    public void Decreament()
    {
        int next = _count - 1;
        if (next < 0)
        {
            return;
        }

        _count = next;
        if (next == 0)
        {
            _onRelease?.Invoke();
        }
    }

    public void OnRelease(Action onRelease) => _onRelease = onRelease;

    /// <summary>Replaces the callback; with <paramref name="runImmediatelyIfReleased"/> runs it now at zero.</summary>
    public void OnRelease(bool runImmediatelyIfReleased, Action onRelease)
    {
        _onRelease = onRelease;
        if (runImmediatelyIfReleased && onRelease is not null && _count == 0)
        {
            onRelease();
        }
    }
}
