using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Google.Protobuf;
using Protocol.Net.Transport;

namespace Protocol.Net;

/// <summary>
/// Message type ↔ wire code, frame → message, and the processing of data messages nested in received messages
/// (item packs, granted packs, inbox and chat messages): they are processed right before the message that
/// carries them is dispatched, or, while the content model is not loaded, once it has loaded.
/// Message constructors register into a pending store that no map is passed to: the store of the map decoding on
/// this thread, else the store of the current <see cref="StoreScope"/> (the client makes its runtime the scope, so
/// games side by side in one process keep apart). A store's map decodes on its game's main thread.
/// </summary>
public sealed class MessageCodeMap
{
    /// <summary>The frame number while no frame is being decoded.</summary>
    public const int InvalidFrameNo = -1;

    private const string LogSource = nameof(MessageCodeMap);

    private static readonly ConditionalWeakTable<object, MessageStore> ScopedStores = new();
    private static readonly MessageStore SharedStore = new();

    // The map decoding a frame on this thread: what the parse constructs belongs to its store, or to none (a map
    // that processes no nested messages, such as the game server's).
    [ThreadStatic]
    private static MessageCodeMap? _decoding;

    private readonly MessageStore? _store;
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
            _store = CurrentStore;
            lock (_store.Gate)
            {
                _store.RegistrationActive = true;
            }
        }
    }

    /// <summary>
    /// The scope whose store messages made outside decoding register in (compared by reference); none is the
    /// process's shared store. Set once by the process that decodes (the client: its current runtime).
    /// </summary>
    public static Func<object?> StoreScope { get; set; } = static () => null;

    public IReadOnlyDictionary<string, int> NameToCode => _nameToCode;

    public IReadOnlyDictionary<int, MessageParser> CodeToParser => _codeToParser;

    public IReadOnlyDictionary<Type, MessageProcessor> TypeToProcessors => _typeToProcessors;

    internal static int CurrentFrameNo => CurrentStore.CurrentFrameNo;

    internal static int PendingCount
    {
        get
        {
            MessageStore store = CurrentStore;
            lock (store.Gate)
            {
                return store.MessagesToProcess.Count;
            }
        }
    }

    internal static int BeforeContentCount
    {
        get
        {
            MessageStore store = CurrentStore;
            lock (store.Gate)
            {
                return store.MessagesBeforeContentLoaded.Count;
            }
        }
    }

    // Registration starts with the first map of a scope that processes nested messages. A process without one (the
    // game server, tools) would otherwise queue every constructed pack forever, waiting for a content model it
    // never loads.
    private static MessageStore CurrentStore =>
        StoreScope() is { } scope ? ScopedStores.GetValue(scope, static _ => new MessageStore()) : SharedStore;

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
        MessageCodeMap? outer = _decoding;
        _decoding = this;
        if (_store is not null)
        {
            _store.CurrentFrameNo = frame.RequestNo;
        }

        try
        {
            var parser = ParserFor(frame);
            try
            {
                return parser.ParseFrom(frame.Body.Span);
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
            _decoding = outer;
            if (_store is not null)
            {
                _store.CurrentFrameNo = InvalidFrameNo;
            }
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
        MessageStore? store = _decoding is { } decoding ? decoding._store : CurrentStore;
        if (store is null)
        {
            return;
        }

        lock (store.Gate)
        {
            if (!store.RegistrationActive)
            {
                return;
            }

            if (!store.ContentLoaded)
            {
                store.MessagesBeforeContentLoaded.Enqueue(message);
            }
            else if (store.CurrentFrameNo != InvalidFrameNo)
            {
                store.MessagesToProcess.Add(new MessageToProcess(message, store.CurrentFrameNo));
            }

            // Content loaded and created outside decoding: nothing from the wire to complete, never processed.
        }
    }

    public static void RegisterMessageProcessBeforeContent(IMessage message)
    {
        MessageStore store = CurrentStore;
        lock (store.Gate)
        {
            store.MessagesBeforeContentLoaded.Enqueue(message);
        }
    }

    /// <summary>Runs the processing that belongs to a resolved message: its own processor, then every pending
    /// nested message recorded under the same request number.</summary>
    public void ProcessMessage(int frameRequestNumber, IMessage message)
    {
        TryProcessMessage(message);
        MessageStore store = _store ?? CurrentStore;
        for (var i = store.LastPendingIndex(); i >= 0; i = Math.Min(i - 1, store.LastPendingIndex()))
        {
            IMessage nested;
            lock (store.Gate)
            {
                var entry = store.MessagesToProcess[i];
                if (entry.FrameNo != frameRequestNumber)
                {
                    continue;
                }

                // Fill the gap with the last entry, which the downward walk has already seen.
                var last = store.MessagesToProcess.Count - 1;
                store.MessagesToProcess[i] = store.MessagesToProcess[last];
                store.MessagesToProcess.RemoveAt(last);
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
        MessageStore store = _store ?? CurrentStore;
        lock (store.Gate)
        {
            store.ContentLoaded = true;
        }

        while (true)
        {
            IMessage next;
            lock (store.Gate)
            {
                if (!store.MessagesBeforeContentLoaded.TryDequeue(out next!))
                {
                    return;
                }
            }

            TryProcessMessage(next);
        }
    }

    /// <summary>
    /// Forgets every pending nested message and the content-loaded mark of the current scope's store (a new
    /// connection).
    /// </summary>
    public static void Clear() => CurrentStore.Clear();

    /// <summary>Returns the current scope's store to its state at process start, registration off (tests).</summary>
    public static void ResetStore()
    {
        MessageStore store = CurrentStore;
        lock (store.Gate)
        {
            store.Clear();
            store.CurrentFrameNo = InvalidFrameNo;
            store.RegistrationActive = false;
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

    /// <summary>The nested messages waiting for processing in one scope (a game).</summary>
    private sealed class MessageStore
    {
        public readonly object Gate = new();
        public readonly List<MessageToProcess> MessagesToProcess = [];
        public readonly Queue<IMessage> MessagesBeforeContentLoaded = new();
        public int CurrentFrameNo = InvalidFrameNo;
        public bool ContentLoaded;
        public bool RegistrationActive;

        public void Clear()
        {
            lock (Gate)
            {
                ContentLoaded = false;
                MessagesBeforeContentLoaded.Clear();
                MessagesToProcess.Clear();
            }
        }

        public int LastPendingIndex()
        {
            lock (Gate)
            {
                return MessagesToProcess.Count - 1;
            }
        }
    }
}
