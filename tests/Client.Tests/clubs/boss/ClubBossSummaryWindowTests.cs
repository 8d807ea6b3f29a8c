/*
 * Opens the boss summary window through its factory with a made-up hunt and reads back the texts,
 * bars and animation parameters it was given. Open builds the hunt data, runs the factory inside
 * the windows fixture and lets it settle before a test looks at the window. One theory covers the
 * figures; two facts cover closing, which either leaves the window open for the flow or pops it.
 * The class sits in the process state collection, whose tests xUnit does not run in parallel with
 * each other.
 */
using Client.Tests.Ui.Framework;
using Features.Clubs;
using Gameplay.Flow;
using QEL.Motion;

namespace Client.Tests.Clubs.Boss;

/// <summary>
/// The boss summary as the boss mode's end opens it: the total, the headline, and each entry's health bar from
/// the running health (no floor) to its target (floored at 0); one to return from closes itself.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubBossSummaryWindowTests : IDisposable
{
    private readonly WindowsFixture _f = new();

    public void Dispose() => _f.Dispose();

    // Health at the start, the hits; the headline, the total, and per shown entry (initHp, targetHp).
    public static TheoryData<int, int[], string, int, (int Init, int Target)[]> Hunts => new()
    {
        { 100, [], ClubBossSummaryWindow.NoDamage, 0, [] },
        { 100, [60, 40], ClubBossSummaryWindow.BossKilled, 100, [(100, 40), (40, 0)] },
        { 100, [80, 50, 30], ClubBossSummaryWindow.BossKilled, 160, [(100, 20), (20, 0), (-30, 0)] },
        { 3000, [300, 200], ClubBossSummaryWindow.Normal, 500, [(3000, 2700), (2700, 2500)] },
        // More hits than entries: the total counts them all, the entries the first six.
        { 5000, [10, 10, 10, 10, 10, 10, 10, 10], ClubBossSummaryWindow.Normal, 80,
            [(5000, 4990), (4990, 4980), (4980, 4970), (4970, 4960), (4960, 4950), (4950, 4940)] },
    };

    /// <summary>
    /// In the third row hits of 80, 50 and 30 take 100 to 20, then -30, then -60. The entries start
    /// at 100, 20 and -30 and aim at 20, 0 and 0, while the total is the full 160, more than the
    /// boss had. Reaching exactly 0, as in the second row, already counts as killed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hunts))]
    public void The_entries_follow_the_running_health_and_the_headline_the_total(int initHp, int[] hits,
        string state, int total, (int Init, int Target)[] entries)
    {
        ClubBossSummaryWindow window = Open(initHp, 5000, hits);

        Assert.Equal((total, state), (window.TotalDamage!.GetValueInt(), window.State!.CurrentState));
        Assert.Equal(initHp, window.Hp!.GetValueInt());
        // The bar is relative to the full health of 5000, not to the health at the start: 100
        // gives 0.02.
        Assert.Equal(initHp / 5000f, window.HpProgressBar!.Value, 3);
        Assert.Equal("club_boss_boar_name", window.BossName!.Id);
        Assert.Equal(ClubBossSummaryWindow.ShotViewCount, window.Shots.Count);
        for (int i = 0; i < window.Shots.Count; i++)
        {
            ClubBossSummaryShotView view = window.Shots[i];
            bool shown = i < entries.Length;
            Assert.Equal(shown, view.ShotObject!.ActiveSelf);
            // The result animation numbers its flags from 1, so the first view belongs to "show1".
            Assert.Equal(shown, Value<bool>(window.ShowResultAnimation!, "show" + (i + 1)));
            if (!shown)
            {
                // Views past the entries have no expected figures, and indexing entries for them
                // would throw.
                continue;
            }

            Assert.Equal(hits[i], view.Amount!.GetValueInt());
            Assert.Equal((hits[i], entries[i].Init, entries[i].Target), (Value<int>(view.Animation!, "shotHp"),
                Value<int>(view.Animation!, "initHp"), Value<int>(view.Animation!, "targetHp")));
            // The start fraction has no floor either: -30 gives -0.006, while its target stays at
            // 0.
            Assert.Equal(entries[i].Init / 5000f, Value<float>(view.Animation!, "initHpProgress"), 4);
            Assert.Equal(entries[i].Target / 5000f, Value<float>(view.Animation!, "targetHpProgress"), 4);
        }
    }

    [Fact]
    public void After_a_hunt_close_goes_on_with_the_mode_and_the_summary_stays_for_the_flow_to_take_off()
    {
        ClubBossSummaryWindow hunt = Open(100, 100, [30]);
        // Taken before the click, so the task is seen completing because of it.
        Task closed = hunt.WaitForClosed();
        _f.Run(() => hunt.CloseButton!.OnClick.Invoke());
        _f.Settle();

        Assert.True(closed.IsCompleted);
        Assert.True(_f.Manager.IsWindowOpen<ClubBossSummaryWindow>());
    }

    [Fact]
    public void A_summary_to_return_from_pops_itself_on_close()
    {
        ClubBossSummaryWindow window = Open(100, 100, [30], returnOnClose: true);
        _f.Run(() => window.CloseButton!.OnClick.Invoke());
        _f.Settle();

        Assert.False(_f.Manager.IsWindowOpen<ClubBossSummaryWindow>());
    }

    private ClubBossSummaryWindow Open(int initHp, int fullHp, int[] hits, bool returnOnClose = false)
    {
        var data = new BossHuntModuleData
        {
            Boss = RecordingBosses.BossId, InitHp = initHp, FullHp = fullHp, ReturnToPreviousMenuOnClose = returnOnClose,
        };
        data.Shots.AddRange(hits.Select(h => new BossHuntShotData(h)));
        // The result info is empty, so the damage and health checked above come from the hunt data
        // alone.
        var factory = ModeSummaryWindows.ClubBoss(new ClubBossResultInfo(), data, new RecordingBosses());
        _f.Run(() => factory.OpenSummaryWindow());
        _f.Settle();
        return Assert.IsType<ClubBossSummaryWindow>(_f.Manager.GetCurrentWindow());
    }

    /// <summary>
    /// Looks a parameter up by value type and name; Single throws if it is missing, doubled or of
    /// another type.
    /// </summary>
    private static T Value<T>(BaseMotion motion, string name) =>
        motion.OwnParameters.OfType<Parameter<T>>().Single(p => p.Name == name).Value;
}
