#if DEBUG
using Engine.Hosting;
using Engine.Objects;
using Features.Platform.Services.Bans;
using Net.Simulation;
using Protocol;

namespace Client.Tests.Platform.Services;

public sealed class BanSimulatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_configured_bans_join_the_login_reply_by_type_name_with_the_seconds_to_their_moment()
    {
        var simulator = new SceneObject("bans").AddComponent<BanSimulator>();
        double now = 100;
        simulator.bans.Add(new BanSimulatorData
        {
            type = BanType.CHAT, caseSignature = "sim-1",
            timeLeft = new TimeSimulatorData { secondsFromLogin = 90, Realtime = () => now },
        });
        simulator.bans.Add(new BanSimulatorData
        {
            type = BanType.ACCOUNT, caseSignature = "sim-2",
            timeLeft = new TimeSimulatorData { secondsFromLogin = -5, Realtime = () => now },
        });
        var reply = new PlayerStateReply();
        reply.PlayerBans["PLAYER_NAME_CHANGE_ACTION"] = new PlayerBanInfo { BanSecondsLeft = 7 };

        simulator.ModifyResponse(reply);

        Assert.Equal([("ACCOUNT", -5L, "sim-2"), ("CHAT", 90L, "sim-1"), ("PLAYER_NAME_CHANGE_ACTION", 7L, "")],
            reply.PlayerBans.OrderBy(b => b.Key, StringComparer.Ordinal)
                .Select(b => (b.Key, b.Value.BanSecondsLeft, b.Value.CaseSignature)));
    }
}
#endif
