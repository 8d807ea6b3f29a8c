namespace GameServer.Handlers;

/// <summary>Messages of the session itself.</summary>
public static class SessionHandlers
{
    public static MessageHandlers AddSessionHandlers(this MessageHandlers handlers) =>
        handlers.On<Ping>((_, _) => new Pong());
}
