/*
 * Keeps three things in step with the settings, the target and the enabled state: a texture lease,
 * a hold on a renderer scene and an optional attachment of the target. Setup, most setters,
 * callback changes and enabling or disabling all lead to Refresh(bool), which either acquires the
 * three and asks for a render or gives them back. While the manager is not initialised, the
 * refresh is postponed to Update. A successful render comes back through NotifyRendered, and
 * UpdateVisibility combines that with IsVisible to switch the raw image.
 */
using Engine.Assets;
using Engine.Objects;
using Engine.UI;

namespace Ui.Toolkit.ObjectRendering;

/// <summary>
/// Shows a scene object drawn by the object renderer in the raw image beside it: leases a texture, keeps its
/// renderer scene loaded, optionally attaches the target there, asks for renders (every frame by default; requests
/// for one texture merge) and shows the image only once a render has landed and while <see cref="IsVisible"/>.
/// </summary>
public sealed class RenderedImage : Component
{
    [SerializeField]
    private ObjectRendererSceneSettings sceneSettings;

    [SerializeField]
    private ObjectRendererTextureSettings textureSettings = ObjectRendererTextureSettings.Default;

    [NonSerialized]
    private SceneObject? target;

    [SerializeField]
    private bool renderEachFrame = true;

    [SerializeField]
    private AttachMode attachToScene = AttachMode.None;

    [SerializeField]
    private bool useRootLayer;

    private RawImage? _image;
    private RenderTextureHandler? _texture;
    /// <summary>
    /// The scene this image holds a load on, null when none. It is kept apart from the settings
    /// because they may already name another scene when the old one has to be released.
    /// </summary>
    private string? _lastScene;
    /// <summary>
    /// Set by the first successful render; cleared when the target is set, the component is
    /// disabled or the texture is released.
    /// </summary>
    private bool _isRendered;
    private bool _isVisible = true;
    private bool _refreshScheduled;
    /// <summary>
    /// The object attached at present. After Setup it can differ from target, and it is the one
    /// that must be detached.
    /// </summary>
    private SceneObject? _attachedTarget;
    /// <summary>
    /// Created once and reused, so rendering every frame does not allocate a delegate each time.
    /// </summary>
    private Action<bool>? _notifyRendered;
    private readonly List<ObjectRendererCallback> _callbacks = [];

    public bool RenderEachFrame
    {
        get => renderEachFrame;
        set => renderEachFrame = value;
    }

    public bool IsRendered => _isRendered;

    public bool IsVisible
    {
        get => _isVisible;
        set
        {
            if (_isVisible != value)
            {
                _isVisible = value;
                UpdateVisibility();
            }
        }
    }

    public ObjectRendererSceneSettings SceneSettings
    {
        get => sceneSettings;
        set
        {
            sceneSettings = value;
            Refresh();
        }
    }

    public ObjectRendererTextureSettings TextureSettings
    {
        get => textureSettings;
        set
        {
            textureSettings = value;
            Refresh();
        }
    }

    public AttachMode AttachToScene
    {
        get => attachToScene;
        set
        {
            attachToScene = value;
            Refresh();
        }
    }

    public bool UseRootLayer
    {
        get => useRootLayer;
        set
        {
            useRootLayer = value;
            Refresh();
        }
    }

    public SceneObject? Target => target;

    /// <summary>The lease held, or none.</summary>
    public RenderTextureHandler? Texture => _texture;

    public RawImage? Image => _image;

    public IReadOnlyList<ObjectRendererCallback> Callbacks => _callbacks;

    /// <summary>True when the texture's size, depth and format are those of the settings (the tag is not compared).</summary>
    public static bool Compare(ObjectRendererTextureSettings settings, RenderTextureHandler texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        // Decides whether the held lease can stay: a 512 × 512 texture of depth 16 no longer fits
        // once the settings ask for 1024 × 1024.
        return texture.Texture.Width == settings.Width && texture.Texture.Height == settings.Height
            && texture.Texture.DepthBits == settings.Depth && texture.Texture.Format == settings.Format;
    }

    /// <summary>Shows another object (none clears it); the old picture goes at once.</summary>
    public void Setup(SceneObject? newTarget)
    {
        target = newTarget;
        // Hidden before the refresh, so the old object's picture is not shown while the new render
        // is pending. The cleared flag also makes ManageAttachingTargetToScene attach afresh.
        if (_isRendered)
        {
            _isRendered = false;
            UpdateVisibility();
        }

        Refresh();
    }

    public void AddCallback(ObjectRendererCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!_callbacks.Contains(callback))
        {
            _callbacks.Add(callback);
            Refresh();
        }
    }

    public void RemoveCallback(ObjectRendererCallback callback)
    {
        _callbacks.Remove(callback);
        Refresh();
    }

    public void NotifyRendered(bool success)
    {
        // A failed render changes nothing, so a picture already shown stays. Successes after the
        // first have no further effect.
        if (success && !_isRendered)
        {
            _isRendered = true;
            UpdateVisibility();
        }
    }

    public void Refresh() => Refresh(IsActiveAndEnabled);

    protected override void Awake()
    {
        // Must be found before callbacks are added: each addition refreshes, and a refresh that
        // leases a texture writes it to this image.
        _image = GetComponent<RawImage>();
        foreach (Component component in SceneObject.Components)
        {
            if (component is ObjectRendererCallback callback)
            {
                AddCallback(callback);
            }
        }

        // Nothing has normally been rendered yet, so this switches the raw image off until a
        // picture exists.
        UpdateVisibility();
    }

    protected override void OnEnable() => Refresh(true);

    protected override void OnDisable()
    {
        if (_isRendered)
        {
            _isRendered = false;
            UpdateVisibility();
        }

        // The explicit false takes the releasing branch whatever IsActiveAndEnabled reads during
        // this call.
        Refresh(false);
    }

    protected override void Update()
    {
        // Retries a postponed refresh each frame; Refresh clears the flag once the manager is
        // initialised and sets it again otherwise.
        if (_refreshScheduled)
        {
            Refresh();
        }

        if (renderEachFrame)
        {
            Render();
        }
    }

    private void Refresh(bool active)
    {
        ObjectRendererManager manager = ObjectRendererManager.Instance;
        if (!manager.Initialized)
        {
            _refreshScheduled = true;
            return;
        }

        _refreshScheduled = false;
        if (target is { IsAlive: true } && active)
        {
            // The texture comes first because attaching needs one: without a lease,
            // ManageAttachingTargetToScene wants no target.
            AllocTexture(manager);
            ManageAttachingTargetToScene(manager, active);
            LoadScene(manager);
            Render();
        }
        else
        {
            // Detaches before the texture goes back, since an attached scene camera may be drawing
            // into it.
            ManageAttachingTargetToScene(manager, false);
            UnloadScene(manager);
            ReleaseTexture(manager);
        }
    }

    private void AllocTexture(ObjectRendererManager manager)
    {
        if (_texture is not null && !Compare(textureSettings, _texture))
        {
            // For an attached target, swapping avoids detaching it. If no swap is possible, the
            // old lease is returned and a new one is taken below.
            if (TrySwapAttachedTexture(manager))
            {
                return;
            }

            ReleaseTexture(manager);
        }

        if (_texture is not null)
        {
            return;
        }

        // May give null; Render then does nothing, and the next refresh tries again.
        _texture = manager.AllocTexture(textureSettings);
        if (_texture is not null)
        {
            ApplyTextureToImage();
        }
    }

    private bool TrySwapAttachedTexture(ObjectRendererManager manager)
    {
        // The attachment is tested first, so no new lease is taken when there is nothing to swap.
        if (_attachedTarget is null || manager.AllocTexture(textureSettings) is not { } fresh)
        {
            return false;
        }

        // The attachment moves to the new texture before the old one is returned, so it is not
        // left on a released texture.
        manager.ChangeAttachedTexture(_attachedTarget, fresh);
        manager.ReleaseTexture(_texture);
        _texture = fresh;
        ApplyTextureToImage();
        return true;
    }

    private void ApplyTextureToImage()
    {
        if (_image is not null && _texture is not null)
        {
            _image.Texture = _texture.Texture.ColorTexture;
            // Limits the image to the leased part; a viewport of (0, 0, 1, 1) shows the whole
            // texture.
            _image.UvRect = _texture.Viewport;
        }
    }

    private void ManageAttachingTargetToScene(ObjectRendererManager manager, bool active)
    {
        SceneObject? wanted = attachToScene != AttachMode.None && active && _texture is not null ? target : null;
        // An attachment is left alone only after a render has landed. Until then each refresh
        // detaches and attaches again, using the current settings.
        if (ReferenceEquals(_attachedTarget, wanted) && _isRendered)
        {
            return;
        }

        if (_attachedTarget is not null)
        {
            manager.DetachTargetFromScene(_attachedTarget);
            _attachedTarget = null;
        }

        if (wanted is not null)
        {
            _attachedTarget = wanted;
            // Names never set are null and go out as empty strings. The texture cannot be null
            // here, because wanted is set only when one is held.
            manager.AttachTargetToScene(attachToScene, wanted, sceneSettings.SceneName ?? string.Empty,
                sceneSettings.RootId ?? string.Empty, sceneSettings.CameraId ?? string.Empty, _texture!, useRootLayer);
        }
    }

    private void LoadScene(ObjectRendererManager manager)
    {
        string name = sceneSettings.SceneName ?? string.Empty;
        // Going from scene "A" to "B" releases A, which clears _lastScene, and then loads B. An
        // empty name only releases.
        if (!string.IsNullOrEmpty(_lastScene) && _lastScene != name)
        {
            UnloadScene(manager);
        }

        // Returning for the same name keeps this image to one load, matched by one release,
        // however often it refreshes.
        if (name.Length == 0 || name == _lastScene)
        {
            return;
        }

        _lastScene = name;
        manager.LoadScene(name);
    }

    private void UnloadScene(ObjectRendererManager manager)
    {
        if (!string.IsNullOrEmpty(_lastScene))
        {
            manager.ReleaseScene(_lastScene);
            // Clearing the name makes a repeated unload do nothing.
            _lastScene = null;
        }
    }

    private void ReleaseTexture(ObjectRendererManager manager)
    {
        if (_texture is null)
        {
            return;
        }

        manager.ReleaseTexture(_texture);
        _texture = null;
        if (_image is not null)
        {
            // The texture may now be leased to another user, so the image must stop referring to
            // it.
            _image.Texture = null;
        }

        if (_isRendered)
        {
            _isRendered = false;
            UpdateVisibility();
        }
    }

    /// <summary>Asks for one render of the target into the held texture (none held: nothing); requests of a frame merge.</summary>
    public void Render()
    {
        if (_texture is null || !ObjectRendererManager.Instance.Initialized)
        {
            return;
        }

        _notifyRendered ??= NotifyRendered;
        ObjectRendererManager.Instance.Render(target, sceneSettings, _texture,
            attachToScene == AttachMode.AttachToSceneAndCamera, _notifyRendered, _callbacks);
    }

    private void UpdateVisibility()
    {
        // Both are needed: a finished render stays hidden while IsVisible is false, and IsVisible
        // alone shows nothing before a render.
        bool shown = _isRendered && _isVisible;
        if (_image is not null)
        {
            _image.Enabled = shown;
        }

        // In this mode the scene's camera draws every frame, so the manager is told whether its
        // picture is being shown.
        if (attachToScene == AttachMode.AttachToSceneAndCamera)
        {
            ObjectRendererManager.Instance.UpdateCameraAvailability(sceneSettings.SceneName ?? string.Empty,
                sceneSettings.CameraId ?? string.Empty, shown);
        }
    }
}
