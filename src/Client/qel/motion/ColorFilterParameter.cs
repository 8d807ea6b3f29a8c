/*
 * Binds the generic parameter, value and copy classes to ColorFilter. The constructors assign a
 * new filter, which lets every channel through, so neither type starts out with a null Value.
 */
namespace QEL.Motion;

[Serializable, Name("color filter")]
public sealed class ColorFilterParameter : Parameter<ColorFilter>
{
    public ColorFilterParameter()
    {
        Value = new ColorFilter();
    }
}

[Serializable]
public sealed class ColorFilterParameterValue : ParameterValue<ColorFilter>
{
    public ColorFilterParameterValue()
    {
        Value = new ColorFilter();
    }
}

[Serializable, Name("color filter")]
public sealed class CopyColorFilterParameterValue : CopyParameterValue<ColorFilterParameterValue, ColorFilter>;
