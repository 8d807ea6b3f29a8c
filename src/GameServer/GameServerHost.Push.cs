using GameServer.Push;

namespace GameServer;

// The push host: devices log in, tag and poll on the HTTP port; each login tells the client its push and support
// tags.
public sealed partial class GameServerHost
{
    /// <summary>The push host's registrations, tags and waiting pushes; game thread only.</summary>
    public PlayerPushes Pushes { get; private set; } = null!;

    // After the handlers: the tags follow the player-state reply.
    private void WirePushes(Func<DateTimeOffset> now)
    {
        // The login's support tags carry the tag values the debug commands gave.
        WireDebugCommands();
        Pushes = new PlayerPushes(_database);
        PushRoutes.Map(Routes, Game, Pushes, Players, now);
        Handlers.After<PlayerStateRequest>((answer, context) =>
        {
            if (answer is PlayerStateReply && context.Session.PlayerId is { } playerId &&
                Players.Find(playerId) is { } player)
            {
                foreach (Google.Protobuf.IMessage notice in PushTags.AfterLogin(player, TagValues.Of(playerId)))
                {
                    context.Push(notice);
                }
            }
        });
    }
}
