using Engine.Assets;
using Engine.Objects;

namespace Gameplay.Hunt;

/// <summary>
/// Feeds an animated UI material its clock: "_AnimTime" = game time in seconds, every frame. Sits beside the UI
/// graphic that draws with the material.
/// </summary>
public sealed class GlobeFramesController : Component
{
    public static readonly int AnimTimeId = Shader.PropertyToID("_AnimTime");

    /// <summary>The graphic's material; set in the scene.</summary>
    public Material? material;

    [NonSerialized]
    private Material? _material;

    protected override void OnEnable()
    {
        _material = material;
    }

    protected override void Update() => _material?.SetFloat(AnimTimeId, Time.Time);
}
