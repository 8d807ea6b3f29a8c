using Engine.Diagnostics;

namespace Devtools.Diagnostics;

/// <summary>Records which phase the game is in for the shader-diagnostics log, while diagnostics are on.</summary>
public static class ShaderDiagnostics
{
    private static volatile bool _enabled;
    private static string _phase = "steady";

    /// <summary>Switched on by development tools; never in a production build.</summary>
    public static bool Enabled
    {
        get => _enabled && !GetIsProduction.Get();
        set => _enabled = value;
    }

    public static string Phase => Volatile.Read(ref _phase);

    public static void SetPhase(string phase)
    {
        if (!Enabled)
        {
            return;
        }

        Volatile.Write(ref _phase, phase);
        EngineLog.Log("[ShaderDiagnostics] phase " + phase);
    }
}
