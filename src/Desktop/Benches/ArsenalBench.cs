using Assets.Code;
using Engine;
using Engine.Hosting;
using Gameplay.Weapons;
using Lobby;
using Net;
using Newtonsoft.Json.Linq;
using QEL.ViewContainers;
using Ui.Framework;
using Engine.Diagnostics;

namespace Desktop.Benches;

/// <summary>
/// "--bench arsenal": the real start-up against the game's own server run on a test content of 60 weapons (the
/// development weapons and copies of the hunting rifle, all granted through the debug weapon levels), then per round:
/// the frames and time from a tap on the weapons tab to the end of the first frame that draws the arsenal with its
/// rows, the time from a sorting change to the end of the frame that draws the new order, and the most live row
/// objects while the list scrolls from top to bottom, against the rows that fit the view plus the kept margin on
/// each side. A benchmark, not a test: the targets are printed beside the measures.
/// </summary>
public static class ArsenalBench
{
    public const string Name = "arsenal";
    public const int WeaponCount = 60;
    public static int Rounds => BenchLength.Of(5, 1);
    public const string CopyPrefix = "bench_rifle_";

    private static readonly MainScreenBench Bench = new(Name, "ArsenalBench");
    private static readonly List<(int Frames, double Ms)> Openings = [];
    private static readonly List<(int Frames, double Ms)> Sortings = [];
    private static int _mostLive;
    private static int _allowedLive;

    /// <summary>
    /// The bench's content folder for the game's server: a copy of the server's own content with copies of the hunting
    /// rifle up to <see cref="WeaponCount"/> weapons; none for any other run.
    /// </summary>
    public static string? ContentDirectory(LaunchOptions options, string dataPath)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Bench != Name)
        {
            return null;
        }

        string target = BenchContent.Copy(dataPath, "arsenal-bench-content");
        BenchContent.ChangeSection(target, "weapons", weapons =>
        {
            var rifle = (JObject)weapons["hunting_rifle"]!;
            for (int i = weapons.Count; i < WeaponCount; i++)
            {
                string id = CopyPrefix + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
                var copy = (JObject)rifle.DeepClone();
                copy["id"] = id;
                // Spread over the tours and rarities, so the sortings have something to order.
                copy["requiredNumOfToursToUnlock"] = 1 + (i % 3);
                copy["rarity"] = new[] { "COMMON", "RARE", "EPIC" }[i % 3];
                weapons[id] = copy;
            }
        });
        return target;
    }

    public static void Attach(LaunchOptions options, EngineRuntime runtime) => Bench.Attach(options, runtime, RunRoundsAsync);

    public static int Report(TextWriter output)
    {
        if (Bench.ReportFailed(output))
        {
            return 1;
        }

        // The first round of each is a warm-up (first use of the window's code and templates).
        double opening = BenchMath.Median(Openings.Skip(1).Select(v => v.Ms));
        double openingFrames = BenchMath.Median(Openings.Skip(1).Select(v => (double)v.Frames));
        double sorting = BenchMath.Median(Sortings.Skip(1).Select(v => v.Ms));
        double sortingFrames = BenchMath.Median(Sortings.Skip(1).Select(v => (double)v.Frames));
        output.WriteLine(FormattableString.Invariant(
            $"arsenal-bench opening {openingFrames:0} frames, {opening:0.0} ms median from the weapons tab's tap to the drawn arsenal of {WeaponCount} weapons"));
        output.WriteLine(FormattableString.Invariant(
            $"arsenal-bench sorting change {sorting:0.0} ms median to the drawn new order in {sortingFrames:0} frames"));
        output.WriteLine(FormattableString.Invariant(
            $"arsenal-bench live thumbnails at most {_mostLive} while scrolling (visible rows plus margin {_allowedLive}; target <= {_allowedLive}: {BenchVerdict.AtMost(_mostLive, _allowedLive, 0)})"));
        return _mostLive <= _allowedLive ? 0 : 1;
    }

    private static async Task RunRoundsAsync(EngineRuntime runtime)
    {
        var windows = (WindowManager)Game.ManagersContainer.Resolve<IWindowManager>()!;
        var bar = (BottomNavigationBar)windows.NavigationBar!;
        ConnectionManager connection = Game.ManagersContainer.Get<ConnectionManager>(false)!;
        IWeaponStorage storage = new Assets.Code.Managers.DIInstance<IWeaponStorage>().Ref!;
        // Every weapon of the test content: the development weapons the new player lacks and every copy.
        var grant = new GibWeaponLevelsRequest();
        foreach (string id in new[] { "compound_bow" }.Where(id => !storage.Storage.ContainsKey(id)))
        {
            grant.Entries.Add(new WeaponLevelEntry { WeaponId = id, Level = 1 });
        }

        for (int i = 5; i < WeaponCount; i++)
        {
            grant.Entries.Add(new WeaponLevelEntry
            {
                WeaponId = CopyPrefix + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture),
                Level = i % 4,
            });
        }

        await connection.SendRequestAsync<GibWeaponLevelsReply>(grant, CancellationToken.None);
        await runtime.Loop.WaitUntil(() => storage.Storage.Count >= WeaponCount);
        await runtime.Loop.DelayUnscaled(1.0);
        for (int round = 0; round <= Rounds; round++)
        {
            Openings.Add(await ProfileBench.MeasureAsync(runtime,
                () => _ = bar.ResolveSelection(NavigationElementType.WEAPONS),
                () => windows.GetCurrentWindow() is WeaponArsenalWindow { WeaponsContainer: RecycleViewContainer { LiveElementCount: > 0 } }
                      && windows.RunningTransitions == 0));
            var window = (WeaponArsenalWindow)windows.GetCurrentWindow()!;
            WeaponArsenalState state = bar.WeaponsTab.State!;
            var list = (RecycleViewContainer)window.WeaponsContainer!;
            IReadOnlyList<WeaponInfoViewState> before = state.CurrentFilteredWeapons.Value;
            Sortings.Add(await ProfileBench.MeasureAsync(runtime, () => state.SetSorting(WeaponSortingType.Power),
                () => !ReferenceEquals(before, state.CurrentFilteredWeapons.Value) && list.LiveElementCount > 0));
            await ScrollAsync(runtime, list);
            await bar.ResolveSelection(NavigationElementType.MAIN_SCREEN);
            await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is DedezeZuvaZevari &&
                                               windows.RunningTransitions == 0);
        }
    }

    // Top to bottom in 60 frames, counting the live rows each frame.
    private static async Task ScrollAsync(EngineRuntime runtime, RecycleViewContainer list)
    {
        Engine.UI.ScrollView scroll = list.SceneObject.Transform.Parent!.SceneObject.GetComponent<Engine.UI.ScrollView>()!;
        float viewHeight = scroll.GetComponent<Engine.UI.RectTransform>()!.Rect.Height;
        _allowedLive = (int)Math.Floor(viewHeight / WeaponThumbnailView.Height) + 2 + (2 * WeaponArsenalWindow.ListMargin);
        for (int step = 0; step <= 60; step++)
        {
            scroll.NormalizedPosition = scroll.NormalizedPosition with { Y = 1f - (step / 60f) };
            await runtime.Loop.DelayFrames(1);
            _mostLive = Math.Max(_mostLive, list.LiveElementCount);
        }
    }
}
