using Engine.Events;
using Engine.Objects;

namespace Assets.Code.Utils;

/// <summary>Raises a scene-wired event every frame.</summary>
public sealed class ComponentEventsContainer : Component
{
    public EngineEvent? OnUpdate { get; set; }

    protected override void Update() => OnUpdate?.Invoke();
}
