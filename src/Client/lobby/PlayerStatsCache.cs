namespace Lobby;

/// <summary>The last statistics the server gave, by player; the own ones are fetched ahead.</summary>
public sealed class PlayerStatsCache
{
    private readonly Dictionary<long, GetPlayerProfileStatsReply> _replies = [];

    public bool TryGet(long playerId, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out GetPlayerProfileStatsReply? reply) =>
        _replies.TryGetValue(playerId, out reply);

    public void Store(long playerId, GetPlayerProfileStatsReply reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        _replies[playerId] = reply;
    }
}
