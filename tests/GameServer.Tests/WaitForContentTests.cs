using Assets.Code;
using Content;
using GameServer.Tests.Support;
using Net;

namespace GameServer.Tests;

/// <summary>Listeners that wait for the content model, in the whole game against its server.</summary>
public sealed class WaitForContentTests : GameRunTestBase
{
    [Fact]
    public async Task A_listener_that_waits_for_content_hears_the_login_metadata_only_once_the_model_has_loaded()
    {
        await using var server = TestServer.Start();
        var heard = new List<(string Listener, bool ModelLoaded)>();
        bool ModelLoaded() => Game.ManagersContainer.Resolve<ContentManager>()?.Content is not null;

        // Registered at install, long before the model: the metadata names the model the start-up then loads.
        using var run = new GameRun(server.Port, Settings, Data, wire: connection =>
        {
            MessageListenerUtility.AddAsMessageListener<LoginMetadataNotice>(connection,
                _ => heard.Add(("waiting", ModelLoaded())), waitForContent: true);
            MessageListenerUtility.AddAsMessageListener<LoginMetadataNotice>(connection,
                _ => heard.Add(("direct", ModelLoaded())), waitForContent: false);
        });

        Assert.True(await run.StepUntil(() => heard.Count == 2), "the listeners did not both hear the metadata");

        Assert.Equal([("direct", false), ("waiting", true)], heard);
        Assert.Same(Game.ManagersContainer.Resolve<ContentManager>(), run.Connection!.ContentState);
    }
}
