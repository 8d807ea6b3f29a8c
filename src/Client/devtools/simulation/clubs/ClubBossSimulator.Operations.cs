#if DEBUG
using System.Globalization;
using Features.Clubs;
using Features.Logs;
using Gameplay.Flow;
using Gameplay.Hud.Summary;
using QEL.ZOR.CheatPanel.Attributes;
using Ui.Framework;

namespace Devtools.Simulation.Clubs;

// The developer operations: the feature's notices, the summary window and the debug hunt, each with a panel button
// over the values below.
public sealed partial class ClubBossSimulator
{
    private const string Category = "Simulation";
    private const string Group = nameof(ClubBossSimulator);

    [CheatValue(CategoryId = Category, GroupId = Group)]
    public long DamagePlayerId { get; set; } = -1;

    [CheatValue(CategoryId = Category, GroupId = Group)]
    public int DamageAmount { get; set; } = 500;

    [CheatValue(CategoryId = Category, GroupId = Group)]
    public string SummaryBossId { get; set; } = "club_boss_boar";

    [CheatValue(CategoryId = Category, GroupId = Group)]
    public int SummaryFullHp { get; set; } = 5000;

    [CheatValue(CategoryId = Category, GroupId = Group)]
    public int SummaryInitHp { get; set; } = 5000;

    [CheatValue(CategoryId = Category, GroupId = Group, Description = "Damage of each shot, separated by commas.")]
    public string SummaryShots { get; set; } = "120,80";

    [CheatValue(CategoryId = Category, GroupId = Group)]
    public string DebugBossId { get; set; } = "club_boss_boar";

    [CheatValue(CategoryId = Category, GroupId = Group)]
    public int DebugHp { get; set; } = 5000;

    [CheatValue(CategoryId = Category, GroupId = Group,
        Description = "Path group to hunt on; empty lets the hunt choose one.")]
    public string DebugPathGroupId { get; set; } = "";

    /// <summary>Announces the season as it stands now.</summary>
    [CheatButton(CategoryId = Category, GroupId = Group)]
    public void SendClubBossInfo() => SendAsynchronousResponse(Data.ToProto(Players));

    /// <summary>Announces every hunted boss as the season's history.</summary>
    [CheatButton(CategoryId = Category, GroupId = Group)]
    public void SendClubBossHistoryInfo()
    {
        var message = new ClubBossHistoryInfoNotification();
        message.PreviousBosses.Add(Data.Bosses.Where(b => b.Hunted).Select(b => b.ToPreviousProto(Players)));
        SendAsynchronousResponse(message);
    }

    /// <summary>
    /// Another member's hit on the selected boss, announced as the server would; nothing without a selection. A
    /// player the repository does not know is named by its id alone.
    /// </summary>
    public void SimulateDamage(long player, int damage)
    {
        if (Data.SelectedBoss is not { } boss)
        {
            return;
        }

        boss.TakeDamage(damage);
        SendAsynchronousResponse(new ClubBossDamagedNotification
        {
            Entry = Players.Get(player)?.ToProto() ?? new PlayerPublicInfo { PlayerId = player }, Damage = damage,
        });
    }

    [CheatButton(CategoryId = Category, GroupId = Group, Name = nameof(SimulateDamage))]
    public void SimulateDamageOfPanel() => SimulateDamage(DamagePlayerId, DamageAmount);

    /// <summary>The boss summary of these shots; its close returns to where it was opened.</summary>
    public ClubBossSummaryWindow ShowSummary(string bossId, int fullHp, int initHp, int[]? shots)
    {
        var data = new BossHuntModuleData
        {
            Boss = bossId, FullHp = fullHp, InitHp = initHp, ReturnToPreviousMenuOnClose = true,
        };
        data.Shots.AddRange((shots ?? []).Select(damage => new BossHuntShotData(damage)));
        IClubBossManager? bosses = SimulatorServices.Get<IClubBossManager>();
        var factory = new SummaryWindowFactory<ClubBossSummaryWindow, ClubBossResultInfo, BossHuntModuleData>(
            new ClubBossResultInfo(), data)
        {
            WindowManager = SimulatorServices.Require<IWindowManager>(),
            Prepare = (window, windows) => (window.Bosses, window.Windows) = (bosses, windows),
        };
        factory.OpenSummaryWindow();
        return factory.Window!;
    }

    [CheatButton(CategoryId = Category, GroupId = Group, Name = nameof(ShowSummary), CloseAfterApply = true)]
    public void ShowSummaryOfPanel() => ShowSummary(SummaryBossId, SummaryFullHp, SummaryInitHp, ParseShots(SummaryShots));

    /// <summary>The club boss game's debug hunt of that boss, health and path group.</summary>
    public Task PlayDebug(string bossId, int hp, string pathGroupId) =>
        SimulatorServices.Require<IClubBossGameManager>().RunDebug(bossId, hp, pathGroupId);

    [CheatButton(CategoryId = Category, GroupId = Group, Name = nameof(PlayDebug), CloseAfterApply = true)]
    public void PlayDebugOfPanel() => _ = Observe(PlayDebug(DebugBossId, DebugHp, DebugPathGroupId ?? ""));

    /// <summary>The shots of a comma-separated list of whole numbers; none for a blank text.</summary>
    public static int[]? ParseShots(string? text) =>
        string.IsNullOrWhiteSpace(text)
            ? null
            : [.. text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(value => int.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture))];

    // A hunt started from the panel has nobody to await it: its failure is logged.
    private static async Task Observe(Task task)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
            // The game reloaded under the hunt.
        }
        catch (Exception e)
        {
            ZIVuzuve.LogError("[ClubBossSimulator] PlayDebug failed: " + e.Message, ErrorSeverity.Low,
                LogCategory.Clubs, ErrorPossibleOrigin.Client);
        }
    }
}
#endif
