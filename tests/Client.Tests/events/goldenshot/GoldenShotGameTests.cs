/*
 * Runs whole golden shot plays, from charging the entry to the result. Run starts the game manager
 * on the fixture's host and steps it until the play ends. On the way the manager calls the fake
 * preload and PlayMode, which write to the shared _steps list, so the order of the stages can be
 * compared. Accuracy, FailAfterRequest and FailPreload must be set before Run, because the fakes
 * read them while the play is under way.
 */
using Client.Tests.Ui.Framework;
using Content.Model;
using Events.GoldenShot;
using Gameplay.Flow;
using Gameplay.Hunt;

namespace Client.Tests.EventsGoldenShot;

/// <summary>
/// Plays over the booted window stack: the init window is the real one, the preload and the mode are fakes; the
/// mode scores its shot through the golden shot's own result module and end provider (off the server).
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class GoldenShotGameTests : IDisposable
{
    private readonly WindowsFixture _f = new();
    private readonly GoldenShotRig _rig;
    private readonly GoldenShotGameManager _game;
    private readonly List<string> _steps = [];

    public GoldenShotGameTests()
    {
        // The window fixture already runs an engine host, so the rig must not start its own.
        _rig = new GoldenShotRig(ownHost: false);
        _rig.LogIn();
        // Two tickets let a test tell a paid entry (one left) from a refunded or free one (two
        // left).
        _rig.Wallet.Initialize([new WalletCurrencyInfo { CurrencyId = GoldenShotRig.Ticket, Amount = 2 }]);
        _game = new Engine.Objects.SceneObject("golden shot game").AddComponent<GoldenShotGameManager>();
        Services();
    }

    /// <summary>The shot's accuracy; none: the mode fails, after its end request when told.</summary>
    private float? Accuracy { get; set; } = 0.5f;

    /// <summary>
    /// Read only when Accuracy is null. It decides whether the failed play keeps its charge or
    /// gives it back.
    /// </summary>
    private bool FailAfterRequest { get; set; }

    private bool FailPreload { get; set; }

    public void Dispose()
    {
        _rig.Dispose();
        _f.Dispose();
    }

    private void Services() => _game.Services = new GoldenShotGameManagerServices
    {
        GoldenShots = () => _rig.Manager,
        Windows = () => _f.Manager,
        Content = () => _rig.Content,
        Location = id => new LocationState(new LocationModel { Id = id }),
        Preload = () => new RecordingPreload(this),
        Play = PlayMode,
        FlushAchievements = () => _steps.Add("flush"),
    };

    /// <summary>
    /// Stands in for the hunt scene. The result module and the end provider are linked only by the
    /// same data object, so the shot must be scored before the end is requested.
    /// </summary>
    private async Task<GoldenShotResultInfo?> PlayMode(string mode, GoldenShotModeExternalData data)
    {
        _steps.Add($"play {mode} free={data.Free} init={_f.Manager.IsWindowOpen<GoldenShotInitWindow>()}");
        // Lets the caller go on with an unfinished task, as with a mode that takes time.
        await Task.Yield();
        if (Accuracy is not { } accuracy)
        {
            // Set before the throw, so the manager finds the flag when it handles the failure.
            data.FinishRequestSent = FailAfterRequest;
            throw new InvalidOperationException("the mode broke");
        }

        new GoldenShotCalculateResultModule(data, new HuntingSignalChannel(), new GoldenShotGameSignalChannel())
            .OnAnimalShot(new HitInfo { ComboPercent = accuracy });
        (IEndGameInfo? info, _) = await new GoldenShotHuntServerGameEndProvider(data).RequestEndGame([], CancellationToken.None);
        return (GoldenShotResultInfo?)info;
    }

    /// <summary>
    /// Logs whether the init window is open, which shows that it covers the preload and is closed
    /// by the time the mode starts.
    /// </summary>
    private sealed class RecordingPreload(GoldenShotGameTests test) : IHuntPreloadService
    {
        public Task Preload(HuntPreloadPayload payload, CancellationToken cancellationToken)
        {
            test._steps.Add("preload " + payload.Location.Id + " init=" + test._f.Manager.IsWindowOpen<GoldenShotInitWindow>());
            return test.FailPreload ? Task.FromException(new InvalidOperationException("no bundle")) : Task.CompletedTask;
        }
    }

    /// <summary>
    /// Checks only that the play ended, not that it succeeded. A failed task is returned as it is,
    /// so failure tests can inspect it and the others pass it through Done.
    /// </summary>
    private Task<GoldenShotResultInfo> Run(GoldenShotState state)
    {
        Task<GoldenShotResultInfo> run = null!;
        _f.Run(() => run = _game.Run(state, useServer: false, CancellationToken.None));
        _f.Host.StepUntil(() => run.IsCompleted, 240);
        _f.Settle();
        Assert.True(run.IsCompleted, "the play did not end");
        return run;
    }

    /// <summary>
    /// One digit per tier in track order: "010" means that only the second tier is claimed.
    /// </summary>
    private static string Claims(IEnumerable<GoldenShotRewardState> track) =>
        string.Concat(track.Select(r => r.Claimed ? "1" : "0"));

    private static T Done<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, "the play failed");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Tiers are on a scale of ten, so 0.757 counts as 7.57 and reaches the tier at 7.5. The points
    /// sent are cut to whole hundredths, 0.75, and held between 0 and 1. An accuracy of 0.49 is
    /// 4.9, just short of the first tier at 5, and gives index -1.
    /// </summary>
    [Theory]
    [InlineData(0.757f, false, 1, 0.75f)]
    [InlineData(0.95f, false, 2, 0.95f)]
    [InlineData(0.95f, true, 1, 0.95f)]
    [InlineData(1.4f, false, 2, 1f)]
    [InlineData(-0.3f, false, -1, 0f)]
    [InlineData(0.49f, false, -1, 0.49f)]
    public void A_shot_wins_the_best_unclaimed_tier_it_reaches_and_sends_its_points_over_a_hundred(float accuracy,
        bool topClaimed, int tier, float sent)
    {
        GoldenShotState state = _rig.Started(GoldenShotRig.Info(free: 1));
        if (topClaimed)
        {
            // With the tier at 9 already taken, 0.95 falls back to index 1, the next best one it
            // reaches.
            state.NotifyRewardClaimed(free: true, 2);
        }

        Accuracy = accuracy;
        GoldenShotResultInfo result = Done(Run(state));

        Assert.Equal((sent, tier, sent > 0), (result.Precision, result.RewardIndex, result.AnimalHit));
        Assert.Equal(tier >= 0 || topClaimed, state.FreeRewards.Any(r => r.Claimed));
        Assert.True(tier < 0 || state.FreeRewards[tier].Claimed);
    }

    /// <summary>
    /// An accuracy of 0.8 counts as 8. On the free track (5, 7.5, 9) that wins the middle tier, on
    /// the premium track (0, 3, 5) the last, hence "010" and "001". The ticket balance drops only
    /// in the second play.
    /// </summary>
    [Fact]
    public void The_free_entry_plays_the_free_track_then_the_ticket_pays_for_the_premium_one()
    {
        GoldenShotState state = _rig.Started(GoldenShotRig.Info(free: 1, paid: 2));
        Accuracy = 0.8f;

        Run(state);
        Assert.Equal((0L, 2L), (state.FreeHuntCount.Value, _rig.Wallet.GetBalance(GoldenShotRig.Ticket).Value));
        Run(state);

        Assert.Equal((1L, 1L), (_rig.Wallet.GetBalance(GoldenShotRig.Ticket).Value, state.PremiumHuntCount.Value));
        Assert.Equal(["preload forest init=True", "play gold_mode free=True init=False", "flush",
            "preload forest init=True", "play gold_mode free=False init=False", "flush"], _steps);
        Assert.Equal(("010", "001"), (Claims(state.FreeRewards), Claims(state.PremiumRewards)));
        Assert.False(_f.Manager.IsWindowOpen<GoldenShotInitWindow>());
    }

    /// <summary>
    /// The rows pair a free or paid entry with the moment of failure. With no free entry, a failure
    /// before the request leaves 2 tickets, and one after it leaves 1. A failed preload counts as
    /// before the request.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, 1L, 2L)]
    [InlineData(0, false, false, 0L, 2L)]
    [InlineData(1, true, false, 0L, 2L)]
    [InlineData(0, true, false, 0L, 1L)]
    [InlineData(1, false, true, 1L, 2L)]
    public void A_play_that_fails_before_its_end_request_gives_back_the_entry_it_charged(int free, bool afterRequest,
        bool preloadFails, long freeLeft, long tickets)
    {
        GoldenShotState state = _rig.Started(GoldenShotRig.Info(free: free, paid: 2));
        (Accuracy, FailAfterRequest, FailPreload) = (null, afterRequest, preloadFails);

        Task<GoldenShotResultInfo> run = Run(state);

        Assert.True(run.IsFaulted);
        Assert.Equal((freeLeft, tickets), (state.FreeHuntCount.Value, _rig.Wallet.GetBalance(GoldenShotRig.Ticket).Value));
        Assert.False(_f.Manager.IsWindowOpen<GoldenShotInitWindow>());
    }
}
