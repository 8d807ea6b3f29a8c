using GameServer.RateUs;

namespace GameServer;

// The rating prompt's debug trigger; the answers are kept with the account links.
public sealed partial class GameServerHost
{
    private void MapRateUsRoute() => RateUsRoute.Map(Routes, Game, id => Players.Find(id) is not null, TellPlayer);
}
