/*
 * Checks what a hot-seat duel does with a status text it cannot match: it keeps the old status,
 * takes the rest of the update and logs an error that reaches the crash report tagged as the
 * server's. The constructor starts the reporting client on a recording sink, and Dispose stops it
 * after each case.
 */
using Client.Tests.Core.Logging;
using Core.Logging;
using Engine.Diagnostics;
using Gameplay.Duels;
using Telemetry.CrashReporting;

namespace Client.Tests.Duels.HotSeat;

// The crash-report manager listens process-wide: run alone.
[Collection(ProcessStateCollection.Name)]
public sealed class HotSeatDuelStatusLogTests : IDisposable
{
    private readonly RecordingSink _sink = new();
    private readonly CrashReportClient _client;

    public HotSeatDuelStatusLogTests() => _client = SentryManager.StartSdk(_sink, new FakeDevice(), isDebugBuild: true);

    public void Dispose() => SentryManager.StopSdk(_client);

    [Theory]
    [InlineData("cancelled")]
    [InlineData("")]
    [InlineData("2")]
    public void A_status_naming_no_value_is_a_server_error_and_the_duel_keeps_its_status(string status)
    {
        // Starts as CANCELLED, so "cancelled" would go unnoticed by the status alone; the logged
        // error proves that case matters.
        var duel = new HotSeatDuelState(null, HotSeatDuelStateTests.Info("CANCELLED"));
        using LogCapture capture = EngineLog.Capture();

        duel.Update(HotSeatDuelStateTests.Info(status, round: 3));

        Assert.Equal((HotSeatDuelStatus.CANCELLED, 3), (duel.Status.Value, duel.RoundNumber.Value));
        string message = Assert.Single(capture.AtLeast(LogLevel.Error)).Message;
        Assert.Contains("'" + status + "'", message, StringComparison.Ordinal);
        Assert.Equal("Server", _sink.Single(message).Tags["ErrorPossibleOrigin"]);
    }
}
