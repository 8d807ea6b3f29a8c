using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;

namespace QEL.Base;

/// <summary>
/// A data asset of named values of eight kinds, with an optional base library. Each kind is reached through a
/// repository created on first use and kept.
/// </summary>
public sealed class ValueLibrary : DataAsset
{
    /// <summary>Where the authoring tools offer a new library, and its default name.</summary>
    public const string MenuPath = "QEL/StateSwitch/ValueLibrary";

    public const string DefaultName = "library";

#pragma warning disable IDE1006 // The stored field names of authored data.
    [SerializeField]
    private ValueLibrary? baseLibrary;

    [SerializeField]
    private SerializableDictionary<string, bool> bools = new();

    [SerializeField]
    private SerializableDictionary<string, int> ints = new();

    [SerializeField]
    private SerializableDictionary<string, float> floats = new();

    [SerializeField]
    private SerializableDictionary<string, string> strings = new();

    [SerializeField]
    private SerializableDictionary<string, Vector2> vectors2 = new();

    [SerializeField]
    private SerializableDictionary<string, Vector3> vectors3 = new();

    [SerializeField]
    private SerializableDictionary<string, Color> colors = new();

    [SerializeField]
    private SerializableDictionary<string, AnimationCurve> curves = new();
#pragma warning restore IDE1006

    private ValueRepository<bool>? _bools;
    private ValueRepository<int>? _ints;
    private ValueRepository<float>? _floats;
    private ValueRepository<string>? _strings;
    private ValueRepository<Vector2>? _vectors2;
    private ValueRepository<Vector3>? _vectors3;
    private ValueRepository<Color>? _colors;
    private ValueRepository<AnimationCurve>? _curves;

    public ValueLibrary? BaseLibrary
    {
        get => baseLibrary;
        set => baseLibrary = value;
    }

    public ValueRepository<bool> Bools => _bools ??= new(this, bools, static l => l.Bools);

    public ValueRepository<int> Ints => _ints ??= new(this, ints, static l => l.Ints);

    public ValueRepository<float> Floats => _floats ??= new(this, floats, static l => l.Floats);

    public ValueRepository<string> Strings => _strings ??= new(this, strings, static l => l.Strings);

    public ValueRepository<Vector2> Vectors2 => _vectors2 ??= new(this, vectors2, static l => l.Vectors2);

    public ValueRepository<Vector3> Vectors3 => _vectors3 ??= new(this, vectors3, static l => l.Vectors3);

    public ValueRepository<Color> Colors => _colors ??= new(this, colors, static l => l.Colors);

    public ValueRepository<AnimationCurve> Curves => _curves ??= new(this, curves, static l => l.Curves);

    public static ValueLibrary Create() => Create<ValueLibrary>(DefaultName);
}

/// <summary>The values of one kind of a <see cref="ValueLibrary"/>, and how to reach the same kind of another library.</summary>
public sealed class ValueRepository<T>(ValueLibrary library, SerializableDictionary<string, T> dict,
    Func<ValueLibrary, ValueRepository<T>> getRepository)
{
    public ValueLibrary Library { get; } = library;

    public SerializableDictionary<string, T> Dictionary { get; } = dict;

    public Func<ValueLibrary, ValueRepository<T>> GetRepository { get; } = getRepository;
}
