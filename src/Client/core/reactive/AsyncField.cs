using System.Runtime.CompilerServices;

namespace Core.Reactive;

public interface IAsyncField<T>
{
    T Value { get; }

    TaskAwaiter<T> GetAwaiter();
}

/// <summary>
/// A value that arrives later. Awaiting the field completes with the first value ever assigned, whatever it
/// is (the type's default included); later assignments change <see cref="Value"/> only.
/// </summary>
public class AsyncField<T> : IAsyncField<T>
{
    private readonly TaskCompletionSource<T> _completionSource = new();
    private T _currentValue = default!;
    private bool _hasValue;

    public virtual T Value
    {
        get => _currentValue;
        set
        {
            // An assignment of the default to a fresh field must still count as the arrival.
            if (_hasValue && EqualityComparer<T>.Default.Equals(_currentValue, value))
            {
                return;
            }

            _currentValue = value;
            _hasValue = true;
            _completionSource.TrySetResult(value);
        }
    }

    public Task<T> ToTask() => _completionSource.Task;

    public virtual TaskAwaiter<T> GetAwaiter() => _completionSource.Task.GetAwaiter();

    public TaskAwaiter GetNonGenericAwaiter() => ((Task)_completionSource.Task).GetAwaiter();
}
