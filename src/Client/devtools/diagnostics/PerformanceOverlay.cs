using Assets;
using Engine.Objects;

namespace Devtools.Diagnostics;

/// <summary>
/// The on-screen performance overlay: a frames-a-second, a memory and an advanced module, each in its own display
/// state. Showing or hiding the whole overlay is its scene object's activation.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class PerformanceOverlay : Component
{
    public const string TemplatePath = "Debug/PerformanceOverlay";

    /// <summary>Above the cheat panel, under the log console.</summary>
    public const int SortingOrder = 3050;

    public PerformanceFpsModule? FpsModule { get; set; }

    public PerformanceRamModule? RamModule { get; set; }

    public PerformanceAdvancedModule? AdvancedModule { get; set; }

    public PerformanceModuleState FpsModuleState
    {
        get => StateOf(FpsModule);
        set => Required(FpsModule).State = value;
    }

    public PerformanceModuleState RamModuleState
    {
        get => StateOf(RamModule);
        set => Required(RamModule).State = value;
    }

    public PerformanceModuleState AdvancedModuleState
    {
        get => StateOf(AdvancedModule);
        set => Required(AdvancedModule).State = value;
    }

    private static PerformanceModuleState StateOf(PerformanceOverlayModule? module) =>
        module?.State ?? PerformanceModuleState.Off;

    private static PerformanceOverlayModule Required(PerformanceOverlayModule? module) =>
        module ?? throw new InvalidOperationException("The performance overlay lacks the module");
}
