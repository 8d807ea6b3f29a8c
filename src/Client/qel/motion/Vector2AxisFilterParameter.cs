namespace QEL.Motion;

[Serializable, Name("vector2 filter")]
public sealed class Vector2AxisFilterParameter : Parameter<Vector2AxisFilter>
{
    public Vector2AxisFilterParameter()
    {
        Value = new Vector2AxisFilter();
    }
}

[Serializable]
public sealed class Vector2AxisFilterParameterValue : ParameterValue<Vector2AxisFilter>
{
    public Vector2AxisFilterParameterValue()
    {
        Value = new Vector2AxisFilter();
    }
}

[Serializable, Name("vector2 filter")]
public sealed class CopyVector2AxisFilterParameterValue
    : CopyParameterValue<Vector2AxisFilterParameterValue, Vector2AxisFilter>;
