/*
 * Checks how a duel hunt's shots and the server's scores become summary rows and an average
 * precision, and how the window shows them. The rows tests call the static Summarise directly with
 * hand-made shots, animals and hunt results, which are matched by the animal's server index. The
 * window tests open the real window through WindowsFixture, let it settle and then read its
 * states, texts and rows. Both groups make their hits with the same Shot helper, apart from the
 * missed shot.
 */
using Client.Tests.Ui.Framework;
using Content.Model;
using Engine.Diagnostics;
using Engine.Objects;
using Gameplay.Duels;
using Gameplay.Flow;
using Gameplay.Hud.Summary;
using Gameplay.Hunt;
using QEL.Motion;

namespace Client.Tests.Duels.Summary;

public sealed class DuelHuntSummaryRowsTests
{
    private static readonly AnimalModel Deer = new() { Id = "deer", TitleId = "deer_name" };
    private static readonly AnimalModel Boar = new() { Id = "boar", TitleId = "boar_name" };

    /// <summary>
    /// In the first case 0.95 and 0.8 average to 0.875, shown as 8.75. In the third the deer's 0.9
    /// and 0.7 give 0.8 first, and with the boar's 1.0 the mean is 0.9, so 9.0; a flat mean over
    /// the three shots would give about 8.67. No shots at all must give 0 and not a division by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.95f }, new[] { 0.8f }, 8.75)]
    [InlineData(new[] { 0.8125f }, new float[0], 8.12)] // 8.125: ties go to the even second place
    [InlineData(new[] { 0.9f, 0.7f }, new[] { 1f }, 9.0)] // an animal's shots are averaged first
    [InlineData(new float[0], new float[0], 0.0)]
    public void The_average_precision_is_the_mean_of_each_shot_animals_mean_accuracy_on_a_scale_of_ten(
        float[] deerShots, float[] boarShots, double expected)
    {
        // Server index 0 stands for the deer and 1 for the boar, in step with the animal list
        // passed below and with the AnimalIndex values in Hunts.
        HitInfo[] shots = [.. deerShots.Select(a => Shot(0, a)), .. boarShots.Select(a => Shot(1, a))];
        DuelHuntSummaryRowsTestsData data = new(shots);

        (IReadOnlyList<DuelAnimalSummaryState> rows, double average) = DuelHuntSummaryWindow.Summarise(
            [(0, Deer), (1, Boar)], data.Window, data.Hunts);

        // The comparison is exact, without a tolerance, so it also holds Summarise to rounding to
        // two places.
        Assert.Equal(expected, average);
        Assert.Equal((deerShots.Length > 0 ? 1 : 0) + (boarShots.Length > 0 ? 1 : 0), rows.Count);
    }

    [Fact]
    public void Rows_follow_the_hunts_animal_order_with_the_servers_scores_and_skip_animals_nobody_shot()
    {
        // Shots arrive in the order 1, 2, 1 and the hunts in the order 2, 1, while the animal list
        // runs 0, 1, 2. The rows must be boar then deer, which proves that the list decides the
        // order, and index 0 drops out because no shot has it.
        HitInfo[] shots = [Shot(1, 0.5f), Shot(2, 0.6f), Shot(1, 0.7f)];
        var hunts = new[]
        {
            new AnimalHuntInfo { AnimalIndex = 2, TotalScore = 300, TotalKillScore = 200, PrecisionScore = 100 },
            new AnimalHuntInfo { AnimalIndex = 1, TotalScore = 150, TotalKillScore = 100, PrecisionScore = 50 },
        };

        (IReadOnlyList<DuelAnimalSummaryState> rows, _) = DuelHuntSummaryWindow.Summarise(
            [(0, Deer), (1, Boar), (2, Deer)], new DodidiSummaryWindowData(new HuntRoundModeData(), shots), hunts);

        Assert.Equal([(Boar, 150, 100, 50, 1), (Deer, 300, 200, 100, 2)],
            rows.Select(r => (r.Animal, r.HuntScore, r.TotalKillScore, r.PrecisionScore, r.TopShot.ServerIndex)));
    }

    [Theory]
    [InlineData(true, "No huntInfo for animal with server index 1, but Animal shot exists for player")]
    [InlineData(false, "No huntInfo for animal with server index 1, but Animal shot exists in recording -2")]
    public void A_shot_animal_the_result_lacks_is_logged_and_left_out_of_the_rows_and_the_average(bool isPlayer,
        string message)
    {
        using LogCapture log = EngineLog.Capture();
        // The boar's poor 0.2 shot has no hunt result. Were it still counted, the average would be
        // 5.5 instead of 9.0.
        HitInfo[] shots = [Shot(0, 0.9f), Shot(1, 0.2f)];
        var hunts = new[] { new AnimalHuntInfo { AnimalIndex = 0, TotalScore = 90 } };

        (IReadOnlyList<DuelAnimalSummaryState> rows, double average) = DuelHuntSummaryWindow.Summarise(
            [(0, Deer), (1, Boar)], new DodidiSummaryWindowData(new HuntRoundModeData { IsPlayer = isPlayer }, shots),
            hunts);

        Assert.Equal(Deer, Assert.Single(rows).Animal);
        Assert.Equal(9.0, average);
        LogEntry error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Accuracy is a fraction, stored as ComboPercent: 0.9 here becomes 9.0 on the summary's scale
    /// of ten.
    /// </summary>
    internal static HitInfo Shot(int serverIndex, float accuracy) =>
        new() { ServerIndex = serverIndex, ComboPercent = accuracy, IsKilled = true };

    private sealed class DuelHuntSummaryRowsTestsData(HitInfo[] shots)
    {
        public DodidiSummaryWindowData Window { get; } = new(new HuntRoundModeData(), shots);

        /// <summary>
        /// Both indices have a result here, so a row can be absent only because the animal was not
        /// shot.
        /// </summary>
        public AnimalHuntInfo[] Hunts { get; } =
            [new AnimalHuntInfo { AnimalIndex = 0, TotalScore = 10 }, new AnimalHuntInfo { AnimalIndex = 1, TotalScore = 20 }];
    }
}

/// <summary>The duel hunt's summary on the game's window stack.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DuelHuntSummaryWindowTests
{
    [Fact]
    public void A_hunt_without_a_hit_shows_missed_and_no_rows_then_goes_on_by_itself_once_its_motion_ends()
    {
        using var windows = new WindowsFixture();
        var result = new DodidiHuntResultInfo(new HuntSummaryInfo { HuntsTotalScore = 0 }, true, null);
        // A server index of -1 belongs to no animal, so this shot counts as a miss and yields no
        // row.
        var miss = new HitInfo { ServerIndex = -1 };
        var factory = new SummaryWindowFactory<DuelHuntSummaryWindow, IDodidiHuntResultInfo, DodidiSummaryWindowData>(
            result, new DodidiSummaryWindowData(new HuntRoundModeData(), [miss])) { WindowManager = windows.Manager };

        // The window is opened inside the host's runtime, and factory.Window is read only after
        // Settle, once the opening has been carried out.
        IWindowWaiter waiter = windows.Host.Runtime.Invoke(factory.OpenSummaryWindow);
        windows.Settle();
        DuelHuntSummaryWindow window = factory.Window!;

        Assert.Equal("on", window._missedSate!.CurrentState);
        Assert.Empty(window.Rows);
        Assert.Equal(0.0, window.AveragePrecision);
        Assert.Equal(0, window._motion!.OwnParameters.OfType<Parameter<int>>()
            .Single(p => p.Name == DuelHuntSummaryWindow.NumberOfAnimalsParameter).Value);
        Assert.False(waiter.WaitForClosed().IsCompleted);
        // The back button must not close the summary at once: the waiter is still open straight
        // after the press and completes only as the host steps on, within 600 steps.
        windows.Run(window.OnBackButtonPressed);
        Assert.False(waiter.WaitForClosed().IsCompleted);
        Assert.True(windows.Host.StepUntil(() => waiter.WaitForClosed().IsCompleted, 600), "the summary never went on");
    }

    [Fact]
    public void Shot_animals_get_a_row_each_with_their_points_and_the_missed_mark_stays_off()
    {
        using var windows = new WindowsFixture();
        var result = new DodidiHuntResultInfo(new HuntSummaryInfo
        {
            HuntsTotalScore = 420,
            Hunts = { new AnimalHuntInfo { AnimalIndex = 0, TotalScore = 420, TotalKillScore = 300, PrecisionScore = 120 } },
        }, true, null);
        HitInfo hit = DuelHuntSummaryRowsTests.Shot(0, 0.9f);
        hit.Animal = new SceneObject("deer").AddComponent<Animal>();
        DuelHuntSummaryWindow window = null!;

        // Push, Animals and Setup run in one call, so the window has its animals and its data
        // before Settle lets it go on.
        windows.Run(() =>
        {
            window = windows.Manager.Push<DuelHuntSummaryWindow>();
            // The animal model is null on purpose of the case: the row's points come from the hunt
            // result with index 0, not from the model.
            window.Animals = [(0, null)];
            window.Setup(result, new DodidiSummaryWindowData(new HuntRoundModeData(), [hit]));
        });
        windows.Settle();

        Assert.Equal("off", window._missedSate!.CurrentState);
        Assert.Equal(420, window._totalPointsText!.GetValueInt());
        // Inactive row views are filtered out, so only a row that is really shown counts.
        DuelAnimalSummaryView row = Assert.Single(window.GetComponentsInChildren<DuelAnimalSummaryView>(),
            v => v.SceneObject.ActiveInHierarchy);
        Assert.Equal((120, 300, 420), (row.PrecisionPoints!.GetValueInt(), row.KillPoints!.GetValueInt(),
            row.TotalPoints!.GetValueInt()));
        // The number reads back as 120, while the label puts a plus sign before it.
        Assert.Equal("+120", row.PrecisionPoints.Label!.Text);
    }
}
