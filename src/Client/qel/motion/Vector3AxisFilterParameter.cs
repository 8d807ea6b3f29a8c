namespace QEL.Motion;

[Serializable, Name("vector3 filter")]
public sealed class Vector3AxisFilterParameter : Parameter<Vector3AxisFilter>
{
    public Vector3AxisFilterParameter()
    {
        Value = new Vector3AxisFilter();
    }
}

[Serializable]
public sealed class Vector3AxisFilterParameterValue : ParameterValue<Vector3AxisFilter>
{
    public Vector3AxisFilterParameterValue()
    {
        Value = new Vector3AxisFilter();
    }
}

[Serializable, Name("vector3 filter")]
public sealed class CopyVector3AxisFilterParameterValue
    : CopyParameterValue<Vector3AxisFilterParameterValue, Vector3AxisFilter>;
