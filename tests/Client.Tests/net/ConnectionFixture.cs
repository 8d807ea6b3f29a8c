using Engine.Hosting;
using Engine.Objects;
using Google.Protobuf;
using Net;
using Net.Transport;

namespace Client.Tests.Net;

/// <summary>A transport that records what is sent and hands out frames the test queued.</summary>
internal sealed class FakeClient : IClient
{
    private static readonly MessageCodeMap Codes = new(processNestedMessages: false);
    private readonly Queue<Frame> _incoming = new();

    public CorvaneClient.State State { get; set; } = CorvaneClient.State.CONNECTED;

    public string? StateMessage { get; set; }

    public bool Started { get; private set; }

    public bool Disposed { get; private set; }

    public List<(int RequestNo, IMessage Message)> Sent { get; } = [];

    public void Receive(IMessage message, int requestNo = 0) =>
        _incoming.Enqueue(new Frame(Codes.GetCode(message), 0, requestNo, message.ToByteArray()));

    public void ReceiveRaw(Frame frame) => _incoming.Enqueue(frame);

    public IReadOnlyList<string> SentTypes() => Sent.Select(s => s.Message.GetType().Name).ToArray();

    public void Start() => Started = true;

    public CorvaneClient.State GetState() => State;

    public CorvaneState GetCorvaneState() => new(State, StateMessage);

    /// <summary>What the fake server sends before it answers a GetServerTimeRequest, which it answers at once.</summary>
    public List<IMessage> PushedBeforeTimeReply { get; } = [];

    public void SendRequest(int code, int requestNo, byte[] payload)
    {
        IMessage message = Parse(code, payload);
        Sent.Add((requestNo, message));
        if (message is GetServerTimeRequest && requestNo != 0)
        {
            foreach (IMessage pushed in PushedBeforeTimeReply)
            {
                Receive(pushed);
            }

            PushedBeforeTimeReply.Clear();
            Receive(new GetServerTimeReply(), requestNo);
        }
    }

    public void SendNotification(int code, byte[] payload) => SendRequest(code, 0, payload);

    public Frame? PollNextFrame() => _incoming.TryDequeue(out Frame? frame) ? frame : null;

    /// <summary>What arrives while a frame step waits for a frame (a reply the server sends meanwhile); once.</summary>
    public Action? WhileWaited { get; set; }

    public int Waits { get; private set; }

    public bool WaitForFrame(TimeSpan timeout)
    {
        Waits++;
        Action? arrive = WhileWaited;
        WhileWaited = null;
        arrive?.Invoke();
        return _incoming.Count > 0;
    }

    public void RecoverConnection()
    {
    }

    public void Dispose() => Disposed = true;

    private static IMessage Parse(int code, byte[] payload) =>
        ((IMessage)Activator.CreateInstance(MessagesTypes.AllTypes[code]!)!).Descriptor.Parser.ParseFrom(payload);
}

internal sealed class FakeReachability : IInternetReachability
{
    public bool Reachable { get; set; } = true;

    public bool IsReachable() => Reachable;
}

/// <summary>A headless engine with one connection manager on a fake transport, stepped by a manual clock.</summary>
internal sealed class ConnectionFixture : IDisposable
{
    public static readonly ConnectionConfig LocalConfig = new()
    {
        Id = "local", Host = "127.0.0.1", Port = 7750, Path = "/", HttpUrl = "http://127.0.0.1:7750/",
    };

    public ConnectionFixture(bool production = false, string? storedAuthId = null)
    {
        MessageCodeMap.ResetStore();
        Host = new HeadlessHost();
        if (storedAuthId is not null)
        {
            Host.Runtime.Settings.SetString(ConnectionManager.AUTH_ID_KEY, storedAuthId);
        }

        Manager = new SceneObject("ConnectionManager").AddComponent<ConnectionManager>();
        var windows = new SceneObject("WindowManager").AddComponent<global::Core.App.GameWindowManager>();
        windows.Templates = new SceneObject("TemplateManager").AddComponent<Assets.TemplateManager>();
        Windows = windows;
        Manager.Screens = new global::Net.Screens.ConnectionScreens(windows);
        Manager.Build = new ConnectionBuild(!production, production, 120, null);
        Manager.ClientFactory = _ => Client;
        Manager.Reachability = Reachability;
        Manager.ReloadGame = onError => Reloads.Add(onError);
        Manager.CreateInitializeGame = static m => new LoginOnlyStartup(m);
        Manager.AddMessageProcessors = global::Core.App.GameScenes.AddMessageProcessors;
        Manager.ReadItemPack = global::Economy.Rewards.ItemPackModelDescriptor.FromItemPackModel;
    }

    public HeadlessHost Host { get; }

    public ConnectionManager Manager { get; }

    public FakeClient Client { get; } = new();

    public FakeReachability Reachability { get; } = new();

    public List<bool> Reloads { get; } = [];

    public global::Ui.Framework.WindowManager Windows { get; }

    private int _seen;

    /// <summary>Starts <see cref="NewlySent"/> afresh from what was sent so far.</summary>
    public void MarkSent() => _seen = Client.Sent.Count;

    /// <summary>What was sent since the last call or mark, a frame stepped first so queued sends go out.</summary>
    public List<(int RequestNo, IMessage Message)> NewlySent()
    {
        Host.Step();
        List<(int, IMessage)> sent = [.. Client.Sent.Skip(_seen)];
        _seen = Client.Sent.Count;
        return sent;
    }

    /// <summary>The reply to that request, and the frames its continuations take.</summary>
    public void ReplyTo(int requestNo, IMessage reply)
    {
        Client.Receive(reply, requestNo);
        Host.Step(3);
    }

    /// <summary>Runs the login road up to the open gate: login reply, player state, metadata.</summary>
    public void LogIn(long playerId = 7)
    {
        StartLogin();
        Client.Receive(new LoginReply { PlayerId = playerId }, 2);
        Host.Step();
        Assert.Equal(3, Client.Sent[^1].RequestNo);
        Client.Receive(new PlayerStateReply { SessionCounter = 1 }, 3);
        Client.Receive(new LoginMetadataNotice { ModelHash = "m" });
        Host.Step();
        Assert.True(Manager.LoginReplyFinished, Manager.Initialization!.Completion.Status + " " + Manager.Initialization.Completion.Exception);
    }

    public void StartLogin()
    {
        Host.Runtime.Invoke(() => Manager.InitializeGame(LocalConfig));
        Host.Step();
        Assert.Equal((2, nameof(LoginRequest)), (Client.Sent[0].RequestNo, Client.Sent[0].Message.GetType().Name));
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of clock time have passed.</summary>
    public void StepSeconds(double seconds) => Host.Step((int)Math.Round(seconds / Host.FrameDuration));

    public void Dispose()
    {
        Host.Dispose();
        MessageCodeMap.ResetStore();
    }
}
