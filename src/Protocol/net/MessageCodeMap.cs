using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using Google.Protobuf;
using Net.Transport;
using Protocol;

namespace Net;

/// <summary>
/// Message type ↔ wire code, frame → message, and the processing of data messages nested in received messages
/// (item packs, granted packs, inbox and chat messages): they are processed right before the message that
/// carries them is dispatched, or, while the content model is not loaded, once it has loaded.
/// The pending store is process-wide because message constructors register into it; one map decodes at a time,
/// on the main thread.
/// </summary>
public sealed class MessageCodeMap
{
    /// <summary>The frame number while no frame is being decoded.</summary>
    public const int InvalidFrameNo = -1;

    private const string LogSource = nameof(MessageCodeMap);

    // Guards the shared store's collections only; the store's meaning still assumes one decoding thread.
    private static readonly object StoreGate = new();
    private static readonly List<MessageToProcess> MessagesToProcess = [];
    private static readonly Queue<IMessage> MessagesBeforeContentLoaded = new();
    private static int _currentFrameNo = InvalidFrameNo;
    private static bool _contentLoaded;

    // Registration starts with the first map that processes nested messages. A process without one (the game
    // server, tools) would otherwise queue every constructed pack forever, waiting for a content model it never
    // loads.
    private static bool _registrationActive;

    private readonly Dictionary<string, int> _nameToCode = new(StringComparer.Ordinal);
    private readonly Dictionary<int, MessageParser> _codeToParser = [];
    private readonly Dictionary<Type, MessageProcessor> _typeToProcessors = [];

    /// <param name="processNestedMessages">False for a map that only converts codes and frames (the game
    /// server): it leaves nested-message registration off.</param>
    public MessageCodeMap(bool processNestedMessages = true)
    {
        var types = MessagesTypes.AllTypes;
        for (var code = 0; code < types.Count; code++)
        {
            if (types[code] is { } type)
            {
                _nameToCode.Add(type.Name, code);
            }
        }

        if (processNestedMessages)
        {
            lock (StoreGate)
            {
                _registrationActive = true;
            }
        }
    }

    public IReadOnlyDictionary<string, int> NameToCode => _nameToCode;

    public IReadOnlyDictionary<int, MessageParser> CodeToParser => _codeToParser;

    public IReadOnlyDictionary<Type, MessageProcessor> TypeToProcessors => _typeToProcessors;

    internal static int CurrentFrameNo => _currentFrameNo;

    internal static int PendingCount
    {
        get
        {
            lock (StoreGate)
            {
                return MessagesToProcess.Count;
            }
        }
    }

    internal static int BeforeContentCount
    {
        get
        {
            lock (StoreGate)
            {
                return MessagesBeforeContentLoaded.Count;
            }
        }
    }

    /// <exception cref="KeyNotFoundException">The type has no wire code (a nested type, a local message).
    /// </exception>
    public int GetCode(IMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var type = message.GetType();
        if (_nameToCode.TryGetValue(type.Name, out var code) && MessagesTypes.AllTypes[code] == type)
        {
            return code;
        }

        throw new KeyNotFoundException($"{type.FullName} has no wire code");
    }

    /// <summary>The message a frame carries. Nested self-registering messages created by the parse are
    /// recorded under the frame's request number.</summary>
    /// <exception cref="MessageDecodeException">No message type for the code, or the payload does not parse.
    /// </exception>
    public IMessage Decode(Frame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        _currentFrameNo = frame.RequestNo;
        try
        {
            var parser = ParserFor(frame);
            try
            {
                return parser.ParseFrom(frame.Payload);
            }
            catch (InvalidProtocolBufferException e)
            {
                throw new MessageDecodeException(frame.Code, frame.RequestNo,
                    $"Payload of {MessagesTypes.AllTypes[frame.Code]!.Name} (code {frame.Code}, request "
                    + $"{frame.RequestNo}) does not parse: {e.Message}", e);
            }
        }
        finally
        {
            _currentFrameNo = InvalidFrameNo;
        }
    }

    /// <summary><see cref="Decode"/> for a receive loop: a bad frame gives false and the reason, never throws
    /// for what the peer sent.</summary>
    public bool TryDecode(
        Frame frame,
        [NotNullWhen(true)] out IMessage? message,
        [NotNullWhen(false)] out MessageDecodeException? error)
    {
        try
        {
            message = Decode(frame);
            error = null;
            return true;
        }
        catch (MessageDecodeException e)
        {
            message = null;
            error = e;
            return false;
        }
    }

    /// <exception cref="ArgumentException">A processor for <typeparamref name="T"/> is already registered.
    /// </exception>
    public void AddMessageToPostProcess<T>(MessageProcessor<T> processor)
        where T : class, IMessage
    {
        ArgumentNullException.ThrowIfNull(processor);
        _typeToProcessors.Add(typeof(T), processor);
    }

    /// <summary>Called by the construction hook of the self-registering message types.</summary>
    public static void RegisterMessageForProcess(IMessage message)
    {
        lock (StoreGate)
        {
            if (!_registrationActive)
            {
                return;
            }

            if (!_contentLoaded)
            {
                MessagesBeforeContentLoaded.Enqueue(message);
            }
            else if (_currentFrameNo != InvalidFrameNo)
            {
                MessagesToProcess.Add(new MessageToProcess(message, _currentFrameNo));
            }

            // Content loaded and created outside decoding: nothing from the wire to complete, never processed.
        }
    }

    public static void RegisterMessageProcessBeforeContent(IMessage message)
    {
        lock (StoreGate)
        {
            MessagesBeforeContentLoaded.Enqueue(message);
        }
    }

    /// <summary>Runs the processing that belongs to a resolved message: its own processor, then every pending
    /// nested message recorded under the same request number.</summary>
    public void ProcessMessage(int frameRequestNumber, IMessage message)
    {
        TryProcessMessage(message);
        for (var i = LastPendingIndex(); i >= 0; i = Math.Min(i - 1, LastPendingIndex()))
        {
            IMessage nested;
            lock (StoreGate)
            {
                var entry = MessagesToProcess[i];
                if (entry.FrameNo != frameRequestNumber)
                {
                    continue;
                }

                // Fill the gap with the last entry, which the downward walk has already seen.
                var last = MessagesToProcess.Count - 1;
                MessagesToProcess[i] = MessagesToProcess[last];
                MessagesToProcess.RemoveAt(last);
                nested = entry.Message;
            }

            TryProcessMessage(nested);
        }
    }

    /// <summary>Runs the processor registered for the message's exact type, if any. A failing processor is
    /// logged and does not stop the others.</summary>
    public void TryProcessMessage(IMessage message)
    {
        if (!_typeToProcessors.TryGetValue(message.GetType(), out var processor))
        {
            return;
        }

        try
        {
            processor.Process(message);
        }
        catch (Exception e)
        {
            ProtocolLog.Error(LogSource, string.Format(CultureInfo.InvariantCulture,
                "{0} Failed:\nMessage: {1}\nException: {2}", nameof(TryProcessMessage), message, e));
        }
    }

    /// <summary>Marks the content model as loaded and processes what was queued before it, in arrival order.
    /// </summary>
    public void SetContentLoaded()
    {
        lock (StoreGate)
        {
            _contentLoaded = true;
        }

        while (true)
        {
            IMessage next;
            lock (StoreGate)
            {
                if (!MessagesBeforeContentLoaded.TryDequeue(out next!))
                {
                    return;
                }
            }

            TryProcessMessage(next);
        }
    }

    /// <summary>Forgets every pending nested message and the content-loaded mark (a new connection).</summary>
    public static void Clear()
    {
        lock (StoreGate)
        {
            _contentLoaded = false;
            MessagesBeforeContentLoaded.Clear();
            MessagesToProcess.Clear();
        }
    }

    /// <summary>Returns the shared store to its state at process start, registration off (tests).</summary>
    public static void ResetStore()
    {
        lock (StoreGate)
        {
            Clear();
            _currentFrameNo = InvalidFrameNo;
            _registrationActive = false;
        }
    }

    private static int LastPendingIndex()
    {
        lock (StoreGate)
        {
            return MessagesToProcess.Count - 1;
        }
    }

    private MessageParser ParserFor(Frame frame)
    {
        if (_codeToParser.TryGetValue(frame.Code, out var cached))
        {
            return cached;
        }

        var type = frame.Code >= 0 && frame.Code < MessagesTypes.Count ? MessagesTypes.AllTypes[frame.Code] : null;
        if (type is null)
        {
            throw new MessageDecodeException(frame.Code, frame.RequestNo,
                $"No message type for code {frame.Code} (request {frame.RequestNo})");
        }

        var parser = (MessageParser)type.GetProperty("Parser", BindingFlags.Public | BindingFlags.Static)!
            .GetValue(null)!;
        _codeToParser.Add(frame.Code, parser);
        return parser;
    }
}
