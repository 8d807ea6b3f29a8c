using Engine.Assets;
using Engine.Objects;
using Engine.Rendering;

namespace Ui.Toolkit.ObjectRendering;

/// <summary>A camera of a renderer scene, found by its id; callbacks on its object run around its renders.</summary>
public sealed class ObjectRendererCamera : Component
{
    [SerializeField]
    private string id = string.Empty;

    private Camera? _camera;
    private List<ObjectRendererCallback>? _callbacks;

    public string Id
    {
        get => id;
        set => id = value ?? string.Empty;
    }

    public Camera? Camera => GetCamera();

    /// <summary>Every component of this object that is a render callback, in component order; built once.</summary>
    public IReadOnlyList<ObjectRendererCallback> Callbacks => _callbacks ??= CallbacksOf(SceneObject);

    public Camera? GetCamera()
    {
        if (_camera is null || !_camera.IsAlive)
        {
            _camera = GetComponent<Camera>();
        }

        return _camera;
    }

    public void SetCameraEnabled(bool enabled)
    {
        if (GetCamera() is { } camera && camera.Enabled != enabled)
        {
            camera.Enabled = enabled;
        }
    }

    internal static List<ObjectRendererCallback> CallbacksOf(SceneObject o)
    {
        var list = new List<ObjectRendererCallback>();
        foreach (Component component in o.Components)
        {
            if (component is ObjectRendererCallback callback)
            {
                list.Add(callback);
            }
        }

        return list;
    }
}

/// <summary>Where rendered objects are placed in a renderer scene (directly under it), found by its id.</summary>
public sealed class ObjectRendererRoot : Component
{
    [SerializeField]
    private string id = string.Empty;

    private List<ObjectRendererCallback>? _callbacks;

    public string Id
    {
        get => id;
        set => id = value ?? string.Empty;
    }

    public IReadOnlyList<ObjectRendererCallback> Callbacks => _callbacks ??= ObjectRendererCamera.CallbacksOf(SceneObject);
}
