using Assets.Code;
using Economy.Rewards;
using Economy.Shop;
using Events.GoldenShot;
using GameServer.Tests.Support;
using Gameplay.Flow;
using Gameplay.Hunt;
using Lobby.Shop;
using Net;
using Startup;
using Ui.Framework;

namespace GameServer.Tests.Events.GoldenShot;

/// <summary>
/// The whole game's golden shot against the server: the login's golden shot in the client's manager, a free then a
/// paid play through the game manager whose mode scores a shot with the golden shot's own result module and ends it
/// with its own end provider over the real connection (the 3D round itself is the demo's), the ticket bought through
/// the golden shot's offer. The server decides each tier; both wallets agree.
/// </summary>
public sealed class GoldenShotGameRunTests : GameRunTestBase
{
    [Fact]
    public async Task A_free_then_a_paid_shot_each_win_their_tier_and_both_sides_agree_on_the_tickets()
    {
        var rules = new GoldenShotServerRun();
        await using TestServer server = rules.StartServer();
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        var shots = Assert.IsType<GoldenShotManager>(Game.ManagersContainer.Resolve<IGoldenShotManager>());
        var game = Assert.IsType<GoldenShotGameManager>(Game.ManagersContainer.Resolve<IGoldenShotGameManager>());
        IWallet wallet = Game.ManagersContainer.Resolve<IWallet>()!;
        Assert.True(await run.StepUntil(() => shots.CurrentGoldenShots.Count == 1), "no golden shot at login");
        GoldenShotState state = shots.CurrentGoldenShots[0];
        Assert.Equal((GoldenShotServerRun.Shot, 1L, 0L), (state.Id, state.FreeHuntCount.Value, state.PremiumHuntCount.Value));
        float accuracy = 0;
        game.Services = Services(game, () => accuracy);

        accuracy = 0.8f;
        GoldenShotResultInfo free = await PlayAsync(run, game, state);
        Assert.Equal((0.8f, 1, true), (free.Precision, free.RewardIndex, free.Reward is not null));
        Assert.Equal(("010", "000", 0L), (Claims(state.FreeRewards), Claims(state.PremiumRewards), state.FreeHuntCount.Value));

        // One ticket from the golden shot's own offer, through the shop and its claim window.
        ShopItemInfoState offer = state.Offers.Single(o => o.Id == "gs_ticket_pack_1");
        run.Do(() => new BuyBehaviour(Game.ManagersContainer.Resolve<IShopManager>()!,
            Game.ManagersContainer.Resolve<IRewardManager>(), BuyPlace.GoldenShot, offer, 0f).Action());
        await ClaimAsync(run);
        Assert.True(await run.StepUntil(() => state.PremiumHuntCount.Value == 1), "the ticket did not count");

        accuracy = 0.62f;
        GoldenShotResultInfo paid = await PlayAsync(run, game, state);
        Assert.Equal((0.62f, 2, true), (paid.Precision, paid.RewardIndex, paid.Reward is not null));
        Assert.Equal(("010", "001"), (Claims(state.FreeRewards), Claims(state.PremiumRewards)));
        Assert.Equal(0L, wallet.GetBalance(GoldenShotServerRun.Ticket).Value);
        long stored = await server.Host.Game.InvokeAsync(() => server.Host.Wallets.Of(1)
            .Where(b => b.CurrencyId == GoldenShotServerRun.Ticket).Select(b => b.Amount).FirstOrDefault());
        Assert.Equal(0L, stored);
    }

    private static string Claims(IEnumerable<GoldenShotRewardState> track) =>
        string.Concat(track.Select(r => r.Claimed ? "1" : "0"));

    // The game's own collaborators but the preload (the round's assets) and the mode: a shot of the test's accuracy
    // scored by the golden shot's result module and ended over the connection by its end provider.
    private static GoldenShotGameManagerServices Services(GoldenShotGameManager game, Func<float> accuracy) => new()
    {
        GoldenShots = () => Game.ManagersContainer.Resolve<IGoldenShotManager>(),
        Windows = () => Game.ManagersContainer.Resolve<IWindowManager>(),
        Content = () => Game.ManagersContainer.Resolve<global::Content.ContentManager>()?.Content,
        Location = id => Game.ManagersContainer.Resolve<LocationManager>()?.GetLocationState(id),
        Preload = () => new NoPreload(),
        GiveReward = game.Services.GiveReward,
        Play = async (mode, data) =>
        {
            new GoldenShotCalculateResultModule(data, new HuntingSignalChannel(), new GoldenShotGameSignalChannel())
                .OnAnimalShot(new HitInfo { ComboPercent = accuracy() });
            var end = new GoldenShotHuntServerGameEndProvider(data)
            {
                ConnectionManager = Game.ManagersContainer.Resolve<ConnectionManager>(),
                Lifetime = () => CancellationToken.None,
            };
            (IEndGameInfo? info, _) = await end.RequestEndGame([], CancellationToken.None);
            return (GoldenShotResultInfo?)info;
        },
    };

    private static async Task<GoldenShotResultInfo> PlayAsync(GameRun run, GoldenShotGameManager game,
        GoldenShotState state)
    {
        Task<GoldenShotResultInfo> play = null!;
        run.Do(() => play = game.Run(state, useServer: true, CancellationToken.None));
        Assert.True(await run.StepUntil(() => play.IsCompleted), "the play did not end");
        Assert.True(play.IsCompletedSuccessfully, "the play failed: " + play.Exception?.InnerException?.Message);
        return await play;
    }

    private static async Task ClaimAsync(GameRun run)
    {
        Assert.True(await run.StepUntil(() => run.Current is ClaimRewardWindow), "no claim window");
        var claim = (ClaimRewardWindow)run.Current!;
        Assert.True(await run.StepUntil(() => claim.ClaimButton!.SceneObject.ActiveSelf), "no claim button");
        run.Do(() => claim.ClaimButton!.Press());
        Assert.True(await run.StepUntil(() => run.Current is not ClaimRewardWindow), "the claim did not close");
    }

    private sealed class NoPreload : IHuntPreloadService
    {
        public Task Preload(HuntPreloadPayload payload, CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
