using System.Numerics;
using Engine.Objects;

namespace Engine.Rendering;

public enum LightProbeUsage
{
    Off = 0,
    BlendProbes = 1,
}

/// <summary>A renderer's baked-lighting record: probe usage, baked and realtime lightmap indices and scale-offsets.</summary>
public readonly record struct LightmapSettings(LightProbeUsage LightProbeUsage, int LightmapIndex,
    Vector4 LightmapScaleOffset, int RealtimeLightmapIndex, Vector4 RealtimeLightmapScaleOffset)
{
    public static readonly LightmapSettings None = new(LightProbeUsage.BlendProbes, -1, new Vector4(1f, 1f, 0f, 0f), -1,
        new Vector4(1f, 1f, 0f, 0f));
}

/// <summary>One level of detail: the renderers it shows.</summary>
[Serializable]
public sealed class LOD
{
    public float screenRelativeTransitionHeight;
    public List<Renderer> renderers = [];
}

/// <summary>Levels of detail of one object (level 0 the finest); the renderer here draws every level's renderers.</summary>
public sealed class LODGroup : Component
{
    public List<LOD> lods = [];

    public float size = 1f;

    public Vector3 localReferencePoint;

    public IReadOnlyList<LOD> GetLODs() => lods;
}
