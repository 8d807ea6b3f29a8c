using Engine.Objects;

namespace QEL.Motion;

/// <summary>A library that answers scene-object lookups for previewed names and asks a wrapped library otherwise.</summary>
public class PreviewParameterLibrary : IParameterLibrary
{
    /// <summary>
    /// Holds the instantiated copies and not the referenced targets, so Clear destroys no object
    /// that the preview merely points to.
    /// </summary>
    private readonly List<SceneObject> _createdSceneObjects = [];
    private readonly Dictionary<string, SceneObject?> _parameters = new(StringComparer.Ordinal);
    private IParameterLibrary? _parameterLibrary;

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
                // Dictionary keys cannot be null, so a null name is stored as the empty string,
                // and GetValue maps it the same way. A later binding of the same name replaces the
                // earlier one.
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
        // A name bound to null returns null here and does not fall through to the wrapped library.
        if (typeof(T) == typeof(SceneObject) && _parameters.TryGetValue(name ?? string.Empty, out SceneObject? bound))
        {
            return (T)(object)bound!;
        }

        return _parameterLibrary is null ? default! : _parameterLibrary.GetValue<T>(name);
    }

    public virtual string?[] GetParametersForType(Type type) => _parameterLibrary?.GetParametersForType(type) ?? [];

    public virtual Parameter? GetParameter<T>(string? name) => _parameterLibrary?.GetParameter<T>(name);

    /// <summary>
    /// Passing this library, not the wrapped one, lets a value that refers to a name see the
    /// preview bindings.
    /// </summary>
    public virtual T GetValue<T>(ParameterValue<T> parameter) => ParameterValues.Resolve(parameter, this);
}
