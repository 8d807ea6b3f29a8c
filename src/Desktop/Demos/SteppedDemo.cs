using Engine;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Desktop.Demos;

/// <summary>
/// A demo from the main screen whose road spans several starts of the game, each named by --demo-step: the start's
/// own <see cref="MainScreenDemo"/> keeps (and clears beforehand) only that start's pictures, so the starts share one
/// pictures' folder, and its steps first check the start is one of the demo's and then run with the log's
/// information shown (a release build's log leaves it out, and CI reads the checks).
/// </summary>
public sealed class SteppedDemo
{
    private readonly string _tag;
    private readonly string _name;
    private readonly string _steps;
    private readonly IReadOnlyList<string> _order;
    private readonly IReadOnlyDictionary<string, string[]> _shotsOf;
    private readonly Func<EngineRuntime, Action<string>, Task> _run;
    private readonly TimeSpan _limit;

    /// <param name="shotsOf">Each start's pictures, in the order the starts run.</param>
    /// <param name="run">The steps of the start named by <see cref="Step"/>.</param>
    public SteppedDemo(string tag, string name, string steps, IReadOnlyList<string> order,
        IReadOnlyDictionary<string, string[]> shotsOf, Func<EngineRuntime, Action<string>, Task> run, TimeSpan limit)
    {
        _tag = tag;
        _name = name;
        _steps = steps;
        _order = order;
        _shotsOf = shotsOf;
        _run = run;
        _limit = limit;
        Demo = ForStep(null);
    }

    /// <summary>Every picture of every start.</summary>
    public IEnumerable<string> Shots => _order.SelectMany(s => _shotsOf[s]);

    /// <summary>This start's demo, known once attached.</summary>
    public MainScreenDemo Demo { get; private set; }

    /// <summary>This start's step, as --demo-step named it.</summary>
    public string? Step { get; private set; }

    public void Attach(LaunchOptions options, EngineRuntime runtime, string dataPath, Action<string>? screenshot)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Demo != _name)
        {
            return;
        }

        Step = options.DemoStep;
        Demo = ForStep(Step);
        Demo.Attach(options, runtime, dataPath, screenshot);
    }

    public int ExitCode() => Demo.ExitCode();

    private MainScreenDemo ForStep(string? step) =>
        new(_tag, _name, step is not null && _shotsOf.TryGetValue(step, out string[]? own) ? own : [], _steps)
        {
            Run = RunAsync, FailureWithStack = true, Limit = _limit,
        };

    private async Task RunAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        LogLevel level = EngineLog.MinimumLevel;
        EngineLog.MinimumLevel = LogLevel.Info;
        try
        {
            Demo.Verdict.Check(Step is not null && _order.Contains(Step), "the start is one of the demo's steps ("
                + string.Join(", ", _order) + "): " + (Step ?? "none given by --demo-step"));
            await _run(runtime, screenshot);
        }
        finally
        {
            EngineLog.MinimumLevel = level;
        }
    }
}
