using Assets.Code;
using Engine.Assets;
using Engine.Objects;
using Engine.UI;
using Startup;
using Ui.Motion;

namespace Assets.Components;

/// <summary>
/// Shows a sprite from a bundle in the image on its object. While loading it shows the default sprite, or hides the
/// image and shows a loading throbber; a failed load changes nothing visible until the next reference.
/// </summary>
public class AssetBundleImage : AssetBundleObject<Sprite>
{
    /// <summary>Hidden while loading.</summary>
    public SceneObject? objectToHide;

    /// <summary>Shown while loading.</summary>
    public SceneObject? loadingObject;

    public Sprite? defaultSprite;

    // Scratch list of the mask culling, per thread (games side by side run on their own threads).
    [ThreadStatic]
    private static List<RectMask>? _rectMasks;

    /// <summary>
    /// Dresses a kit image with a bundle's picture, nine-sliced where <paramref name="sliced"/>: the image keeps its
    /// kit tint until the picture loads, then shows it untinted; no throbber meanwhile.
    /// </summary>
    public static AssetBundleImage Dress(Image image, string bundle, string asset, bool sliced = true)
    {
        ArgumentNullException.ThrowIfNull(image);
        var art = image.SceneObject.GetComponent<AssetBundleImage>() ?? image.SceneObject.AddComponent<AssetBundleImage>();
        art.DisableLoadingThrobber = true;
        if (sliced)
        {
            image.Type = ImageType.Sliced;
        }

        art.onLoadSucceed.Add(() => image.Color = Engine.Mathematics.Color.White);
        art.Set(new AssetBundleEntryModel(bundle, asset));
        return art;
    }

    private ManagerInstance<TemplateManager> _templateManager;
    private TemplateManager? _templates;
    private Image? _image;
    private LoadingThrobber? _loadingThrobber;

    /// <summary>No throbber while loading (set by code).</summary>
    public bool DisableLoadingThrobber { get; set; }

    /// <summary>The template manager that makes the throbber: the game root's unless one is set.</summary>
    public TemplateManager? TemplateManager
    {
        get => _templates is not null ? (_templates.IsAlive ? _templates : null) : _templateManager.Ref;
        set => _templates = value;
    }

    public Image? Image => _image ??= GetComponent<Image>();

    /// <summary>The throbber while one is shown.</summary>
    public LoadingThrobber? LoadingThrobber => _loadingThrobber;

    public override Sprite? Object => Image?.Sprite;

    /// <summary>Whether a loaded sprite is shown at once.</summary>
    protected virtual bool ShowImageAfterLoad => true;

    /// <summary>Puts the loaded look in place: throbber gone, image on, loading objects swapped back.</summary>
    public void ShowImage()
    {
        ReleaseThrobber();
        if (Image is { } image)
        {
            image.Enabled = true;
            image.CullAgainstMasks(_rectMasks ??= []);
        }

        objectToHide?.SetActive(true);
        loadingObject?.SetActive(false);
    }

    protected override void Load(AssetBundleEntryModel entry)
    {
        if (defaultSprite is null)
        {
            if (Image is { } image)
            {
                image.Enabled = false;
            }

            if (!DisableLoadingThrobber && _loadingThrobber is null && TemplateManager is { } templates)
            {
                _loadingThrobber = templates.InstantiateTemplate<LoadingThrobber>(Transform);
            }
        }
        else if (Image is { } image)
        {
            image.Enabled = true;
            image.Sprite = defaultSprite;
        }

        objectToHide?.SetActive(false);
        loadingObject?.SetActive(true);
        base.Load(entry);
    }

    protected override void Setup(Sprite asset)
    {
        if (Image is not { } image)
        {
            return;
        }

        image.Sprite = asset;
        if (ShowImageAfterLoad)
        {
            ShowImage();
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        ReleaseThrobber();
    }

    private void ReleaseThrobber()
    {
        if (_loadingThrobber is null)
        {
            return;
        }

        LoadingThrobber throbber = _loadingThrobber;
        _loadingThrobber = null;
        if (throbber.IsAlive && TemplateManager is { } templates)
        {
            templates.ReleaseTemplate(throbber);
        }
    }
}

/// <summary>An image reference with the reference of the settings that place it.</summary>
public sealed class AssetBundleTransformableObject
{
    public AssetBundleEntryModel? AssetBundleImage { get; set; }

    public AssetBundleEntryModel? AssetBundleTransformSetting { get; set; }
}

/// <summary>
/// An image whose sprite is set on load but shown only once its transform settings are in, so it never shows
/// in the wrong place.
/// </summary>
public sealed class AssetBundleTransformableImage : AssetBundleImage
{
    /// <summary>The transformer that places the image; the one on this object when not set.</summary>
    public ObjectTransformer? objectTransformer;

    public ObjectTransformer? Transformer => objectTransformer ??= GetComponent<ObjectTransformer>();

    protected override bool ShowImageAfterLoad => false;

    /// <summary>Starts the request and does not wait for it; a missing object does nothing.</summary>
    public void SetImageAndTransformSettings(AssetBundleTransformableObject? transformable)
    {
        if (transformable is not null)
        {
            SetImageAndTransformSettings(transformable.AssetBundleImage, transformable.AssetBundleTransformSetting);
        }
    }

    public void SetImageAndTransformSettings(AssetBundleEntryModel? image, AssetBundleEntryModel? settings) =>
        _ = Request(image, settings);

    private async Task Request(AssetBundleEntryModel? image, AssetBundleEntryModel? settings)
    {
        ObjectTransformer? transformer = Transformer;
        if (settings is null)
        {
            transformer?.SetPresetAssetBundle(null);
            transformer?.ResetTransformToInitial();
            AssetBundleEntry = image;
            ShowImage();
            return;
        }

        transformer?.SetPresetAssetBundle(settings);
        AssetBundleEntry = image;
        try
        {
            // The load task ends cancelled when the image is given another reference or destroyed.
            await Task.WhenAll(CreateLoadingTask(), transformer?.GetTaskFromSettingsLoading() ?? Task.CompletedTask);
            if (IsAlive)
            {
                ShowImage();
            }
        }
        catch (OperationCanceledException)
        {
            // Replaced or destroyed: nothing is shown.
        }
        catch (Exception)
        {
            // The load reports its own failure; the request just ends.
        }
    }
}
