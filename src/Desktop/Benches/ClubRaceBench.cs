using Clubs.Race;
using Content.Model;
using Clubs.Race.Scene;
using Clubs.Race.Ui;
using Desktop.Demos;
using Engine;
using Engine.Hosting;
using Ui.Framework;

namespace Desktop.Benches;

/// <summary>
/// "--bench club-race": the real start-up to the main screen against the game's own server, an open club joined
/// (it races the server's first race with four bot clubs), then the race window from the hub's Play: its frames while
/// 20 actions of the five cars play one after another, against the same race standing still, in alternating passes;
/// then a race hunt of three rounds. It prints the median frame ratio (target at most 1.3) and the process's peak
/// working set (target at most 450 MB).
/// </summary>
public static class ClubRaceBench
{
    public const string Name = "club-race";
    public const float RatioTarget = 1.3f;
    public const double PeakTargetMb = 450;
    public const int Actions = 20;

    private static readonly MainScreenBench Bench = new(Name, "ClubRaceBench");
    private static readonly List<double> Playing = [];
    private static readonly List<double> StandingStill = [];
    private static int _played;

    public static void Attach(LaunchOptions options, EngineRuntime runtime) => Bench.Attach(options, runtime, MeasureAsync);

    public static int Report(TextWriter output)
    {
        int code = Bench.ReportRatio(output, Playing, StandingStill,
            FormattableString.Invariant($"with {Actions} actions playing ({_played} played)"), RatioTarget,
            _played >= Actions, "the race standing still");
        if (code == 0)
        {
            Bench.ReportPeak(output, PeakTargetMb);
        }

        return code;
    }

    private static async Task MeasureAsync(EngineRuntime runtime)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        await MainScreenBench.SettleAsync(runtime, windows);
        ClubRaceState race = await ClubRaceDemo.JoinRaceAsync(runtime, windows);
        (ClubRaceWindow window, ClubRaceScene scene) = await ClubRaceDemo.OpenRaceAsync(runtime, windows, null);
        await runtime.Loop.DelayFrames(60);
        int cars = scene.Cars.Count;
        long[] positions = [.. scene.Cars.Select(c => (long)c.Position)];
        for (int round = 0; round < LobbyBench.Rounds; round++)
        {
            StandingStill.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);

            // Accelerations and shots in turn over the five cars, each a short drive or a hit that leaves the car whole.
            for (int i = 0; i < Actions; i++)
            {
                int car = (i + round) % cars;
                bool shot = i % 2 == 1;
                int target = shot ? (car + 1) % cars : car;
                long from = positions[target];
                long to = shot ? from : from + 60;
                positions[target] = to;
                scene.Sequencer!.Add(new ClubRaceAction(0, shot ? ClubRaceActionType.DAMAGE : ClubRaceActionType.ACCELERATION,
                    0, target, car, race.Cars[target].MaxHp, race.Cars[target].MaxHp - (shot ? 1 : 0), from, to, false, null));
            }

            Playing.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
            await runtime.Loop.WaitUntil(() => scene.Sequencer!.IsIdle);
            _played += Actions;
        }

        // A race hunt of three rounds for the peak.
        window.RaceButton!.OnClick.Invoke();
        await ClubRaceDemo.HuntAsync(runtime, windows, null);
    }
}
