/*
 * Checks how the club lodge simulator edits server replies in place, and what its JSON fixture
 * sets. The constructor registers a local player through the static resolver and gives the
 * simulator a lodge id; the first two tests then pass hand-made replies to ModifyResponse and read
 * the same objects back. The last test populates a separate simulator from the fixture and also
 * reads the profile attribute from the class.
 */
using System.Reflection;
using Devtools.Simulation;
using Features.ClubLodge.Scripts.Simulator;
using Engine.Hosting;
using Engine.Objects;
using Newtonsoft.Json;
using Startup;

namespace Client.Tests.Devtools.Simulation.FeatureSimulators;

public sealed class ClubLodgeSimulatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ClubLodgeSimulator _simulator;

    public ClubLodgeSimulatorTests()
    {
        PlayerManager players = new SceneObject("players").AddComponent<PlayerManager>();
        // The player has 900 trophies so that the trophy room test can show that this number is
        // not carried into the leader entry.
        players.State.PlayerPublicInfoState = new PlayerPublicInfoState(new PlayerPublicInfo
        {
            PlayerId = 42, Name = "Me", AvatarId = "avatar_3", ClubId = 12, ClubName = "Pines", ClubEmblemId = "emblem_2",
            Trophies = 900,
        }, null, () => null);
        // The resolver is static, so each test's constructor replaces it with one that knows this
        // test's player and gives null for other types.
        SimulatorServices.Resolver = type => type == typeof(PlayerManager) ? players : null;
        _simulator = new SceneObject("club lodge").AddComponent<ClubLodgeSimulator>();
        _simulator.LodgeId = "club_lodge_cabin";
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_club_lodge_info_names_the_authored_lodge_and_a_reply_without_info_passes_as_it_came(bool info)
    {
        var reply = new GetClubLodgeInfoReply
        {
            Info = info ? new PublicClubLodgeInfo { ClubId = 12, LodgeId = "server_lodge" } : null,
        };

        // The reply must come back as the same instance, changed or not. With info present,
        // "server_lodge" becomes "club_lodge_cabin"; with null info, none is created.
        Assert.Same(reply, _simulator.ModifyResponse(reply));

        Assert.Equal(info ? "club_lodge_cabin" : null, reply.Info?.LodgeId);
        Assert.False(_simulator.AcceptRequest(new GetClubLodgeInfoRequest()));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_trophy_room_shows_the_local_player_as_leader_and_last_top_member_with_the_fixed_records(bool records)
    {
        var reply = new GetClubTrophyRoomInfoReply { LeaderInfo = new PlayerPublicInfo { PlayerId = 7, Name = "Boss" } };
        reply.TopMembers.Add(new PlayerPublicInfo { PlayerId = 8 });
        if (records)
        {
            // These values show which records survive: race entry 3 is overwritten from 99 to 12,
            // while entry 4, which the simulator does not set, keeps its 6, as does the boss id.
            reply.RecordsInfo = new ClubRecordsInfo { HardestDefeatedBossId = "boss_bear" };
            reply.RecordsInfo.RaceTrophies[3] = 99;
            reply.RecordsInfo.RaceTrophies[4] = 6;
        }

        _simulator.ModifyResponse(reply);

        Assert.Equal((42L, "Me", "avatar_3", 12, "Pines", "emblem_2", 0), (reply.LeaderInfo.PlayerId,
            reply.LeaderInfo.Name, reply.LeaderInfo.AvatarId, reply.LeaderInfo.ClubId, reply.LeaderInfo.ClubName,
            reply.LeaderInfo.ClubEmblemId, reply.LeaderInfo.Trophies));
        // The local player is appended after the existing member 8, so the server's members stay
        // in front.
        Assert.Equal([8L, 42L], reply.TopMembers.Select(m => m.PlayerId));
        Assert.Equal(reply.LeaderInfo, reply.TopMembers[1]);
        var race = new Dictionary<int, int> { [1] = 1, [2] = 0, [3] = 12 };
        if (records)
        {
            race[4] = 6;
        }

        Assert.Equal(race, reply.RecordsInfo.RaceTrophies);
        Assert.Equal(new Dictionary<int, int> { [1] = 2, [2] = 0, [3] = 5, [int.MaxValue] = 10 },
            reply.RecordsInfo.WorldDominationMedals);
        // Without records in the reply the simulator creates them, and the boss id is then the
        // protobuf default for an unset string.
        Assert.Equal(records ? "boss_bear" : "", reply.RecordsInfo.HardestDefeatedBossId);
    }

    [Fact]
    public void The_fixture_authors_the_contents_club_lodge_in_the_clubs_profile()
    {
        var simulator = new SceneObject("fixture").AddComponent<ClubLodgeSimulator>();
        JsonConvert.PopulateObject(LodgeSimulatorTests.Fixture("ClubLodgeSimulator"), simulator);

        Assert.Equal("club_lodge_cabin", simulator.LodgeId);
        Assert.Equal(SimulationProfileAttribute.Clubs,
            typeof(ClubLodgeSimulator).GetCustomAttribute<SimulationProfileAttribute>()!.Profile);
    }
}
