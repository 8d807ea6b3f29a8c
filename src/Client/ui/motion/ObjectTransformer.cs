using System.Numerics;
using Assets.Components;
using Core.Reactive;
using Engine.Objects;
using Engine.UI;

namespace Ui.Motion;

/// <summary>Where an object sits: a turn about its z axis, an offset and a uniform scale; authored, edit-aware.</summary>
public sealed class ObjectTransformingSettings : ObservingDataAsset
{
    /// <summary>Degrees, -180 to 180.</summary>
    public float angle;

    /// <summary>0 to 10.</summary>
    public float scale = 1f;

    public Vector2 offset;

    public void TransformObject(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        transform.LocalPosition = new Vector3(offset.X, offset.Y, 0);
        transform.LocalScale = new Vector3(scale, scale, scale);
    }
}

/// <summary>The holder that loads a transformer's settings from a bundle, or shows its placeholder.</summary>
public sealed class AssetBundleObjectTransformingSettings : AssetBundleDataAssetObserver<ObjectTransformingSettings>
{
}

/// <summary>
/// Places an object from settings delivered through a bundle, and puts it back where it was created when there
/// are none. The reset always concerns this component's own object; the settings go to <see cref="objectToTransform"/>.
/// </summary>
public class ObjectTransformer : Component
{
    /// <summary>The object the settings place; this object when not set.</summary>
    public Transform? objectToTransform;

    /// <summary>The settings holder; the one on this object when not set.</summary>
    public AssetBundleObjectTransformingSettings? assetBundleSettings;

    private Vector3 _initialPosition;
    private Quaternion _initialRotation = Quaternion.Identity;
    private Vector3 _initialScale = Vector3.One;
    private bool _subscribed;

    public AssetBundleObjectTransformingSettings Settings =>
        assetBundleSettings ??= GetOrAddComponent<AssetBundleObjectTransformingSettings>();

    /// <summary>Applies the loaded settings (or the placeholder), else puts the object back.</summary>
    public void TransformObject()
    {
        if (Settings.Object is { } settings)
        {
            settings.TransformObject(objectToTransform ?? Transform);
            OnTransform();
        }
        else
        {
            ResetTransformToInitial();
            OnResetTransform();
        }
    }

    public void ResetTransformToInitial()
    {
        Transform.LocalPosition = _initialPosition;
        Transform.LocalScale = _initialScale;
        Transform.LocalRotation = _initialRotation;
    }

    /// <summary>A new entry starts loading the settings; none unloads them.</summary>
    public void SetPresetAssetBundle(AssetBundleEntryModel? assetBundleEntry) =>
        Settings.AssetBundleEntry = assetBundleEntry;

    /// <summary>Completes when the current settings load has ended.</summary>
    public Task GetTaskFromSettingsLoading() => Settings.CreateLoadingTask();

    protected virtual void OnCreated()
    {
    }

    protected virtual void OnTransform()
    {
    }

    protected virtual void OnResetTransform()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        _initialPosition = Transform.LocalPosition;
        _initialRotation = Transform.LocalRotation;
        _initialScale = Transform.LocalScale;
        Settings.AddDataChangedCallback(TransformObject);
        _subscribed = true;
        OnCreated();
    }

    protected override void Start()
    {
        base.Start();
        TransformObject();
    }

    protected override void OnDestroy()
    {
        if (_subscribed && assetBundleSettings is { IsAlive: true } holder)
        {
            holder.RemoveDataChangedCallback(TransformObject);
        }

        base.OnDestroy();
    }
}

/// <summary>A transformer of an image: a placed image keeps its sprite's aspect when so authored.</summary>
public sealed class ImageTransformer : ObjectTransformer
{
    public bool preserveAspectOnTransform = true;

    private Image? _image;
    private bool _initialPreserveAspect;

    protected override void OnCreated()
    {
        _image = GetComponent<Image>();
        _initialPreserveAspect = _image?.PreserveAspect ?? false;
    }

    protected override void OnTransform()
    {
        if (_image is not null)
        {
            _image.PreserveAspect = preserveAspectOnTransform;
        }
    }

    protected override void OnResetTransform()
    {
        if (_image is not null)
        {
            _image.PreserveAspect = _initialPreserveAspect;
        }
    }
}
