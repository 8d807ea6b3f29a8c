/*
 * Checks the social platforms simulator, which answers visit reward claims locally and replaces
 * the visited platforms in player state replies. The constructor gives the shared simulator two
 * authored platforms; the fixture test builds another one, so those values cannot hide what the
 * JSON sets. Each xUnit case has its own instance and host.
 */
using System.Reflection;
using Devtools.Simulation;
using Features.SocialPlatforms.Simulator;
using Engine.Hosting;
using Engine.Objects;
using Google.Protobuf;
using Newtonsoft.Json;
using Protocol;
using QEL.ServerSimulator;

namespace Client.Tests.Devtools.Simulation.FeatureSimulators;

public sealed class SocialPlatformsSimulatorTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists when the constructor
    /// creates its scene object.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly SocialPlatformsSimulator _simulator;

    public SocialPlatformsSimulatorTests()
    {
        _simulator = new SceneObject("platforms").AddComponent<SocialPlatformsSimulator>();
        _simulator.VisitedPlatforms = [SocialPlatform.TIKTOK, SocialPlatform.DISCORD];
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_player_state_names_the_visited_platforms_and_a_visit_claim_grants_1_sc_without_a_new_visit()
    {
        var responses = new List<IMessage>();

        Assert.Equal(SimulateRequestResult.BlockSendingToServer, _simulator.SimulateRequest(
            new ClaimSocialPlatformVisitRewardRequest { Platform = "INSTAGRAM" }, responses));
        var state = new PlayerStateReply { SocialPlatforms = new SocialPlatformInfo { VisitedPlatforms = { "FACEBOOK" } } };
        _simulator.ModifyResponse(state);

        GrantedItemPackInfo reward = Assert.IsType<ClaimSocialPlatformVisitRewardReply>(Assert.Single(responses)).Reward;
        Assert.Equal((1L, true), (reward.Currencies["SC"], reward.Id < 0));
        // INSTAGRAM was claimed and FACEBOOK came from the server, yet neither is in the list: the
        // authored platforms replace the server's list and a claim adds nothing to them.
        Assert.Equal(["TIKTOK", "DISCORD"], state.SocialPlatforms.VisitedPlatforms);
        Assert.False(_simulator.AcceptRequest(new ClaimInboxMessageRequest()));
    }

    [Fact]
    public void The_fixture_authors_a_visited_platform_by_name_in_the_events_profile()
    {
        var simulator = new SceneObject("fixture").AddComponent<SocialPlatformsSimulator>();
        JsonConvert.PopulateObject(LodgeSimulatorTests.Fixture("SocialPlatformsSimulator"), simulator);

        Assert.Equal([SocialPlatform.DISCORD], simulator.VisitedPlatforms);
        Assert.Equal(SimulationProfileAttribute.Events,
            typeof(SocialPlatformsSimulator).GetCustomAttribute<SimulationProfileAttribute>()!.Profile);
    }
}
