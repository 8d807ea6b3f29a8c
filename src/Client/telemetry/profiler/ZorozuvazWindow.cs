using Engine.Objects;

namespace Telemetry;

/// <summary>The profiler's window; the profiler manager shows it on a developer's request.</summary>
public sealed class ZorozuvazWindow : Component
{
}
