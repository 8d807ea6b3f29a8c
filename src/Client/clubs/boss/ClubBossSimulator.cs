#if DEBUG
using Engine.Objects;
using Gameplay.Flow;
using Ui.Framework;

namespace Features.Clubs;

/// <summary>
/// Local stand-in for a club boss hunt (debug builds): opens the boss summary with its own hits, which closes back
/// to where it was opened, or plays the debug hunt of its boss without the server.
/// </summary>
public sealed class ClubBossSimulator : Component
{
    public string BossId { get; set; } = "club_boss_boar";

    /// <summary>The boss's health at the hunt's start.</summary>
    public int Health { get; set; } = 5000;

    public int FullHealth { get; set; } = 5000;

    public string PathGroupId { get; set; } = string.Empty;

    /// <summary>The damage of each simulated hit, in order.</summary>
    public List<int> Shots { get; } = [];

    /// <summary>The boss game the debug hunt runs on.</summary>
    public IClubBossGameManager? Game { get; set; }

    /// <summary>The boss manager the summary makes its boss with.</summary>
    public IClubBossManager? Bosses { get; set; }

    /// <summary>The window stack the summary opens on.</summary>
    public IWindowManager? Windows { get; set; }

    /// <summary>The summary of the simulated hits; its close pops it instead of going on with a game mode.</summary>
    public ClubBossSummaryWindow OpenSummary()
    {
        var data = new BossHuntModuleData
        {
            Boss = BossId, InitHp = Health, FullHp = FullHealth, ReturnToPreviousMenuOnClose = true,
        };
        data.Shots.AddRange(Shots.Select(damage => new BossHuntShotData(damage)));
        var factory = new Gameplay.Hud.Summary.SummaryWindowFactory<ClubBossSummaryWindow, ClubBossResultInfo,
            BossHuntModuleData>(new ClubBossResultInfo(), data)
        {
            WindowManager = Windows ?? throw new InvalidOperationException("No window stack for the summary"),
            Prepare = (window, windows) => (window.Bosses, window.Windows) = (Bosses, windows),
        };
        factory.OpenSummaryWindow();
        return factory.Window!;
    }

    /// <summary>The debug hunt of the simulator's boss, health and path group.</summary>
    public Task RunDebugHunt() =>
        (Game ?? throw new InvalidOperationException("No club boss game")).RunDebug(BossId, Health,
            PathGroupId);
}
#endif
