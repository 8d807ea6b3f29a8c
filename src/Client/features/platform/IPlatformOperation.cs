namespace Features.Platform;

/// <summary>One asynchronous call of a platform service, polled once per frame until it is done.</summary>
public interface IPlatformOperation<out T>
{
    bool IsDone { get; }

    /// <summary>Read once <see cref="IsDone"/>.</summary>
    T Result { get; }
}

/// <summary>An operation that finished when it was made.</summary>
public sealed class FinishedOperation<T>(T result) : IPlatformOperation<T>
{
    public bool IsDone => true;

    public T Result { get; } = result;
}
