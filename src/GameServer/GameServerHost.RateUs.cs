using GameServer.RateUs;

namespace GameServer;

// The rating prompt's debug trigger (the answers are kept with the account links) and the stored reports' listing.
public sealed partial class GameServerHost
{
    private void MapRateUsAndReportRoutes()
    {
        RateUsRoute.Map(Routes, Game, id => Players.Find(id) is not null, TellPlayer);
        global::GameServer.Reports.ReportsRoute.Map(Routes, Game, () => Reports);
    }
}
