/*
 * Walks the components of the runtime's scenes and hands the materials they draw with to the log.
 * The scanner keeps no record of earlier scans, so each call reports everything in use again and
 * leaves telling first sightings from repeats to the log.
 */
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

namespace Devtools.Diagnostics.Shaders;

/// <summary>Records the first sighting of every shader that enabled renderers and active UI graphics draw with.</summary>
public sealed class ShaderUsageScanner
{
    private readonly ShaderDiagnosticsLog _log;
    private readonly EngineRuntime _runtime;

    public ShaderUsageScanner(ShaderDiagnosticsLog log, EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(runtime);
        _log = log;
        _runtime = runtime;
    }

    public void Scan()
    {
        foreach (Renderer renderer in _runtime.Scenes.FindComponents<Renderer>())
        {
            if (!renderer.Enabled)
            {
                continue;
            }

            // A renderer can hold several materials, and each may use a different shader.
            foreach (Material material in renderer.SharedMaterials)
            {
                _log.MarkShaderUsed(material);
            }
        }

        foreach (Graphic graphic in _runtime.Scenes.FindComponents<Graphic>())
        {
            // Unlike the renderer check, this asks for an active object as well.
            if (graphic.IsActiveAndEnabled)
            {
                _log.MarkShaderUsed(graphic.MaterialForRendering);
            }
        }
    }
}
