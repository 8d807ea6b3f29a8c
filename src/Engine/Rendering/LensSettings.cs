namespace Engine.Rendering;

/// <summary>What a virtual camera hands the rendering camera besides its pose.</summary>
[Serializable]
public struct LensSettings
{
    /// <summary>Half the view's height in metres, used when the rendering camera is orthographic.</summary>
    public float OrthographicSize;

    /// <summary>Vertical field of view in degrees, used when the rendering camera is a perspective one.</summary>
    public float FieldOfView;

    public LensSettings(float orthographicSize, float fieldOfView)
    {
        OrthographicSize = orthographicSize;
        FieldOfView = fieldOfView;
    }

    public static LensSettings Default => new(5f, 60f);

    /// <summary>The lens between the two at <paramref name="t"/> (0 = <paramref name="from"/>).</summary>
    public static LensSettings Lerp(LensSettings from, LensSettings to, float t) => new(
        from.OrthographicSize + ((to.OrthographicSize - from.OrthographicSize) * t),
        from.FieldOfView + ((to.FieldOfView - from.FieldOfView) * t));
}
