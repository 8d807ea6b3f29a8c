using Assets.Code;
using GameServer.Tests.Support;
using Lobby;
using Social;

namespace GameServer.Tests;

/// <summary>The whole game's lobby against the server: the tour carousel, trophies and the card's hunt.</summary>
[Collection(GameRunCollection.Name)]
public sealed class LobbyRunTests : GameRunTestBase
{
    [Fact]
    public async Task Gib_250_unlocks_tour_two_on_its_card_lifting_the_popup_block_and_the_cards_hunt_opens_the_sandbox()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.StepUntil(() => run.Current is Features.Platform.RodoWindow), "no privacy window");
        run.Do(((Features.Platform.RodoWindow)run.Current!).Close);
        Assert.True(await run.StepUntil(() => run.Startup?.ReachedMainScreen == true), "no main screen");
        var main = Assert.IsType<DedezeZuvaZevari>(run.Current);
        ITourManager tours = Game.ManagersContainer.Resolve<ITourManager>()!;
        Assert.Equal(["tour_1", "tour_2"], tours.AvailableTourStates.Select(t => t.Model.Id));
        Assert.Equal("0/400", main.Tours!.Card!.Trophies!.Text);

        Task<GibTrophiesReply>? gib = null;
        run.Do(() => gib = run.Connection!.SendRequestAsync<GibTrophiesReply>(
            new GibTrophiesRequest { TourNumber = 1, Amount = 250 }));
        TourState second = tours.TourStates["tour_2"];
        Ui.Framework.UIQueueManager queue = Game.ManagersContainer.Resolve<Ui.Framework.UIQueueManager>()!;
        Assert.True(await run.StepUntil(() => second.IsUnlocked.Value && tours.AvailableTourStates.Count == 3),
            "tour 2 not unlocked");
        Assert.False(second.UnlockToConsume.Value);
        Assert.False(queue.IsBlocked);
        Assert.Equal(250, (await gib!).Amount);
        Assert.Equal((1, "tour_2"), (tours.CurrentTourIndex, main.Tours.Card.State!.Model.Id));

        run.Do(() => main.Tours.Select(-1));
        run.Do(() => main.Tours.Card.HuntButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is Gameplay.Hunt.HuntSandboxWindow), "no hunt sandbox");
    }
}
