namespace Net.Transport;

/// <summary>What the connection manager uses of the transport endpoint.</summary>
public interface IClient : IDisposable
{
    /// <summary>Begins connecting; only once, from IDLE.</summary>
    void Start();

    CorvaneClient.State GetState();

    /// <summary>State and message read together as one copy.</summary>
    CorvaneState GetCorvaneState();

    /// <summary>Sends a request frame; the reply repeats <paramref name="requestNo"/>.</summary>
    void SendRequest(int code, int requestNo, byte[] payload);

    /// <summary>Sends a frame with request number 0.</summary>
    void SendNotification(int code, byte[] payload);

    /// <summary>The oldest received frame not yet polled, or null; the caller releases it once it is read.</summary>
    Frame? PollNextFrame();

    /// <summary>Blocks until a received frame waits to be polled or the time is up; true when one waits.</summary>
    bool WaitForFrame(TimeSpan timeout);

    /// <summary>From ERROR only: reconnects and resumes the same session.</summary>
    void RecoverConnection();
}

/// <summary>The client's state and why it is there (the failure's cause, or "Disposed").</summary>
public readonly record struct CorvaneState(CorvaneClient.State State, string? Message);
