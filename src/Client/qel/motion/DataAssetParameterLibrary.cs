/*
 * Keeps a serialized list of parameters and answers lookups on it by name and type. HasParameter
 * and the named GetValue both go through the virtual GetParameter, so overriding that one changes
 * all three. Searching and value reading are left to ParameterLists, and a ParameterValue is
 * resolved by ParameterValues with this library as the source.
 */
using Engine.Assets;

namespace QEL.Motion;

/// <summary>A shared list of parameters in an authored data asset.</summary>
public class DataAssetParameterLibrary : DataAsset, IParameterLibrary
{
    public const string MenuPath = "QEL/Motion/Parameter library";
    public const string DefaultFileName = "motionLibrary";

    [SerializeField, SerializeReference]
    private List<Parameter?> _parameters = [];

    /// <summary>
    /// Replaces a null list with an empty one, so callers can enumerate it; single entries may
    /// still be null.
    /// </summary>
    public IReadOnlyList<Parameter?> Parameters => _parameters ??= [];

    public virtual bool HasParameter<T>(string? name) => GetParameter<T>(name) is not null;

    public virtual T GetValue<T>(string? name) => ParameterLists.ValueOf<T>(GetParameter<T>(name));

    public virtual string?[] GetParametersForType(Type type)
    {
        var names = new List<string?>();
        ParameterLists.NamesOf(_parameters, type, names);
        return [.. names];
    }

    public virtual Parameter? GetParameter<T>(string? name) => ParameterLists.Find<T>(_parameters, name);

    public virtual T GetValue<T>(ParameterValue<T> parameter) => ParameterValues.Resolve(parameter, this);

    /// <summary>
    /// Names are not compared with those already in the list.
    /// </summary>
    public void AddParameter(Parameter parameter)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        (_parameters ??= []).Add(parameter);
    }

    public virtual List<Type> GetAvailableParameterTypes() =>
    [
        typeof(FloatParameter), typeof(IntParameter), typeof(StringParameter), typeof(Vector2Parameter),
        typeof(Vector3Parameter), typeof(SceneObjectParameter), typeof(CurveParameter), typeof(ColorParameter),
        typeof(Vector3AxisFilterParameter),
    ];
}
