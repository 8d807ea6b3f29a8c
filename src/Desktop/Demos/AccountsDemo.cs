using System.Globalization;
using Engine;
using Engine.Hosting;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo accounts": the accounts and platform services on the real road, over several starts of the game against
/// one server's folder (--server-data), each start named by --demo-step:
/// <list type="bullet">
/// <item>"link" (a fresh data and platform folder): the settings' sign-in asks the games service's display name and
/// links the local account; the platform services' scenes follow on that account.</item>
/// <item>"second" (a second data folder, the same platform folder): the silent sign-in logs in as the same player.</item>
/// <item>"other" (a third data folder with a platform folder of its own): another account.</item>
/// <item>"conflict" (that data folder with the first platform folder): its sign-in meets the conflict window; the
/// remote account is restored and the game reloads on it.</item>
/// <item>"delete": the account deleted, the stored settings left empty; "after-delete": the next start plays a new
/// account.</item>
/// </list>
/// Every start logs "step NAME plays player ID", which the CI job compares across the starts.
/// </summary>
public static class AccountsDemo
{
    public const string Name = "accounts";

    public const string LinkStep = "link";
    public const string SecondStep = "second";
    public const string OtherStep = "other";
    public const string ConflictStep = "conflict";
    public const string DeleteStep = "delete";
    public const string AfterDeleteStep = "after-delete";

    public static readonly IReadOnlyList<string> Steps =
        [LinkStep, SecondStep, OtherStep, ConflictStep, DeleteStep, AfterDeleteStep];

    // Each start's pictures; the run checks only its own start's.
    private static readonly Dictionary<string, string[]> ShotsOf = new(StringComparer.Ordinal)
    {
        [LinkStep] = [],
        [SecondStep] = [],
        [OtherStep] = [],
        [ConflictStep] = [],
        [DeleteStep] = [],
        [AfterDeleteStep] = [],
    };

    public static readonly string[] Shots = [.. Steps.SelectMany(s => ShotsOf[s])];

    private static MainScreenDemo _demo = ForStep(null);
    private static string? _step;

    private static MainScreenDemo Demo => _demo;

    private static DemoVerdict Verdict => Demo.Verdict;

    // Each start keeps (and clears beforehand) only its own pictures, so the starts share one pictures' folder.
    private static MainScreenDemo ForStep(string? step) =>
        new("AccountsDemo", Name, step is not null && ShotsOf.TryGetValue(step, out string[]? own) ? own : [],
            "the accounts steps")
        {
            Run = RunAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(400),
        };

    public static void Attach(LaunchOptions options, EngineRuntime runtime, string dataPath, Action<string>? screenshot)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Demo != Name)
        {
            return;
        }

        _step = options.DemoStep;
        _demo = ForStep(_step);
        _demo.Attach(options, runtime, dataPath, screenshot);
    }

    public static int ExitCode() => Demo.ExitCode();

    private static async Task RunAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        Verdict.Check(_step is not null && Steps.Contains(_step), "the start is one of the demo's steps ("
            + string.Join(", ", Steps) + "): " + (_step ?? "none given by --demo-step"));
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        await CloseLoginPopupsAsync(runtime, windows);
        LogPlayer();
    }

    // The line the CI job compares across the starts.
    private static void LogPlayer() =>
        Verdict.Check(true, "step " + _step + " plays player "
            + DevRoute.PlayerId().ToString(CultureInfo.InvariantCulture));
}
