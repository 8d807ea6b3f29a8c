/*
 * Holds the typed values that motion steps work with, and the means to hand them from one motion
 * to another. A Parameter is a named value in a motion or library, while a ParameterValue is
 * either an inline value or the name of such a parameter; ParameterValues.Resolve turns the second
 * into a plain value. A CopyParameterValue resolves its value through the library it is given and
 * writes the result into the target motion with SetParameter, and the min-max kinds first blend
 * two resolved values. The sealed classes bind these generics to concrete types, so a new value
 * type needs its own parameter, value and copy class.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;

namespace QEL.Motion;

/// <summary>
/// Value is zero, so a newly made ParameterValue reads its inline value until told otherwise.
/// Resolve throws for numbers outside these two, so a new source needs a branch there.
/// </summary>
public enum ParameterSource
{
    Value = 0,
    Library = 1,
}

/// <summary>The display name of a step, parameter or copy kind in the authoring menus.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class NameAttribute(string value) : Attribute
{
    public string Value { get; } = value;
}

/// <summary>A named, typed value of a motion or of a shared library.</summary>
[Serializable]
public abstract class Parameter
{
    [SerializeField]
    private string? _name;

    protected Parameter()
    {
    }

    protected Parameter(string? name)
    {
        _name = name;
    }

    public string? Name
    {
        get => _name;
        set => _name = value;
    }

    /// <summary>
    /// Lets code that holds only the untyped base find out which Parameter&lt;T&gt; it has.
    /// </summary>
    public abstract Type ParameterType { get; }
}

[Serializable]
public class Parameter<T> : Parameter
{
    /// <summary>
    /// Starts as default(T), which is null for reference types; the filter parameters replace it in
    /// their constructors.
    /// </summary>
    [SerializeField]
    private T _value = default!;

    public Parameter()
    {
    }

    public Parameter(string? name, T value)
        : base(name)
    {
        _value = value;
    }

    public T Value
    {
        get => _value;
        set => _value = value;
    }

    public override Type ParameterType => typeof(T);
}

/// <summary>The common type of every parameter value.</summary>
[Serializable]
public abstract class ParameterValue
{
    protected ParameterValue()
    {
    }
}

/// <summary>An inline value, or the name of a library parameter of the same value type.</summary>
[Serializable]
public class ParameterValue<T> : ParameterValue
{
    /// <summary>
    /// Decides which of the next two fields counts. Both are kept, so switching the source back
    /// brings the earlier name or inline value into use again.
    /// </summary>
    [SerializeField]
    private ParameterSource _source;

    [SerializeField]
    private string? _name;

    [SerializeField]
    private T _value = default!;

    public ParameterValue()
    {
    }

    /// <summary>
    /// Static, so it is asked of the closed type, unlike the instance property on Parameter.
    /// </summary>
    public static Type ParameterType => typeof(T);

    public ParameterSource Source
    {
        get => _source;
        set => _source = value;
    }

    public string? Name
    {
        get => _name;
        set => _name = value;
    }

    /// <summary>
    /// Only the inline value: setting it does not change Source, so a value that points to the
    /// library still resolves by name. Virtual so that the scene-object kind can filter what it
    /// returns.
    /// </summary>
    public virtual T Value
    {
        get => _value;
        set => _value = value;
    }

    /// <summary>Makes this value read the library parameter of that name.</summary>
    public void UseLibrary(string? name)
    {
        _source = ParameterSource.Library;
        _name = name;
    }

    /// <summary>Makes this value the inline <paramref name="value"/>.</summary>
    public void UseValue(T value)
    {
        _source = ParameterSource.Value;
        _value = value;
    }
}

/// <summary>Reads a parameter value; steps implement it over their motion's library.</summary>
public interface IParameterValueGetter
{
    T GetValue<T>(ParameterValue<T> parameter);
}

/// <summary>A source of named, typed values.</summary>
public interface IParameterLibrary
{
    /// <summary>
    /// Lookups take both name and type, so T must be the parameter's value type.
    /// </summary>
    bool HasParameter<T>(string? name);

    T GetValue<T>(string? name);

    /// <summary>
    /// Entries can be null because a parameter's own name can be null.
    /// </summary>
    string?[] GetParametersForType(Type type);

    Parameter? GetParameter<T>(string? name);

    /// <summary>
    /// Accepts an inline value or a library name alike, which lets the copy classes resolve either
    /// with one call.
    /// </summary>
    T GetValue<T>(ParameterValue<T> parameter);
}

public static class ParameterValues
{
    /// <summary>
    /// Resolves a parameter value: inline, or by name in the library (none without one). Runs every frame, so it
    /// takes the library rather than a lookup delegate.
    /// </summary>
    public static T Resolve<T>(ParameterValue<T> parameter, IParameterLibrary? library)
    {
        // Without a library a named value becomes default(T): 0 for a float, null for a curve or a
        // filter. The library branch passes through Alive; the inline branch relies on
        // SceneObjectParameterValue.Value to do the same for scene objects.
        ArgumentNullException.ThrowIfNull(parameter);
        return parameter.Source switch
        {
            ParameterSource.Library => library is null ? default! : Alive(library.GetValue<T>(parameter.Name)),
            ParameterSource.Value => parameter.Value,
            _ => throw new ArgumentOutOfRangeException(nameof(parameter), parameter.Source,
                "Wrong parameter source: " + (int)parameter.Source),
        };
    }

    /// <summary>A value that may be a scene object: a destroyed one reads as none.</summary>
    public static T Alive<T>(T value) =>
        value is EngineObject o && EngineObject.IsNullOrDestroyed(o) ? default! : value;
}

/// <summary>Writes a value read through a library into a named parameter of another motion.</summary>
[Serializable]
public abstract class CopyParameterValue
{
    protected CopyParameterValue()
    {
    }

    /// <summary>
    /// The library belongs to the sending side and resolves the value; the target only receives it.
    /// </summary>
    public abstract void CopyTo(IParameterLibrary parameterLibrary, BaseMotion target);
}

[Serializable]
public class CopyParameterValue<TParameterValue, T> : CopyParameterValue
    where TParameterValue : ParameterValue<T>, new()
{
    /// <summary>
    /// The parameter's name in the target motion, not the name looked up in the library; that one
    /// sits inside the value.
    /// </summary>
    [SerializeField]
    private string? _name;

    [SerializeField]
    private TParameterValue _value = new();

    public string? Name
    {
        get => _name;
        set => _name = value;
    }

    public TParameterValue Value
    {
        get => _value;
        set => _value = value;
    }

    public override void CopyTo(IParameterLibrary parameterLibrary, BaseMotion target)
    {
        ArgumentNullException.ThrowIfNull(parameterLibrary);
        ArgumentNullException.ThrowIfNull(target);
        // The value is resolved before the write, so the target gets a plain value and no link to
        // the sender's library.
        target.SetParameter(_name, parameterLibrary.GetValue(_value));
    }
}

/// <summary>A copy of a random blend between a minimum and a maximum, one draw per copy.</summary>
[Serializable]
public abstract class MinMaxCopyParameterValue<TParameterValue, T> : CopyParameterValue
    where TParameterValue : ParameterValue<T>, new()
{
    [SerializeField]
    private string? _name;

    /// <summary>
    /// Minimum and maximum are resolved separately, so one may be inline and the other from the
    /// library. Set both to the same value for a fixed result.
    /// </summary>
    [SerializeField]
    private TParameterValue _minValue = new();

    [SerializeField]
    private TParameterValue _maxValue = new();

    protected MinMaxCopyParameterValue()
    {
    }

    public string? Name
    {
        get => _name;
        set => _name = value;
    }

    public TParameterValue MinValue
    {
        get => _minValue;
        set => _minValue = value;
    }

    public TParameterValue MaxValue
    {
        get => _maxValue;
        set => _maxValue = value;
    }

    public override void CopyTo(IParameterLibrary parameterLibrary, BaseMotion target)
    {
        ArgumentNullException.ThrowIfNull(parameterLibrary);
        ArgumentNullException.ThrowIfNull(target);
        T a = parameterLibrary.GetValue(_minValue);
        T b = parameterLibrary.GetValue(_maxValue);
        // One draw from the target's runtime serves all components, so a vector or colour lies on
        // the straight line between the two ends. For (0, 0) and (10, 20) with a draw of 0.5 the
        // copy is (5, 10).
        float t = target.Runtime.Random.Value;
        target.SetParameter(_name, Lerp(a, b, t));
    }

    /// <summary>The blend at <paramref name="t"/>; public so that tests check it without a random draw.</summary>
    public T Blend(T a, T b, float t) => Lerp(a, b, t);

    /// <summary>
    /// Receives the draw as it is; an implementation that needs t within 0 to 1 has to clamp it
    /// itself.
    /// </summary>
    protected abstract T Lerp(T a, T b, float t);
}

/// <summary>Which axes of a 2-vector a tween writes; a false axis keeps the target's value.</summary>
[Serializable]
public sealed class Vector2AxisFilter
{
    public bool x = true;
    public bool y = true;

    /// <summary>
    /// With x true and y false, a current (1, 2) and a new (5, 6) give (5, 2).
    /// </summary>
    public Vector2 Apply(Vector2 current, Vector2 value) => new(x ? value.X : current.X, y ? value.Y : current.Y);
}

[Serializable]
public sealed class Vector3AxisFilter
{
    public bool x = true;
    public bool y = true;
    public bool z = true;

    /// <summary>
    /// Each axis is chosen on its own, so with all three false the result equals the current
    /// vector.
    /// </summary>
    public Vector3 Apply(Vector3 current, Vector3 value) =>
        new(x ? value.X : current.X, y ? value.Y : current.Y, z ? value.Z : current.Z);
}

[Serializable]
public sealed class ColorFilter
{
    public bool r = true;
    public bool g = true;
    public bool b = true;
    public bool a = true;

    /// <summary>
    /// Alpha has its own flag, so a fade can leave the colour alone and a tint can leave the
    /// transparency alone.
    /// </summary>
    public Color Apply(Color current, Color value) =>
        new(r ? value.R : current.R, g ? value.G : current.G, b ? value.B : current.B, a ? value.A : current.A);
}

public enum ShakeRandomnessMode
{
    Full = 0,
    Harmonic = 1,
}

internal static class Blends
{
    /// <summary>
    /// Does not clamp t: from 2 to 4, t = 0.5 gives 3 and t = 1.5 gives 5.
    /// </summary>
    public static float Float(float a, float b, float t) => a + ((b - a) * t);

    public static int Int(int a, int b, float t)
    {
        // Clamping keeps the result between the two ends, whichever is larger.
        t = Math.Clamp(t, 0f, 1f);
        float fa = a;
        float fb = b;
        // Truncates toward zero and does not round: from 1 to 4, t = 0.5 gives 2.5 and so 2, and
        // the upper end is reached only at t = 1.
        return (int)MathF.Truncate(((fb - fa) * t) + fa);
    }
}

// The typed kinds: a parameter, a parameter value and a copy per value type.

[Serializable, Name("bool")]
public sealed class BoolParameter : Parameter<bool>;

[Serializable]
public sealed class BoolParameterValue : ParameterValue<bool>;

[Serializable, Name("bool")]
public sealed class CopyBoolParameterValue : CopyParameterValue<BoolParameterValue, bool>;

[Serializable, Name("color filter")]
public sealed class ColorFilterParameter : Parameter<ColorFilter>
{
    public ColorFilterParameter()
    {
        // A filter is a class, so the inherited default would be null. Each parameter gets its own
        // filter with all channels on.
        Value = new ColorFilter();
    }
}

[Serializable]
public sealed class ColorFilterParameterValue : ParameterValue<ColorFilter>
{
    public ColorFilterParameterValue()
    {
        // Gives the inline value an all-channels filter in place of null, so that Apply can be
        // called on it at once.
        Value = new ColorFilter();
    }
}

[Serializable, Name("color filter")]
public sealed class CopyColorFilterParameterValue : CopyParameterValue<ColorFilterParameterValue, ColorFilter>;

[Serializable, Name("color")]
public sealed class ColorParameter : Parameter<Color>;

[Serializable]
public sealed class ColorParameterValue : ParameterValue<Color>;

[Serializable, Name("color")]
public sealed class CopyColorParameterValue : MinMaxCopyParameterValue<ColorParameterValue, Color>
{
    /// <summary>
    /// Blends all four channels, alpha included, with the same t.
    /// </summary>
    protected override Color Lerp(Color a, Color b, float t) =>
        new(Blends.Float(a.R, b.R, t), Blends.Float(a.G, b.G, t), Blends.Float(a.B, b.B, t), Blends.Float(a.A, b.A, t));
}

[Serializable, Name("curve")]
public sealed class CurveParameter : Parameter<AnimationCurve?>
{
    /// <summary>
    /// Written out because the constructor below would otherwise remove the implicit parameterless
    /// one.
    /// </summary>
    public CurveParameter()
    {
    }

    public CurveParameter(string name, AnimationCurve curve)
        : base(name, curve)
    {
    }
}

[Serializable]
public sealed class CurveParameterValue : ParameterValue<AnimationCurve?>;

[Serializable, Name("curve")]
public sealed class CopyCurveParameterValue : CopyParameterValue<CurveParameterValue, AnimationCurve?>;

[Serializable, Name("float")]
public sealed class FloatParameter : Parameter<float>;

[Serializable]
public sealed class FloatParameterValue : ParameterValue<float>;

[Serializable, Name("float")]
public sealed class CopyFloatParameterValue : MinMaxCopyParameterValue<FloatParameterValue, float>
{
    protected override float Lerp(float a, float b, float t) => Blends.Float(a, b, t);
}

[Serializable, Name("scene object")]
public sealed class SceneObjectParameter : Parameter<SceneObject?>;

[Serializable]
public sealed class SceneObjectParameterValue : ParameterValue<SceneObject?>
{
    public override SceneObject? Value
    {
        // Checked on every read, so an object destroyed after it was assigned reads as null from
        // then on; the stored reference itself stays.
        get => ParameterValues.Alive(base.Value);
        set => base.Value = value;
    }
}

[Serializable, Name("scene object")]
public sealed class CopySceneObjectParameterValue : CopyParameterValue<SceneObjectParameterValue, SceneObject?>;

[Serializable, Name("int")]
public sealed class IntParameter : Parameter<int>;

[Serializable]
public sealed class IntParameterValue : ParameterValue<int>;

[Serializable, Name("int")]
public sealed class CopyIntParameterValue : MinMaxCopyParameterValue<IntParameterValue, int>
{
    /// <summary>
    /// Yields whole numbers only, by truncation, so the maximum comes up only when t reaches 1.
    /// </summary>
    protected override int Lerp(int a, int b, float t) => Blends.Int(a, b, t);
}

[Serializable, Name("shake randomness")]
public sealed class ShakeRandomnessModeParameter : Parameter<ShakeRandomnessMode>;

[Serializable]
public sealed class ShakeRandomnessModeParameterValue : ParameterValue<ShakeRandomnessMode>;

[Serializable, Name("shake randomness")]
public sealed class CopyShakeRandomnessModeParameterValue
    : MinMaxCopyParameterValue<ShakeRandomnessModeParameterValue, ShakeRandomnessMode>
{
    /// <summary>
    /// Modes cannot be mixed, so the draw picks one: up to and including 0.5 the minimum, above it
    /// the maximum.
    /// </summary>
    protected override ShakeRandomnessMode Lerp(ShakeRandomnessMode a, ShakeRandomnessMode b, float t) =>
        t <= 0.5f ? a : b;
}

[Serializable, Name("string")]
public sealed class StringParameter : Parameter<string?>;

[Serializable]
public sealed class StringParameterValue : ParameterValue<string?>;

[Serializable, Name("string")]
public sealed class CopyStringParameterValue : CopyParameterValue<StringParameterValue, string?>;

[Serializable, Name("vector2 filter")]
public sealed class Vector2AxisFilterParameter : Parameter<Vector2AxisFilter>
{
    public Vector2AxisFilterParameter()
    {
        // Starts with both axes on; without this the value would be null.
        Value = new Vector2AxisFilter();
    }
}

[Serializable]
public sealed class Vector2AxisFilterParameterValue : ParameterValue<Vector2AxisFilter>
{
    public Vector2AxisFilterParameterValue()
    {
        // The same start for the inline value: a filter of its own that writes both axes.
        Value = new Vector2AxisFilter();
    }
}

[Serializable, Name("vector2 filter")]
public sealed class CopyVector2AxisFilterParameterValue
    : CopyParameterValue<Vector2AxisFilterParameterValue, Vector2AxisFilter>;

[Serializable, Name("vector2")]
public sealed class Vector2Parameter : Parameter<Vector2>;

[Serializable]
public sealed class Vector2ParameterValue : ParameterValue<Vector2>;

[Serializable, Name("vector2")]
public sealed class CopyVector2ParameterValue : MinMaxCopyParameterValue<Vector2ParameterValue, Vector2>
{
    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) =>
        new(Blends.Float(a.X, b.X, t), Blends.Float(a.Y, b.Y, t));
}

[Serializable, Name("vector3 filter")]
public sealed class Vector3AxisFilterParameter : Parameter<Vector3AxisFilter>
{
    public Vector3AxisFilterParameter()
    {
        // Starts with all three axes on, in place of the null that the generic base would leave.
        Value = new Vector3AxisFilter();
    }
}

[Serializable]
public sealed class Vector3AxisFilterParameterValue : ParameterValue<Vector3AxisFilter>
{
    public Vector3AxisFilterParameterValue()
    {
        // Creates the filter per instance, so editing one step's axes does not touch another's.
        Value = new Vector3AxisFilter();
    }
}

[Serializable, Name("vector3 filter")]
public sealed class CopyVector3AxisFilterParameterValue
    : CopyParameterValue<Vector3AxisFilterParameterValue, Vector3AxisFilter>;

[Serializable, Name("vector3")]
public sealed class Vector3Parameter : Parameter<Vector3>;

[Serializable]
public sealed class Vector3ParameterValue : ParameterValue<Vector3>;

[Serializable, Name("vector3")]
public sealed class CopyVector3ParameterValue : MinMaxCopyParameterValue<Vector3ParameterValue, Vector3>
{
    /// <summary>
    /// Blends each component on a straight line, which for Euler angles means no shortest-way
    /// handling.
    /// </summary>
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) =>
        new(Blends.Float(a.X, b.X, t), Blends.Float(a.Y, b.Y, t), Blends.Float(a.Z, b.Z, t));
}

[Serializable, Name("long")]
public sealed class LongParameter : Parameter<long>;

[Serializable]
public sealed class LongParameterValue : ParameterValue<long>;

[Serializable, Name("long")]
public sealed class CopyLongParameterValue : MinMaxCopyParameterValue<LongParameterValue, long>
{
    protected override long Lerp(long a, long b, float t)
    {
        // Keeps the blend from running past either end, as Blends.Int does.
        t = Math.Clamp(t, 0f, 1f);
        // Works in double and truncates toward zero: from 10 to 20, t = 0.25 gives 12.5 and so 12.
        return (long)Math.Truncate(a + ((double)(b - a) * t));
    }
}
