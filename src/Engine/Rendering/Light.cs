using Engine.Mathematics;
using Engine.Objects;

namespace Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the object's forward axis (the sun).</summary>
    Directional = 1,
}

/// <summary>A light; only directional lights (the sun) are drawn. It shines along its transform's +Z.</summary>
public sealed class Light : Component
{
    public LightType type = LightType.Directional;

    public Color color = Color.White;

    public float intensity = 1f;

    /// <summary>The layers it lights.</summary>
    public int cullingMask = LayerMask.Everything;

    public LightType Type
    {
        get => type;
        set => type = value;
    }

    public Color Color
    {
        get => color;
        set => color = value;
    }

    public float Intensity
    {
        get => intensity;
        set => intensity = value;
    }

    /// <summary>The direction light travels, in world space.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => Runtime.Rendering.Add(this);

    protected override void OnDisable() => Runtime.Rendering.Remove(this);
}
