#if DEBUG
using Client.Tests.Clubs.Boss;
using Client.Tests.Ui.Framework;
using Devtools.Simulation;
using Devtools.Simulation.Clubs;
using Engine.Objects;
using Features.Clubs;
using Ui.Framework;

namespace Client.Tests.Devtools.Simulation.Clubs;

/// <summary>The boss simulator's summary on the game's window stack, and its debug hunt.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubBossSimulatorWindowTests : IDisposable
{
    private readonly WindowsFixture _f = new();
    private readonly DebugHunts _hunts = new();
    private readonly ClubBossSimulator _simulator;

    public ClubBossSimulatorWindowTests()
    {
        var bosses = new RecordingBosses();
        _simulator = _f.Host.Runtime.Invoke(() =>
        {
            SimulatorServices.Resolver = type => type == typeof(IWindowManager) ? _f.Manager
                : type == typeof(IClubBossManager) ? bosses
                : type == typeof(IClubBossGameManager) ? _hunts
                : null;
            return new SceneObject("Simulator").AddComponent<ClubBossSimulator>();
        });
    }

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(new[] { 120, 80 }, 200)]
    [InlineData(null, 0)]
    public void The_summary_shows_the_given_shots_and_closes_back_to_where_it_was_opened(int[]? shots, int total)
    {
        ClubBossSummaryWindow window = _f.Host.Runtime.Invoke(() =>
            _simulator.ShowSummary(RecordingBosses.BossId, 5000, 3000, shots));
        _f.Settle();

        Assert.Same(window, _f.Manager.GetCurrentWindow());
        Assert.Equal((total, 3000, 5000, true), (window.TotalDamage!.GetValueInt(), window.Data!.InitHp,
            window.Data.FullHp, window.Data.ReturnToPreviousMenuOnClose));
        Assert.Equal(shots ?? [], window.Data.Shots.Select(s => s.Damage));

        _f.Run(() => window.CloseButton!.OnClick.Invoke());
        _f.Settle();
        Assert.False(_f.Manager.IsWindowOpen<ClubBossSummaryWindow>());
    }

    [Fact]
    public void The_debug_hunt_and_its_panel_button_run_the_boss_games_debug_hunt()
    {
        _simulator.DebugPathGroupId = "meadow_east";

        _f.Run(() => _ = _simulator.PlayDebug("club_boss_bear", 1200, "north"));
        _f.Run(_simulator.PlayDebugOfPanel);

        Assert.Equal([("club_boss_bear", 1200, "north"), ("club_boss_boar", 5000, "meadow_east")], _hunts.Runs);
    }

    private sealed class DebugHunts : global::Features.Manager.BaseManager, IClubBossGameManager
    {
        public List<(string Boss, int Hp, string PathGroup)> Runs { get; } = [];

        public Task Run(ClubBossState boss) => throw new NotSupportedException();

        public Task RunDebug(string bossId, int hp, string pathGroupId)
        {
            Runs.Add((bossId, hp, pathGroupId));
            return Task.CompletedTask;
        }
    }
}
#endif
