using Engine.Objects;
using Engine.UI.Immediate;

namespace Devtools.Diagnostics.Shaders;

/// <summary>
/// The hidden, persistent component of shader diagnostics: ticks the compile monitor every frame, runs the usage
/// scan every <see cref="UsageScanInterval"/> seconds of real time (the first in the first frame) and draws the
/// overlay. A runner that was never initialised removes its object.
/// </summary>
public sealed class ShaderDiagnosticsRunner : Component, IImmediateGuiDrawer
{
    public const float UsageScanInterval = 5.0f;

    private ShaderCompileMonitor? _compileMonitor;
    private ShaderUsageScanner? _usageScanner;
    private ShaderDiagnosticsOverlay? _overlay;
    private float _nextUsageScanTime;

    public void Initialize(ShaderDiagnosticsLog log, ShaderDiagnosticsOverlay overlay)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(overlay);
        _compileMonitor?.Dispose();
        _compileMonitor = new ShaderCompileMonitor(log, Runtime);
        _usageScanner = new ShaderUsageScanner(log, Runtime);
        _overlay = overlay;
    }

    public void OnImmediateGui(ImmediateGui gui)
    {
        if (RemovedWhenIncomplete())
        {
            return;
        }

        _overlay!.Draw(gui);
    }

    protected override void Update()
    {
        if (RemovedWhenIncomplete())
        {
            return;
        }

        _compileMonitor!.Tick();
        float now = (float)Time.RealtimeSinceStartup;
        if (now >= _nextUsageScanTime)
        {
            _nextUsageScanTime = now + UsageScanInterval;
            _usageScanner!.Scan();
        }
    }

    protected override void OnDestroy()
    {
        _compileMonitor?.Dispose();
        _compileMonitor = null;
    }

    private bool RemovedWhenIncomplete()
    {
        if (_overlay is not null && _compileMonitor is not null && _usageScanner is not null)
        {
            return false;
        }

        Destroy(SceneObject);
        return true;
    }
}
