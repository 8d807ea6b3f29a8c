using GameServer.RateUs;

namespace GameServer;

// The rating prompt's debug trigger (the answers are kept with the account links), the stored reports' listing,
// and the in-house web services whose calls are kept as reports.
public sealed partial class GameServerHost
{
    private void MapRateUsAndReportRoutes()
    {
        RateUsRoute.Map(Routes, Game, id => Players.Find(id) is not null, TellPlayer);
        global::GameServer.Reports.ReportsRoute.Map(Routes, Game, () => Reports);
        Telemetry.JsonRpcRoute.Map(Routes, Game, () => Reports, Telemetry.ServiceMethods.All, Clock.Now, () => Port);
        Telemetry.CrosspromoFiles.Map(Routes);
        Telemetry.LegacyRoutes.Map(Routes, Game, () => Reports, Clock.Now);
        UserAcquisition.UserAcquisitionTables.Map(Routes);
    }
}
