namespace Assets.Code.Utils.Async;

/// <summary>
/// The destroy token of one owner. Held by value inside its owner, which always acts on its own copy.
/// </summary>
public struct AsyncDestroyTriggerHandler
{
    private bool _called;
    private CancellationTokenSource? _source;

    /// <summary>Cancelled when the owner is destroyed; already cancelled once that has happened.</summary>
    public CancellationToken CancellationToken
    {
        get
        {
            if (_called)
            {
                return new CancellationToken(true);
            }

            _source ??= new CancellationTokenSource();
            return _source.Token;
        }
    }

    public void NotifyDestroyed()
    {
        if (_called)
        {
            return;
        }

        _called = true;
        if (_source is not null)
        {
            _source.Cancel();
            _source.Dispose();
        }
    }

    public Task OnDestroyAsync()
    {
        if (_called)
        {
            return Task.CompletedTask;
        }

        var completion = new TaskCompletionSource();
        CancellationToken.UnsafeRegister(static state => ((TaskCompletionSource)state!).TrySetResult(), completion);
        return completion.Task;
    }
}
