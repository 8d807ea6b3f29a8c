using GameServer.Accounts;
using GameServer.DebugCommands;
using GameServer.Offers;
using GameServer.Push;

namespace GameServer;

// The debug commands whose handlers need more than one feature's state: forced offers, player tag values, ENP and
// VIP points. The debug gate keeps them off a server without "--debug-commands".
public sealed partial class GameServerHost
{
    /// <summary>The tag values the debug commands gave; game thread only.</summary>
    public PlayerTagValues TagValues { get; private set; } = null!;

    /// <summary>The players' VIP points; game thread only.</summary>
    public PlayerVip Vip { get; private set; } = null!;

    // Wired with the pushes, which tell the given tag values at login.
    private void WireDebugCommands()
    {
        TagValues = new PlayerTagValues(_database);
        Vip = new PlayerVip(_database,
            () => PlayerVip.FromContent(Newtonsoft.Json.Linq.JObject.Parse(Content.Json)));
        Handlers
            .AddOfferDebugHandlers(Offers, id => Players.Find(id)?.SessionCounter ?? 0)
            .AddPlayerProgressDebugHandlers(TagValues, Vip, Players.Find);
    }
}
