using System.Diagnostics;
using Desktop.Demos;
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Engine.Scenes;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Engine.Diagnostics;

namespace Desktop.Benches;

/// <summary>
/// `--bench equipment`: in the pine valley, the equipment facade swaps the hunting rifle and the hunting bow twenty
/// times over warm bundles (each opened once and kept), and the bench prints the median load time of a swap and the
/// managed memory after the twentieth swap over that after the first.
/// </summary>
public static class EquipmentBench
{
    public const string Name = "equipment";
    public static int Swaps => BenchLength.Of(20, 4);
    public const double MemoryRatioTarget = 1.1;

    public static int Run(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        HuntBench.RunWindow<EquipmentBenchDirector>("EquipmentBench", _ => { });
        if (EquipmentBenchDirector.Error is { } error)
        {
            output.WriteLine("equipment-bench failed: " + error);
            return 1;
        }

        List<double> loads = [.. EquipmentBenchDirector.LoadMilliseconds.Order()];
        double median = loads.Count % 2 == 1
            ? loads[loads.Count / 2]
            : (loads[(loads.Count / 2) - 1] + loads[loads.Count / 2]) / 2.0;
        double first = EquipmentBenchDirector.MemoryAfterFirst / (1024.0 * 1024.0);
        double last = EquipmentBenchDirector.MemoryAfterLast / (1024.0 * 1024.0);
        output.WriteLine(FormattableString.Invariant(
            $"equipment-bench median swap load {median:0.00} ms over {loads.Count} rifle/bow swaps (min {loads[0]:0.00}, max {loads[^1]:0.00})"));
        output.WriteLine(FormattableString.Invariant(
            $"equipment-bench managed memory ratio {last / first:0.000} (after swap 1 {first:0.0} MB, after swap {Swaps} {last:0.0} MB; target <= {MemoryRatioTarget}: {BenchVerdict.AtMost(last / first, MemoryRatioTarget, 3)})"));
        return 0;
    }
}

/// <summary>Loads the location and the held models' bundles, then plays the swaps one after another.</summary>
public sealed class EquipmentBenchDirector : Component
{
    public static List<double> LoadMilliseconds { get; } = [];

    public static long MemoryAfterFirst { get; private set; }

    public static long MemoryAfterLast { get; private set; }

    public static string? Error { get; private set; }

    protected override void Start() => _ = RunAsync();

    private async Task RunAsync()
    {
        try
        {
            AssetBundle bundle = HuntBenchDirector.Open("locations", LocationDemo.LocationId);
            Scene scene = await bundle.LoadSceneAsync(LocationDemo.LocationId, LoadSceneMode.Additive);
            Location location = Runtime.Scenes.FindComponent<Location>()
                ?? throw new InvalidOperationException("the scene has no Location root");
            Runtime.Scenes.SetActiveScene(scene);
            location.ApplyEnvironmentLighting();
            Camera main = location.locationCamera ?? throw new InvalidOperationException("the location has no camera");
            BenchEquipment equipment = BenchEquipment.UnderCamera(main);
            EquipmentFacade facade = equipment.Facade;
            PartsBasedWeaponState rifle = BenchEquipment.Rifle, bow = BenchEquipment.Bow;

            // The rifle first, as a round starts; then every swap takes the other weapon.
            await facade.LoadEquipmentFromWeaponStateAsync(rifle, CancellationToken.None);
            await Frames.DelayFrames(10);
            for (int swap = 1; swap <= EquipmentBench.Swaps; swap++)
            {
                PartsBasedWeaponState next = swap % 2 == 1 ? bow : rifle;
                var watch = Stopwatch.StartNew();
                await facade.LoadEquipmentFromWeaponStateAsync(next, CancellationToken.None);
                LoadMilliseconds.Add(watch.Elapsed.TotalMilliseconds);
                if (!equipment.Holds(next))
                {
                    throw new InvalidOperationException("swap " + swap + " did not put " + next.Id + " in the hands");
                }

                // The replaced weapon goes at the frame's end; a few frames let the hands pick the new one up.
                await Frames.DelayFrames(5);
                if (swap == 1 || swap == EquipmentBench.Swaps)
                {
                    long memory = GC.GetTotalMemory(forceFullCollection: true);
                    if (swap == 1)
                    {
                        MemoryAfterFirst = memory;
                    }
                    else
                    {
                        MemoryAfterLast = memory;
                    }
                }
            }
        }
        catch (Exception exception)
        {
            Error = exception.ToString();
        }
        finally
        {
            Runtime.Quit();
        }
    }
}
