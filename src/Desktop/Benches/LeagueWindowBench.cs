/*
 * Times the league ranking window through the shared MainScreenBench runner. Attach hands it
 * MeasureAsync, which runs from the first main screen and fills the static frame lists and
 * counters; the game quits once it ends or throws. Report reads those statics, so it has to come
 * after the run. The ranking comes from a group built in memory and served by FixedLeague, which
 * keeps the rows and scores the same from run to run.
 */
using Assets.Code;
using Content;
using Content.Model;
using Core.Reactive;
using Engine;
using Engine.Hosting;
using Engine.Loop;
using Features.Manager;
using Social.Leagues;
using Ui.Framework;

namespace Desktop.Benches;

/// <summary>
/// "--bench league-window": the real start-up to the main screen, then the league ranking window over a group of
/// 50 whose player climbs 10 places again and again (the list shift of the gain animation), against the main screen
/// alone, in alternating passes (the window switched off and on). It prints the median frame ratio; the target is
/// at most 1.5.
/// </summary>
public static class LeagueWindowBench
{
    public const string Name = "league-window";
    public const float RatioTarget = 1.5f;
    public const int Entries = 50;
    public const int Gain = 10;
    /// <summary>
    /// Longer than one pass of LobbyBench.MeasureAsync (10 warm + 60 timed = 70 updates), so a pass
    /// normally starts a single gain, on its first update.
    /// </summary>
    private const int GainEveryFrames = 90;

    private static readonly MainScreenBench Bench = new(Name, "LeagueWindowBench");
    private static readonly List<double> WithWindow = [];
    private static readonly List<double> MainScreen = [];
    private static int _rows;
    /// <summary>
    /// Counts gains started, not finished.
    /// </summary>
    private static int _gains;

    public static void Attach(LaunchOptions options, EngineRuntime runtime) => Bench.Attach(options, runtime, MeasureAsync);

    /// <summary>
    /// The ratio line is printed even when the row or gain check fails; the check only turns the
    /// exit code into 1, since a half-filled list would give a ratio that means little.
    /// </summary>
    public static int Report(TextWriter output) =>
        Bench.ReportRatio(output, WithWindow, MainScreen,
            FormattableString.Invariant($"ranking of {_rows} rows with {_gains} gains"), RatioTarget,
            _rows == Entries && _gains > 0);

    private static async Task MeasureAsync(EngineRuntime runtime)
    {
        IWindowManager windows = Game.ManagersContainer.Resolve<IWindowManager>()!;
        await MainScreenBench.SettleAsync(runtime, windows);
        ContentModel content = Game.ManagersContainer.Resolve<ContentManager>()!.Content
            ?? throw new InvalidOperationException("No content");
        LeagueRankingState state = Group(content);
        var presenter = new LeagueRankingPresenter(new FixedLeague(state), () => windows, () => null, () => true,
            () => new LeaguesPresenter(() => windows));
        presenter.Present(Game.GetCancellationTokenOnDestroy());
        // The rows must be filled before they are counted and timed.
        await presenter.Filling;
        LeagueRankingWindow window = presenter.View!;
        await runtime.Loop.DelayFrames(30);
        // Entries are split between list rows and podium slots, so both are added; a row with a
        // negative EntryIndex shows no entry. The sum must reach 50 for Report to return 0.
        _rows = window.ListRows.Count(r => r.EntryIndex >= 0) + window.PodiumSlots.Count(s => s.SceneObject.ActiveSelf);
        for (int round = 0; round < LobbyBench.Rounds; round++)
        {
            // Restarts at 0 each round, so 0 % 90 == 0 plays a gain at once in every windowed
            // pass.
            int frame = 0;
            IDisposable gaining = runtime.Loop.Subscribe(FramePhase.Update, () =>
            {
                if (frame++ % GainEveryFrames == 0)
                {
                    _ = presenter.PlayGain(state, Gain);
                    _gains++;
                }
            });
            try
            {
                WithWindow.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
            }
            finally
            {
                gaining.Dispose();
            }

            // The gain may outlast the pass; waiting for it keeps the animation out of the main
            // screen's frames.
            await presenter.Gain;
            window.SceneObject.SetActive(false);
            await runtime.Loop.DelayFrames(80);
            MainScreen.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
            window.SceneObject.SetActive(true);
        }

        presenter.Close();
    }

    // A group of the content's first league system, the player twentieth among 49 others.
    private static LeagueRankingState Group(ContentModel content)
    {
        LeagueSystemModel system = content.LeagueSystems!.Values.First();
        string leagueId = system.Leagues![^1];
        var info = new LeagueInfo
        {
            LeagueIdInfo = new LeagueIdInfo { LeagueSystemId = system.Id, LeagueId = leagueId, Iteration = 1 },
            TimeLeftInSeconds = 3 * 24 * 3600,
            DemotionRank = Entries - 4,
        };
        for (int place = 1; place <= Entries; place++)
        {
            // Place 20 gets id 1, the others 1001 to 1050, so no id repeats.
            var player = new PlayerPublicInfo { PlayerId = place == 20 ? 1 : 1000 + place, Name = "Hunter " + place };
            info.All.Add(new PlayerRankingEntryInfo { Entry = player, Rank = place, Score = 5000 - (place * 10) });
        }

        // Index 19 holds rank 20, with a score of 5000 - 200 = 4800.
        info.Self = info.All[19];
        return new LeagueRankingState(info, content, () => DateTime.UtcNow, null, null, CancellationToken.None);
    }

    private sealed class FixedLeague(LeagueRankingState state) : BaseManager, ILeaguesManager
    {
        private readonly UpdatableField<LeagueRankingState?> _field = new(state);

        public Task<IUpdatableField<LeagueRankingState?>> GetLastRankingState() =>
            Task.FromResult<IUpdatableField<LeagueRankingState?>>(_field);

        /// <summary>
        /// Fetching hands back the same field, so a refresh cannot change the ranking mid-run.
        /// </summary>
        public Task<IUpdatableField<LeagueRankingState?>> FetchRankingState() => GetLastRankingState();
    }
}
