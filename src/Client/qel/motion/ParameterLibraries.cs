/*
 * Finds parameters by type and name through a chain of libraries. ParameterLibrary searches its
 * own list and then its fallback, DataAssetParameterLibrary searches the list in its asset, and
 * PreviewParameterLibrary puts the scene objects bound by a MotionPreview in front of the library
 * it wraps. MotionHelper.Get turns the binding paths into objects. A preview's Setup may create
 * copies, which stay in the scene until Clear.
 */
using System.Globalization;
using System.Numerics;
using Engine.Assets;
using Engine.Objects;

namespace QEL.Motion;

/// <summary>Lookups over one list of parameters: exact value type, exact (ordinal) name, first match wins.</summary>
internal static class ParameterLists
{
    public static Parameter? Find<T>(List<Parameter?>? parameters, string? name)
    {
        if (parameters is null)
        {
            return null;
        }

        foreach (Parameter? p in parameters)
        {
            // Two null names are equal here, so a null name finds an unnamed parameter.
            if (p is not null && p.ParameterType == typeof(T) && string.Equals(p.Name, name, StringComparison.Ordinal))
            {
                return p;
            }
        }

        return null;
    }

    public static void NamesOf(List<Parameter?>? parameters, Type type, List<string?> into)
    {
        if (parameters is null)
        {
            return;
        }

        foreach (Parameter? p in parameters)
        {
            if (p is not null && p.ParameterType == type)
            {
                into.Add(p.Name);
            }
        }
    }

    /// <summary>
    /// A missing parameter gives the default of T, such as 0 for a float; HasParameter tells that
    /// apart from a stored 0.
    /// </summary>
    public static T ValueOf<T>(Parameter? p) => p is Parameter<T> typed ? ParameterValues.Alive(typed.Value) : default!;
}

/// <summary>The library of one motion: its own list first, then the fallback library.</summary>
public class ParameterLibrary : IParameterLibrary
{
    private List<Parameter?> _parameters = [];
    private IParameterLibrary? _defaultParameterLibrary;

    /// <summary>
    /// Keeps the given list itself, so parameters added to it later are found too.
    /// </summary>
    public ParameterLibrary Setup(List<Parameter?> parameters)
    {
        _parameters = parameters ?? [];
        return this;
    }

    /// <summary>
    /// The fallback must not lead back to this library, or a name that is found nowhere would
    /// recurse without end.
    /// </summary>
    public ParameterLibrary SetupDefaultParameterLibrary(IParameterLibrary? defaultParameterLibrary)
    {
        _defaultParameterLibrary = defaultParameterLibrary;
        return this;
    }

    public virtual bool HasParameter<T>(string? name) => GetParameter<T>(name) is not null;

    public virtual T GetValue<T>(string? name) => ParameterLists.ValueOf<T>(GetParameter<T>(name));

    public virtual string?[] GetParametersForType(Type type)
    {
        // Own names come first. A name that the fallback has as well is listed twice, though a
        // lookup takes the own one.
        var names = new List<string?>();
        ParameterLists.NamesOf(_parameters, type, names);
        if (_defaultParameterLibrary is not null)
        {
            names.AddRange(_defaultParameterLibrary.GetParametersForType(type));
        }

        return [.. names];
    }

    /// <summary>
    /// The type counts as well as the name: an own int "speed" doesn't hide a float "speed" in the
    /// fallback. An own parameter with a null value does hide one of the same type.
    /// </summary>
    public virtual Parameter? GetParameter<T>(string? name) =>
        ParameterLists.Find<T>(_parameters, name) ?? _defaultParameterLibrary?.GetParameter<T>(name);

    public virtual T GetValue<T>(ParameterValue<T> parameter) => ParameterValues.Resolve(parameter, this);
}

/// <summary>A shared list of parameters in an authored data asset.</summary>
public class DataAssetParameterLibrary : DataAsset, IParameterLibrary
{
    public const string MenuPath = "QEL/Motion/Parameter library";
    public const string DefaultFileName = "motionLibrary";

    [SerializeField, SerializeReference]
    private List<Parameter?> _parameters = [];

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
    /// Doesn't look for duplicates; since the first match wins, a second parameter of the same type
    /// and name is not found by lookups.
    /// </summary>
    public void AddParameter(Parameter parameter)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        (_parameters ??= []).Add(parameter);
    }

    /// <summary>
    /// Builds a new list on each call, so an override can add to the base result.
    /// </summary>
    public virtual List<Type> GetAvailableParameterTypes() =>
    [
        typeof(FloatParameter), typeof(IntParameter), typeof(StringParameter), typeof(Vector2Parameter),
        typeof(Vector3Parameter), typeof(SceneObjectParameter), typeof(CurveParameter), typeof(ColorParameter),
        typeof(Vector3AxisFilterParameter),
    ];
}

public enum MotionPreviewSceneObjectMode
{
    InstantiateNew = 0,
    UseOriginal = 1,
}

[Serializable]
public sealed class MotionPreviewParameter
{
    public string? name;
    /// <summary>
    /// Walked from the entry's copy or original; an empty path binds that object itself.
    /// </summary>
    public string? path;
}

[Serializable]
public sealed class MotionPreviewSceneObject
{
    public MotionPreviewSceneObjectMode mode;
    public SceneObject? target;
    /// <summary>
    /// Position, angles and scale are local to the preview object and apply only to a new copy.
    /// </summary>
    public Vector3 position;
    public Vector3 eulerAngles;
    public Vector3 scale = Vector3.One;
    public List<MotionPreviewParameter> sceneObjects = [];
}

/// <summary>The preview set-up of a motion in the authoring tool: which objects its named parameters bind.</summary>
public sealed class MotionPreview : Component
{
    public List<MotionPreviewSceneObject> sceneObjects = [];
}

/// <summary>A library that answers scene-object lookups for previewed names and asks a wrapped library otherwise.</summary>
public class PreviewParameterLibrary : IParameterLibrary
{
    /// <summary>
    /// Only the copies made by Setup are kept here, so Clear doesn't destroy targets used directly.
    /// </summary>
    private readonly List<SceneObject> _createdSceneObjects = [];
    private readonly Dictionary<string, SceneObject?> _parameters = new(StringComparer.Ordinal);
    private IParameterLibrary? _parameterLibrary;

    /// <summary>
    /// Adds to what an earlier Setup left, so call Clear first when the preview is built again.
    /// </summary>
    public void Setup(MotionPreview preview, IParameterLibrary? parameterLibrary)
    {
        ArgumentNullException.ThrowIfNull(preview);
        _parameterLibrary = parameterLibrary;
        foreach (MotionPreviewSceneObject entry in preview.sceneObjects)
        {
            if (EngineObject.IsNullOrDestroyed(entry.target))
            {
                continue;
            }

            SceneObject previewObject;
            if (entry.mode == MotionPreviewSceneObjectMode.InstantiateNew)
            {
                previewObject = Engine.Assets.Serialization.Instantiator.Instantiate(entry.target!, preview.Transform);
                _createdSceneObjects.Add(previewObject);
                previewObject.Transform.LocalPosition = entry.position;
                previewObject.Transform.LocalRotation = Engine.Mathematics.Rotations.Euler(entry.eulerAngles);
                previewObject.Transform.LocalScale = entry.scale;
            }
            else
            {
                previewObject = entry.target!;
            }

            foreach (MotionPreviewParameter binding in entry.sceneObjects)
            {
                // A later binding of the same name replaces the earlier one. A path that leads
                // nowhere stores null, and a null name is filed under the empty string, as
                // GetValue expects.
                _parameters[binding.name ?? string.Empty] = MotionHelper.Get(previewObject, binding.path);
            }
        }
    }

    public void Clear()
    {
        foreach (SceneObject o in _createdSceneObjects)
        {
            EngineObject.DestroyImmediate(o);
        }

        _createdSceneObjects.Clear();
        _parameters.Clear();
    }

    public virtual bool HasParameter<T>(string? name) => _parameterLibrary?.HasParameter<T>(name) ?? false;

    public virtual T GetValue<T>(string? name)
    {
        // Only scene objects can be bound. A name bound to null returns null here and is not
        // passed on to the wrapped library.
        if (typeof(T) == typeof(SceneObject) && _parameters.TryGetValue(name ?? string.Empty, out SceneObject? bound))
        {
            return (T)(object)bound!;
        }

        return _parameterLibrary is null ? default! : _parameterLibrary.GetValue<T>(name);
    }

    public virtual string?[] GetParametersForType(Type type) => _parameterLibrary?.GetParametersForType(type) ?? [];

    public virtual Parameter? GetParameter<T>(string? name) => _parameterLibrary?.GetParameter<T>(name);

    public virtual T GetValue<T>(ParameterValue<T> parameter) => ParameterValues.Resolve(parameter, this);
}

public static class MotionHelper
{
    /// <summary>
    /// A descendant by path: segments split at "/", each a child name, an index in brackets ("[2]", "[^1]" counts
    /// from the first child too), or both ("Item[2]": the third child of the child Item). None when nothing is there.
    /// </summary>
    public static SceneObject? Get(SceneObject? sceneObject, string? path)
    {
        if (sceneObject is null || string.IsNullOrEmpty(path))
        {
            return sceneObject;
        }

        Transform? node = sceneObject.Transform;
        foreach (string segment in path.Split('/'))
        {
            // An earlier segment found nothing, so the rest of the path can't be followed.
            if (node is null)
            {
                return null;
            }

            int open = segment.IndexOf('[', StringComparison.Ordinal);
            int close = segment.IndexOf(']', StringComparison.Ordinal);
            bool indexed = open >= 0 && close >= 1;
            string namePart = indexed ? segment[..open] : segment;
            // A blank name stays on the current node: "[2]" then indexes its children, and "a//b"
            // means the same as "a/b".
            if (!string.IsNullOrWhiteSpace(namePart))
            {
                node = node.Children.FirstOrDefault(c => string.Equals(c.Name, namePart, StringComparison.Ordinal));
            }

            // For "Item[2]", open is 4 and close is 6, so the name is "Item" and the index text
            // "2".
            if (indexed && node is not null)
            {
                string indexText = close > open ? segment[(open + 1)..close] : string.Empty;
                if (indexText.StartsWith('^'))
                {
                    indexText = indexText[1..];
                }

                // Text that is not a whole number, as in "[x]", throws, while an index outside the
                // children gives null.
                int index = int.Parse(indexText, NumberStyles.Integer, CultureInfo.InvariantCulture);
                node = index >= 0 && index < node.ChildCount ? node.GetChild(index) : null;
            }
        }

        return node?.SceneObject;
    }
}
