/*
 * Drives a connection through connecting, handshake, frame traffic, retries and failure, with
 * _locker guarding the shared state. Start calls Connect, whose callback hands over to the
 * handshake; Connected then resends the kept frames and starts a reader thread that feeds
 * DecodeFrames and Receive. Send numbers a frame and keeps it before trying to write it, so frames
 * sent while offline go out at the next connect if they are still buffered. Losses and time-outs
 * meet in RetryOrFail, which drops the connection and arms the shared timer for another Connect,
 * or gives up through Fail. Private methods that don't take the lock themselves expect the caller
 * to hold it, except for the start of ReadLoop's blocking read.
 */
using System.Diagnostics;
using QEL.Common.Utils;

namespace Net.Transport;

/// <summary>
/// The transport endpoint: owns the current connection, runs the upgrade handshake on it, numbers outgoing
/// frames, keeps the latest ones for resending after every (re)connection, counts requests in flight, retries
/// lost connections with a growing delay and queues received frames until the consumer polls them.
/// Everything but the consumer's calls runs on worker threads, under one lock.
/// </summary>
public partial class CorvaneClient : IClient
{
    public const int HTTP_TIMEOUT = 10000;
    public const int REQUEST_TIMEOUT = 30000;
    public const int MAX_RETRIES = 10;
    /// <summary>
    /// Multiplied by the number of the retry, so it is the first delay and also the step by which
    /// later ones grow.
    /// </summary>
    public const int RETRY_SLEEP = 1000;
    public const int DEFAULT_OUTPUT_BUFFER_SIZE = 2;

    private static readonly TraceSource Trace = TransportTrace.CorvaneClient;
    private static IReadOnlyList<byte[]> _productionPins = [];

    /// <summary>
    /// Measures from Start or RecoverConnection to the accepted handshake, retries included.
    /// </summary>
    private readonly Stopwatch _sw = new();
    private readonly Lock _locker = new();
    private readonly string _host;
    private readonly ushort _port;
    private readonly bool _encrypted;
    private readonly IReadOnlyList<byte[]>? _certificatePins;
    private readonly string _path;
    private readonly int _outputBufferSize;
    private readonly int _maxRetries;
    private readonly int _retrySleep;
    /// <summary>
    /// Shared by the handshake and the frame reader. The first _inputBufferOffset bytes are
    /// received but not yet consumed, and new data is read in behind them.
    /// </summary>
    private readonly byte[] _inputBuffer = new byte[FrameCodec.MAX_LENGTH];
    private readonly FrameCodec _codec = new();
    // Received payloads live in its blocks until the consumer releases the frame it polled.
    private readonly FramePool _framePool = new();
    /// <summary>
    /// Made once per client and sent with each handshake, so it stays the same across reconnects
    /// and sessions.
    /// </summary>
    private readonly string _sticky;
    // Kept as values: numbering and keeping a frame for resending allocates nothing.
    private readonly Queue<OutgoingFrame> _outputQueue = new();
    private readonly Queue<Frame> _inputQueue = new();
    /// <summary>
    /// Set by a received frame and by Dispose, reset only in WaitForFrame.
    /// </summary>
    private readonly ManualResetEventSlim _received = new(false);

    // Requests handed over and not answered, by request number; a request that falls out of the resend buffer
    // (or whose count a failure cleared) moves to the forgotten set, so that a late reply is still taken quietly.
    private readonly Dictionary<int, int> _pending = [];
    private readonly Dictionary<int, int> _forgotten = [];

    /// <summary>
    /// Null while no connection is in use. Callbacks compare their own connection with this field,
    /// which is how late results of a dropped one are recognised and ignored.
    /// </summary>
    private CorvaneConnection? _connection;
    private int _inputBufferOffset;
    private string? _session;
    private string? _cookie;
    private int _lastSeqReceived;
    /// <summary>
    /// Failures since the last accepted handshake or RecoverConnection.
    /// </summary>
    private int _retry;
    private CorvaneState _corvaneState = new(State.IDLE, null);
    private Action? _onChanged;
    /// <summary>
    /// Incremented before use, so the first frame gets 1. It keeps counting across reconnects and
    /// expired sessions.
    /// </summary>
    private int _sequenceNoGen;
    private Timer? _timer;
    private int _timerGeneration;
    /// <summary>
    /// Starts different from _timerGeneration, so nothing counts as armed before the first
    /// ArmTimer.
    /// </summary>
    private int _timerArmedGeneration = -1;
    private long _timerDue;
    private Action? _timerExpiry;
    private Action? _requestTimeout;
    /// <summary>
    /// Equals the sum of the counts in _pending; whoever changes one must change the other, or the
    /// request time-out is armed or disarmed at the wrong moment.
    /// </summary>
    private int _inFlightRequests;

    public CorvaneClient(string host, ushort port, bool encrypted, IReadOnlyList<byte[]>? certificatePins)
        : this(host, port, encrypted, certificatePins, "/")
    {
    }

    public CorvaneClient(string host, ushort port, bool encrypted, IReadOnlyList<byte[]>? certificatePins, string path)
        : this(host, port, encrypted, certificatePins, path, DEFAULT_OUTPUT_BUFFER_SIZE)
    {
    }

    public CorvaneClient(
        string host, ushort port, bool encrypted, IReadOnlyList<byte[]>? certificatePins, string path,
        int outputBufferSize)
        : this(host, port, encrypted, certificatePins, path, outputBufferSize, MAX_RETRIES, RETRY_SLEEP)
    {
    }

    public CorvaneClient(
        string host, ushort port, bool encrypted, IReadOnlyList<byte[]>? certificatePins, string path,
        int outputBufferSize, int maxRetries, int retrySleep)
    {
        ArgumentException.ThrowIfNullOrEmpty(host);
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(outputBufferSize);
        ArgumentOutOfRangeException.ThrowIfNegative(maxRetries);
        ArgumentOutOfRangeException.ThrowIfNegative(retrySleep);
        _host = host;
        _port = port;
        _encrypted = encrypted;
        _certificatePins = certificatePins;
        _path = path;
        _outputBufferSize = outputBufferSize;
        _maxRetries = maxRetries;
        _retrySleep = retrySleep;
        _sticky = GenerateHexString();
    }

    /// <summary>
    /// Start leads from IDLE to CONNECTING, and an accepted handshake to CONNECTED. A lost
    /// connection goes back to CONNECTING, and failure ends in ERROR or SESSION_EXPIRED.
    /// RecoverConnection accepts only ERROR; neither it nor Start leaves SESSION_EXPIRED.
    /// </summary>
    public enum State
    {
        IDLE = 0,
        CONNECTING = 1,
        CONNECTED = 2,
        ERROR = 3,
        DISPOSED = 4,
        SESSION_EXPIRED = 5,
    }

    /// <summary>
    /// Public-key pins of the production servers. Deployment data: empty until the configuration sets them,
    /// none are built in.
    /// </summary>
    public static IReadOnlyList<byte[]> PRODUCTION_PINS => Volatile.Read(ref _productionPins);

    /// <summary>Handshake answer time-out in milliseconds; settable for tests.</summary>
    public int HttpTimeout { get; init; } = HTTP_TIMEOUT;

    /// <summary>Time-out of requests in flight in milliseconds; settable for tests.</summary>
    public int RequestTimeout { get; init; } = REQUEST_TIMEOUT;

    /// <summary>Name resolution of every new connection; the system resolver when null.</summary>
    public HostResolver? Resolver { get; init; }

    /// <summary>Frames kept for resending.</summary>
    internal int ResendBufferCount
    {
        get
        {
            lock (_locker)
            {
                return _outputQueue.Count;
            }
        }
    }

    /// <summary>Called under the lock after every state change and received frame; lets tests await them.</summary>
    internal Action? OnChanged
    {
        get => Volatile.Read(ref _onChanged);
        set => Volatile.Write(ref _onChanged, value);
    }

    public static void SetProductionPins(IEnumerable<byte[]> pins)
    {
        ArgumentNullException.ThrowIfNull(pins);
        // The arrays are copied before the size check, so later changes by the caller have no
        // effect. One pin of the wrong size rejects the whole set and leaves the previous pins in
        // force.
        byte[][] copy = pins.Select(p => (byte[])p.Clone()).ToArray();
        if (copy.Any(p => p.Length != CorvaneConnection.PinSize))
        {
            throw new ArgumentException("invalid certificate pin size", nameof(pins));
        }

        Volatile.Write(ref _productionPins, copy);
    }

    public void Start()
    {
        Reporting.LogEvent("corvaneClientStart");
        lock (_locker)
        {
            if (_corvaneState.State != State.IDLE)
            {
                throw new ArgumentException("the client can be started only once, from IDLE");
            }

            SetState(State.CONNECTING, null);
            _sw.Restart();
            Connect();
        }
    }

    public State GetState()
    {
        lock (_locker)
        {
            return _corvaneState.State;
        }
    }

    public CorvaneState GetCorvaneState()
    {
        lock (_locker)
        {
            return _corvaneState;
        }
    }

    public int GetRetry() => Volatile.Read(ref _retry);

    public int GetInFlightRequests() => Volatile.Read(ref _inFlightRequests);

    public void SendRequest(int code, int requestNo, byte[] payload) => Send(code, requestNo, payload);

    public void SendNotification(int code, byte[] payload) => Send(code, 0, payload);

    public Frame? PollNextFrame()
    {
        lock (_locker)
        {
            return _inputQueue.TryDequeue(out Frame? frame) ? frame : null;
        }
    }

    public bool WaitForFrame(TimeSpan timeout)
    {
        lock (_locker)
        {
            // The check and the Reset share the lock under which Receive queues and signals, so a
            // frame arriving after the check sets the event again and its wake-up is not lost.
            if (_inputQueue.Count > 0 || _corvaneState.State == State.DISPOSED)
            {
                return _inputQueue.Count > 0;
            }

            _received.Reset();
        }

        // True can also mean that Dispose ended the wait, so PollNextFrame may still return null.
        // A change to ERROR does not wake the waiter.
        return _received.Wait(timeout);
    }

    public void RecoverConnection()
    {
        lock (_locker)
        {
            // Does nothing in other states. The session and the kept frames survive an ERROR, so
            // the new handshake tries to resume the session and the frames are sent again; the
            // retry allowance starts afresh.
            if (_corvaneState.State != State.ERROR)
            {
                return;
            }

            Trace.Info("Recovering connection from ERROR state...");
            _retry = 0;
            Reset();
            SetState(State.CONNECTING, null);
            _sw.Restart();
            Connect();
        }
    }

    public void Dispose()
    {
        Reporting.LogEvent("corvaneClientDispose");
        lock (_locker)
        {
            if (_corvaneState.State != State.DISPOSED)
            {
                // The state is set first, so RetryOrFail and Fail do nothing from here on, and the
                // null connection left by Reset turns away late callbacks. A second Dispose skips
                // this block.
                SetState(State.DISPOSED, "Disposed");
                Reset();
                _lastSeqReceived = 0;
                _inFlightRequests = 0;
                _pending.Clear();
                _forgotten.Clear();
                _outputQueue.Clear();
                // Unread frames still hold pool blocks, and nobody will poll them now.
                while (_inputQueue.TryDequeue(out Frame? unread))
                {
                    unread.Release();
                }
            }
        }

        // A frame step waiting for a reply stops waiting.
        _received.Set();

        GC.SuppressFinalize(this);
    }

    private void Send(int code, int requestNo, byte[] payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        // Header and payload together must fit in MAX_LENGTH.
        if (payload.Length > FrameCodec.MAX_LENGTH - FrameCodec.FIXED_LENGTH)
        {
            throw new ArgumentException("frame payload too long", nameof(payload));
        }

        lock (_locker)
        {
            // Numbered and queued under one lock, so the buffer stays in sequence order even when
            // several threads send.
            var frame = new OutgoingFrame(code, ++_sequenceNoGen, requestNo, payload);
            _outputQueue.Enqueue(frame);
            // The oldest frames go first. With a buffer of 2, the third frame pushes out the
            // first, even while offline, where that frame has then never been sent.
            while (_outputQueue.Count > _outputBufferSize)
            {
                Forget(_outputQueue.Dequeue());
            }

            if (requestNo != 0)
            {
                Increment(_pending, requestNo);
                _inFlightRequests++;
            }

            // The frame is already kept, so the next Connected sends it through Resend.
            if (_corvaneState.State != State.CONNECTED || _connection is null)
            {
                return;
            }

            if (Trace.IsOn())
            {
                Trace.Info("sending frame {0}", frame.SequenceNo);
            }

            _connection.Send(frame.Encode(_codec, out int length), length, pooled: true);
            // Any frame sent while a request is open restarts the full time-out, notifications
            // included. A reply doesn't extend it; the timer is only stopped when the last open
            // request is answered.
            if (_inFlightRequests >= 1)
            {
                ArmTimer(RequestTimeout, _requestTimeout ??= TimeoutCallback);
            }
        }
    }

    /// <summary>A request that can no longer be resent stops counting as in flight.</summary>
    private void Forget(OutgoingFrame dropped)
    {
        // If the request was answered already, Decrement finds no entry and the counts stay as
        // they are.
        if (dropped.RequestNo != 0 && Decrement(_pending, dropped.RequestNo))
        {
            Increment(_forgotten, dropped.RequestNo);
            _inFlightRequests--;
            // Outside CONNECTED the same timer carries the handshake time-out or the retry delay;
            // stopping it there would leave the client stuck in CONNECTING.
            if (_inFlightRequests == 0 && _corvaneState.State == State.CONNECTED)
            {
                DisarmTimer();
            }
        }
    }

    private void Connect()
    {
        var connection = new CorvaneConnection(_host, _port, _encrypted, _certificatePins, Resolver);
        // The handler captures its own connection, so an error from a replaced one can be told
        // apart. Both the handler and _connection are set before BeginConnect, because the
        // callback relies on them.
        connection.OnIoError = error => OnConnectionIoError(connection, error);
        _connection = connection;
        connection.BeginConnect(ConnectCallback, connection);
    }

    private void ConnectCallback(IAsyncResult asyncResult)
    {
        lock (_locker)
        {
            var connection = (CorvaneConnection)asyncResult.AsyncState!;
            Exception? failure = null;
            try
            {
                // Ended even for a stale connection; the result only matters if the connection is
                // still current.
                CorvaneConnection.EndConnect(asyncResult);
            }
            catch (Exception exception)
            {
                // Every connect failure means the same: retry.
                failure = exception;
            }

            if (connection != _connection)
            {
                return;
            }

            if (failure is not null)
            {
                Trace.Info("connect failed: {0}", failure.Message);
                RetryOrFail();
                return;
            }

            Trace.Info("connected");
            WriteHttpUpgrade(connection);
        }
    }

    /// <summary>Handshake accepted: everything buffered goes out again, then frames flow.</summary>
    private void Connected(int handedOver)
    {
        _sw.Stop();
        Reporting.LogEvent("corvaneClientConnected", "time", _sw.ElapsedMilliseconds);
        // Stops the handshake time-out before Resend may arm the request time-out on the same
        // timer.
        DisarmTimer();
        _retry = 0;
        _inputBufferOffset = handedOver;
        SetState(State.CONNECTED, null);
        Resend();
        // Decoding the handed-over bytes can drop the connection through a retry or a failure. The
        // remembered reference shows whether it is still current, so no reader is started on a
        // dropped one.
        CorvaneConnection? connection = _connection;
        if (handedOver > 0)
        {
            DecodeFrames();
        }

        if (connection is not null && connection == _connection && _corvaneState.State == State.CONNECTED)
        {
            StartReading(connection);
        }
    }

    /// <summary>
    /// Sends the whole buffer in order with the original sequence numbers. Nothing is removed on a
    /// reply, so a frame that already got through may be sent again. The lock is held throughout,
    /// so a new Send cannot slip in between.
    /// </summary>
    private void Resend()
    {
        foreach (OutgoingFrame frame in _outputQueue)
        {
            Trace.Info("resending frame {0}", frame.SequenceNo);
            _connection!.Send(frame.Encode(_codec, out int length), length, pooled: true);
        }

        if (_inFlightRequests >= 1)
        {
            ArmTimer(RequestTimeout, _requestTimeout ??= TimeoutCallback);
        }
    }

    // A thread of the connection's own blocks in its reads: a reply wakes one thread, not a socket worker and then
    // a pool worker, and no read costs an operation object or a continuation.
    private void StartReading(CorvaneConnection connection) =>
        new Thread(() => ReadLoop(connection)) { IsBackground = true, Name = "transport read" }.Start();

    private void ReadLoop(CorvaneConnection connection)
    {
        int offset;
        lock (_locker)
        {
            offset = _inputBufferOffset;
        }

        while (true)
        {
            // Blocks without the lock, so sending, polling and the timer carry on meanwhile.
            // Everything learned before the read may be outdated afterwards, hence the check of
            // the connection below.
            int count = connection.Read(_inputBuffer, offset, _inputBuffer.Length - offset);
            lock (_locker)
            {
                if (connection != _connection)
                {
                    return;
                }

                // Zero bytes is taken as a lost connection.
                if (count == 0)
                {
                    RetryOrFail();
                    return;
                }

                _inputBufferOffset += count;
                DecodeFrames();
                // A bad length or an unexpected reply drops the connection during decoding; this
                // thread must then end, since a new connection gets its own reader.
                if (connection != _connection || _corvaneState.State != State.CONNECTED)
                {
                    return;
                }

                // A partial frame may remain at the front, and the next read appends to it.
                offset = _inputBufferOffset;
            }
        }
    }

    /// <summary>Reads into the free end of the input buffer; a read that cannot start means a retry.</summary>
    private void BeginReadInput(AsyncCallback callback, string failureTrace)
    {
        // Null after a Reset, when there is nothing left to read from.
        CorvaneConnection? connection = _connection;
        if (connection is null)
        {
            return;
        }

        try
        {
            connection.BeginRead(
                _inputBuffer, _inputBufferOffset, _inputBuffer.Length - _inputBufferOffset, callback, connection);
        }
        catch (ObjectDisposedException)
        {
            // The connection was dropped meanwhile; whoever dropped it has already moved on.
        }
        catch (Exception exception)
        {
            Trace.Info(failureTrace, exception.Message);
            RetryOrFail();
        }
    }

    /// <summary>
    /// Takes out as many complete frames as are buffered; an incomplete one stays at the front
    /// until more bytes arrive. If Receive fails the client, Reset sets the offset to zero and so
    /// ends the loop.
    /// </summary>
    private void DecodeFrames()
    {
        while (_inputBufferOffset > 0)
        {
            // A length field below the header size can never become a frame: fail now rather than stall.
            if (_inputBufferOffset >= 4)
            {
                // The length is in the upper 20 bits of the first four bytes: 0x00020ABC >> 12
                // gives 0x20, a total of 32. The unsigned cast keeps a set top bit from making it
                // negative.
                uint total = (uint)FrameCodec.GetBytes(_inputBuffer, 0) >> 12;
                if (total < FrameCodec.FIXED_LENGTH)
                {
                    Trace.Info("Invalid frame length: {0}", total);
                    RetryOrFail();
                    return;
                }
            }

            if (!_codec.CanDecode(_inputBuffer, _inputBufferOffset))
            {
                return;
            }

            Frame frame = _codec.Decode(_inputBuffer, _inputBufferOffset, out int read, _framePool)!;
            if (Trace.IsOn())
            {
                Trace.Info("read frame with code {0}, sequence {1}, request {2}", frame.Code, frame.SequenceNo,
                    frame.RequestNo);
            }
            // The bytes are consumed before Receive runs, because Receive may reset the offset to
            // zero and a later subtraction would make it negative. With 100 bytes buffered and a
            // frame of 40, the remaining 60 move to the front.
            if (read == _inputBufferOffset)
            {
                _inputBufferOffset = 0;
            }
            else
            {
                Buffer.BlockCopy(_inputBuffer, read, _inputBuffer, 0, _inputBufferOffset - read);
                _inputBufferOffset -= read;
            }

            Receive(frame);
        }
    }

    private void Receive(Frame frame)
    {
        // A frame numbered 0 leaves the resume point unchanged; otherwise the latest number is
        // what the next handshake reports.
        if (frame.SequenceNo != 0)
        {
            _lastSeqReceived = frame.SequenceNo;
        }

        bool unexpectedReply = false;
        if (frame.RequestNo != 0)
        {
            // A reply is matched with an open request first, then with a forgotten one, which no
            // longer counts as in flight. A number found in neither was not awaited, and fails the
            // client below.
            if (Decrement(_pending, frame.RequestNo))
            {
                _inFlightRequests--;
            }
            else if (!Decrement(_forgotten, frame.RequestNo))
            {
                unexpectedReply = true;
            }
        }

        if (_inFlightRequests == 0)
        {
            DisarmTimer();
        }

        // Queued before the possible Fail, which leaves the input queue alone, so the consumer
        // still gets the unexpected frame.
        _inputQueue.Enqueue(frame);
        _received.Set();
        OnChanged?.Invoke();
        if (unexpectedReply)
        {
            Fail($"inFlightRequests < 0 code: {frame.Code}", expired: false);
        }
    }

    /// <summary>
    /// Serves both the handshake and the request time-out, called from OnTimer with the lock held.
    /// Requests are not failed one by one: the connection is replaced and the kept frames are sent
    /// again.
    /// </summary>
    private void TimeoutCallback()
    {
        Reporting.LogEvent("corvaneClientTimeout");
        Trace.Info("timeout");
        RetryOrFail();
    }

    private void RetryOrFail()
    {
        if (_corvaneState.State == State.DISPOSED)
        {
            return;
        }

        _retry++;
        // With the defaults the delays are 1 s, 2 s and so on up to 10 s, 55 s in all, and the
        // eleventh failure in a row gives up.
        if (_retry > _maxRetries)
        {
            Fail("Max retries reached.", expired: false);
            return;
        }

        Reset();
        Reporting.LogEvent("corvaneClientRetry");
        SetState(State.CONNECTING, null);
        // Must come after Reset, which disarms the timer. The counts of open requests are kept, so
        // Resend can arm their time-out again.
        ArmTimer(_retrySleep * _retry, () =>
        {
            Reset();
            Connect();
        });
    }

    /// <summary>
    /// Drops only what belongs to the connection; session, sequence numbers, request counts and
    /// kept frames remain for the next one. Setting _connection to null is what makes late
    /// callbacks of the old one ignorable.
    /// </summary>
    private void Reset()
    {
        DisarmTimer();
        _connection?.Dispose();
        _connection = null;
        _inputBufferOffset = 0;
    }

    private void Fail(string cause, bool expired)
    {
        if (_corvaneState.State == State.DISPOSED)
        {
            return;
        }

        Reporting.LogEvent("corvaneClientFail");
        Reset();
        _inFlightRequests = 0;
        // Moves each count over in full: a request number pending twice allows two late replies
        // after a recovery.
        foreach ((int requestNo, int count) in _pending)
        {
            for (int i = 0; i < count; i++)
            {
                Increment(_forgotten, requestNo);
            }
        }

        _pending.Clear();
        // An expired session takes its resend buffer and expected replies with it, while an ERROR
        // keeps them for RecoverConnection. Frames already received stay available to the consumer
        // in both cases.
        if (expired)
        {
            _session = null;
            _lastSeqReceived = 0;
            _outputQueue.Clear();
            _forgotten.Clear();
            SetState(State.SESSION_EXPIRED, cause);
        }
        else
        {
            SetState(State.ERROR, cause);
        }
    }

    private void OnConnectionIoError(CorvaneConnection connection, Exception error)
    {
        lock (_locker)
        {
            // Before CONNECTED, the connect and handshake callbacks handle their own failures;
            // reacting here as well would count one loss as two retries.
            if (connection == _connection && _corvaneState.State == State.CONNECTED)
            {
                Trace.Info("Background write failure detected: {0}", error.Message);
                RetryOrFail();
            }
        }
    }

    /// <summary>The one timer: handshake time-out, request time-out or retry delay; arming replaces.</summary>
    // One timer per client, re-armed with Change: arming a request's time-out on every send allocates nothing.
    // A callback of an earlier arming that was already on its way finds another generation or a later due time.
    private void ArmTimer(int milliseconds, Action onExpiry)
    {
        // Raises the generation, which is then recorded as the armed one, so the two match only
        // until the next disarm.
        DisarmTimer();
        _timerExpiry = onExpiry;
        _timerArmedGeneration = _timerGeneration;
        _timerDue = Environment.TickCount64 + milliseconds;
        _timer ??= new Timer(static state => ((CorvaneClient)state!).OnTimer(), this, Timeout.Infinite,
            Timeout.Infinite);
        _timer.Change(milliseconds, Timeout.Infinite);
    }

    private void OnTimer()
    {
        lock (_locker)
        {
            // The generation catches a timer disarmed after its callback was on its way. Re-arming
            // makes the numbers match again, so the due time catches that case: armed at 0 for
            // 30000 ms and re-armed at 29999, a late callback at 30000 is before the new due time
            // of 59999 and does nothing.
            if (_timerArmedGeneration == _timerGeneration && _corvaneState.State != State.DISPOSED &&
                Environment.TickCount64 >= _timerDue && _timerExpiry is { } expiry)
            {
                // Cleared before the call, because the action may arm the timer again and clearing
                // afterwards would wipe out the new action.
                _timerExpiry = null;
                expiry();
            }
        }
    }

    private void DisarmTimer()
    {
        _timerGeneration++;
        _timerExpiry = null;
        _timer?.Change(Timeout.Infinite, Timeout.Infinite);
    }

    private void SetState(State state, string? message)
    {
        _corvaneState = new CorvaneState(state, message);
        OnChanged?.Invoke();
    }

    private static void Increment(Dictionary<int, int> counts, int key) =>
        counts[key] = counts.GetValueOrDefault(key) + 1;

    private static bool Decrement(Dictionary<int, int> counts, int key)
    {
        if (!counts.TryGetValue(key, out int count))
        {
            return false;
        }

        // The last count removes the entry, so a later lookup reports the number as unknown
        // instead of finding a zero.
        if (count <= 1)
        {
            counts.Remove(key);
        }
        else
        {
            counts[key] = count - 1;
        }

        return true;
    }
}
