/*
 * Queues render requests and works them off once a frame. Render files a RenderAction in
 * RenderActions, one per texture; ObjectRendererManagerLifecycle calls Update in LateUpdate, which
 * updates the scenes and hands waiting actions to PerformAction. An action whose scene, root or
 * camera is missing stays queued for a later frame, while a finished or dropped one goes through
 * Consume, which answers the callers and pools it. Targets that stay in a scene are kept by
 * AttachedTargets, which shares the scene manager and is asked before each render whether the
 * target still has to be moved.
 */
using System.Runtime.CompilerServices;
using Engine;
using Engine.Diagnostics;
using Engine.Objects;

namespace Ui.Toolkit.ObjectRendering;

/// <summary>
/// Draws scene objects into leased textures inside additive renderer scenes: a render moves the target under the
/// scene's root, points the scene's camera at the texture, runs the callbacks, renders once and puts the target
/// back exactly as it was; a target can also stay attached to a scene, optionally with a camera that keeps drawing
/// into its texture. One manager per runtime (<see cref="Instance"/>); every operation is a no-op until
/// <see cref="Init"/> and after <see cref="Release"/>.
/// </summary>
public sealed class ObjectRendererManager
{
    /// <summary>
    /// Weak keys: the table does not keep a runtime alive, and a manager's entry goes away with its
    /// runtime.
    /// </summary>
    private static readonly ConditionalWeakTable<EngineRuntime, ObjectRendererManager> Instances = new();

    private readonly RenderActions _actions = new();
    /// <summary>
    /// This and the next two fields are scratch for a single PerformAction call. A render callback
    /// must therefore not call Update, since a nested render would overwrite the saved state and
    /// change the callback list while it is being walked.
    /// </summary>
    private readonly SceneObjectState _savedState = new();
    private readonly SceneObjectState _renderState = new();
    private readonly List<ObjectRendererCallback> _callbacks = [];
    private ITextureManager? _textureManager;
    private IRendererSceneManager? _sceneManager;
    private AttachedTargets? _attachedTargets;
    private SceneObject? _lifecycleObject;

    /// <summary>The current runtime's manager, made (not initialised) on first use.</summary>
    public static ObjectRendererManager Instance => Instances.GetValue(EngineRuntime.Current, _ => new ObjectRendererManager());

    /// <summary>
    /// Guards the public operations. The null-forgiving uses of the managers rest on it, because
    /// Init fills those fields before a caller can see it true.
    /// </summary>
    public bool Initialized { get; private set; }

    public ITextureManager? TextureManager => _textureManager;

    public IRendererSceneManager? SceneManager => _sceneManager;

    /// <summary>Renders made (into textures, or by an attached camera).</summary>
    public int RenderCount { get; private set; }

    /// <summary>Requests waiting for their scene, root or camera.</summary>
    public int WaitingCount => _actions.WaitingActions.Count;

    /// <summary>
    /// A null argument selects the default manager. AttachedTargets gets the same scene manager as
    /// the renders, so both see the same loaded scenes, roots and cameras.
    /// </summary>
    public void Init(ITextureManager? textureManager, IRendererSceneManager? sceneManager)
    {
        _textureManager = textureManager ?? new PoolTextureManager();
        _sceneManager = sceneManager ?? new RendererSceneManager();
        _sceneManager.Init();
        _textureManager.Init();
        Initialized = true;
        _lifecycleObject = new SceneObject("ObjectRendererManager");
        _lifecycleObject.AddComponent<ObjectRendererManagerLifecycle>().Manager = this;
        _lifecycleObject.DontDestroyOnLoad();
        _attachedTargets = new AttachedTargets(_sceneManager);
    }

    public void Release()
    {
        EngineLog.LogDebug("[ObjectRendererManager] releasing its scenes and textures");
        if (!Initialized)
        {
            return;
        }

        _actions.Clear();
        _sceneManager!.Release();
        _textureManager!.Release();
        _attachedTargets!.Release();
        // Removes the table entry only when it is this manager, so releasing one made directly
        // does not evict the runtime's current one. After the removal, the next use of Instance
        // makes a fresh manager that needs its own Init. The runtime may already be gone here,
        // hence CurrentOrNull.
        if (EngineRuntime.CurrentOrNull is { } runtime && Instances.TryGetValue(runtime, out ObjectRendererManager? held)
            && ReferenceEquals(held, this))
        {
            Instances.Remove(runtime);
        }

        Initialized = false;
        if (_lifecycleObject is { IsAlive: true } lifecycle)
        {
            EngineObject.Destroy(lifecycle);
        }

        _lifecycleObject = null;
    }

    /// <summary>
    /// Returns null before Init or when either side is below 2: 1 x 256 is refused, 2 x 2 is passed
    /// on.
    /// </summary>
    public RenderTextureHandler? AllocTexture(ObjectRendererTextureSettings settings) =>
        Initialized && settings.Width >= 2 && settings.Height >= 2 ? _textureManager!.AllocTexture(settings) : null;

    public void ReleaseTexture(RenderTextureHandler? handler)
    {
        if (!Initialized)
        {
            return;
        }

        // Requests still waiting for this texture are answered false before the lease goes back,
        // so none of them can later draw into a texture that has been leased again.
        for (int i = 0; i < _actions.WaitingActions.Count; i++)
        {
            RenderAction action = _actions.WaitingActions[i];
            if (ReferenceEquals(action.Texture, handler))
            {
                _actions.Consume(action, false);
                // Consume shortens the list, so the next entry slides into this index. With A, B,
                // C and A consumed at 0, the list reads B, C; stepping back makes the loop look at
                // index 0 again and find B.
                i--;
            }
        }

        _textureManager!.ReleaseTexture(handler);
    }

    /// <summary>
    /// With a counting scene manager such as CountedRendererScenes each call adds one to the
    /// scene's count, so it needs a matching ReleaseScene. A null name is passed on as an empty
    /// one, which that manager ignores.
    /// </summary>
    public void LoadScene(string? name)
    {
        if (Initialized)
        {
            _sceneManager!.Load(name ?? string.Empty);
        }
    }

    public void ReleaseScene(string? name)
    {
        if (Initialized)
        {
            _sceneManager!.Unload(name ?? string.Empty);
        }
    }

    public bool IsSceneLoaded(string? name) => Initialized && _sceneManager!.IsSceneLoaded(name ?? string.Empty);

    /// <summary>
    /// Does not load the scene: the target waits until LoadScene, or another user of the scene, has
    /// brought it in.
    /// </summary>
    public void AttachTargetToScene(AttachMode mode, SceneObject target, string sceneName, string rootId, string cameraId,
        RenderTextureHandler textureHandler, bool useRootLayer)
    {
        if (Initialized)
        {
            _attachedTargets!.Attach(mode, target, sceneName, rootId, cameraId, textureHandler, useRootLayer);
        }
    }

    public void DetachTargetFromScene(SceneObject target)
    {
        if (Initialized)
        {
            _attachedTargets!.Detach(target);
        }
    }

    public void ChangeAttachedTexture(SceneObject target, RenderTextureHandler handler)
    {
        if (Initialized)
        {
            _attachedTargets!.ChangeTexture(target, handler);
        }
    }

    /// <summary>
    /// Asking can itself complete a waiting attach, so this may move the target.
    /// </summary>
    public bool IsAttached(SceneObject target) => Initialized && _attachedTargets!.IsAttached(target);

    /// <summary>
    /// Asks for a render of the target into the texture; requests for one texture merge (the latest target wins,
    /// every caller is answered). <paramref name="onPerform"/> hears true once rendered, false when dropped.
    /// </summary>
    public void Render(SceneObject? target, ObjectRendererSceneSettings sceneSettings, RenderTextureHandler texture,
        bool isTextureAttachedToCamera, Action<bool>? onPerform, IReadOnlyList<ObjectRendererCallback>? callbacks)
    {
        if (Initialized)
        {
            _actions.RegisterAction(target, sceneSettings, texture, onPerform, callbacks, isTextureAttachedToCamera);
        }
    }

    /// <summary>
    /// Acts only on a camera that can be found now; a call made before the scene is loaded is not
    /// remembered.
    /// </summary>
    public void UpdateCameraAvailability(string sceneName, string cameraId, bool isEnabled)
    {
        if (Initialized && _sceneManager!.GetCameraForScene(sceneName, cameraId) is { } camera)
        {
            camera.SetCameraEnabled(isEnabled);
        }
    }

    /// <summary>The frame's processing: scenes first, then every waiting request whose scene is ready.</summary>
    public void Update()
    {
        if (!Initialized)
        {
            return;
        }

        // Runs before the requests so that a scene found loaded in this step can already serve
        // them in the same frame.
        _sceneManager!.Update();
        for (int i = 0; i < _actions.WaitingActions.Count; i++)
        {
            RenderAction action = _actions.WaitingActions[i];
            // A target that is null or was destroyed while waiting can no longer be drawn, so its
            // callers hear false.
            if (action.Target is not { IsAlive: true })
            {
                _actions.Consume(action, false);
            }
            else if (PerformAction(action))
            {
                _actions.Consume(action, true);
            }
        }
    }

    /// <summary>
    /// Returns false, with the request left waiting, until the scene is loaded, its root and camera
    /// are found and the target has no attach pending; returns true once the render is made.
    /// </summary>
    private bool PerformAction(RenderAction action)
    {
        ObjectRendererSceneSettings settings = action.SceneSettings;
        SceneObject target = action.Target!;
        if (!_sceneManager!.IsSceneLoaded(settings.SceneName ?? string.Empty))
        {
            return false;
        }

        ObjectRendererCamera? rendererCamera = _sceneManager.GetCameraForScene(settings.SceneName!, settings.CameraId ?? string.Empty);
        ObjectRendererRoot? root = _sceneManager.GetObjectRootForScene(settings.SceneName!, settings.RootId ?? string.Empty);
        // WaitsForAttach also tries the pending attach, so a target whose root has just become
        // available is attached here and rendered in the same call.
        if (rendererCamera is null || root is null || _attachedTargets!.WaitsForAttach(target)
            || rendererCamera.GetCamera() is not { } camera)
        {
            return false;
        }

        bool attached = _attachedTargets.IsAttached(target);
        // An attached target already sits under its root and must stay there, so only other
        // targets are saved, moved and later put back.
        if (!attached)
        {
            _savedState.SaveToState(target);
            _renderState.SaveStateAsChildrenTo(root.Transform);
            _renderState.LoadFromState(target);
        }

        // When the texture belongs to an attached camera, that camera draws by itself every frame.
        // The request then only runs the callbacks and counts as a render.
        bool once = !action.IsTextureAttachedToCamera;
        if (once)
        {
            camera.targetTexture = action.Texture!.Texture;
            camera.Rect = action.Texture.Viewport;
        }

        var data = new ObjectRendererCallback.Data(target, rendererCamera, root);
        _callbacks.AddRange(rendererCamera.Callbacks);
        _callbacks.AddRange(root.Callbacks);
        _callbacks.AddRange(action.Callbacks);
        try
        {
            foreach (ObjectRendererCallback callback in _callbacks)
            {
                callback.BeforeRender(data);
            }

            if (once)
            {
                camera.Render();
            }

            // Reverse order, so the callbacks nest: with camera, root and requester, the camera's
            // BeforeRender runs first and its AfterRender last.
            for (int i = _callbacks.Count - 1; i >= 0; i--)
            {
                _callbacks[i].AfterRender(data);
            }
        }
        finally
        {
            // Runs even when a callback or the render throws. Otherwise the next render would
            // repeat these callbacks, the camera would go on drawing into the leased texture, and
            // the target would stay in the renderer scene.
            _callbacks.Clear();
            if (once)
            {
                camera.targetTexture = null;
            }

            if (!attached)
            {
                _savedState.LoadFromState(target);
            }
        }

        RenderCount++;
        return true;
    }
}

/// <summary>Runs the manager's frame processing; hidden on the manager's own persistent object.</summary>
[ExecutionOrder(30000)]
public sealed class ObjectRendererManagerLifecycle : Component
{
    [NonSerialized]
    public ObjectRendererManager? Manager;

    // After the components' updates, so a request made in a frame is drawn in that frame.
    protected override void LateUpdate() => Manager?.Update();
}

/// <summary>One pending render request.</summary>
public sealed class RenderAction
{
    public SceneObject? Target { get; private set; }

    public ObjectRendererSceneSettings SceneSettings { get; private set; }

    public RenderTextureHandler? Texture { get; private set; }

    public bool IsTextureAttachedToCamera { get; private set; }

    public List<Action<bool>> OnPerform { get; } = [];

    public List<ObjectRendererCallback> Callbacks { get; } = [];

    public void Setup(SceneObject? target, ObjectRendererSceneSettings sceneSettings, RenderTextureHandler texture,
        bool isTextureAttachedToCamera, Action<bool>? onPerform, IReadOnlyList<ObjectRendererCallback>? callbacks)
    {
        Target = target;
        SceneSettings = sceneSettings;
        Texture = texture;
        IsTextureAttachedToCamera = isTextureAttachedToCamera;
        // Added rather than replaced, because a merged request must still answer its earlier
        // callers; the target, settings and texture above take the latest values.
        if (onPerform is not null)
        {
            OnPerform.Add(onPerform);
        }

        if (callbacks is not null)
        {
            Callbacks.Clear();
            Callbacks.AddRange(callbacks);
        }
    }

    public void Release()
    {
        // Lets go of the target, texture and answer delegates, so an action resting in the pool
        // does not keep them alive.
        Target = null;
        SceneSettings = default;
        Texture = null;
        OnPerform.Clear();
    }
}

/// <summary>Pending requests, pooled; walks read a snapshot that is taken again after every change.</summary>
public sealed class RenderActions
{
    private readonly Stack<RenderAction> _pool = new();
    private readonly List<RenderAction> _waiting = [];
    private readonly List<RenderAction> _snapshot = [];
    private bool _snapshotValid;

    /// <summary>
    /// Hands out the same list each time and refills it in place after a change. Walk it by index
    /// and read the property anew at each step, as Update and ReleaseTexture do; a foreach would
    /// break once an entry is consumed and the list is read again.
    /// </summary>
    public IReadOnlyList<RenderAction> WaitingActions
    {
        get
        {
            if (!_snapshotValid)
            {
                _snapshot.Clear();
                _snapshot.AddRange(_waiting);
                _snapshotValid = true;
            }

            return _snapshot;
        }
    }

    public void RegisterAction(SceneObject? target, ObjectRendererSceneSettings sceneSettings, RenderTextureHandler texture,
        Action<bool>? onPerform, IReadOnlyList<ObjectRendererCallback>? callbacks, bool isTextureAttachedToCamera)
    {
        RenderAction? action = null;
        foreach (RenderAction waiting in _waiting)
        {
            // Matching by texture keeps at most one waiting action per texture. Two requests for
            // texture T with targets A and then B leave one action in its old place in the queue,
            // with target B and both callers' delegates.
            if (ReferenceEquals(waiting.Texture, texture))
            {
                action = waiting;
                break;
            }
        }

        if (action is null)
        {
            action = _pool.Count > 0 ? _pool.Pop() : new RenderAction();
            _waiting.Add(action);
            // Only a new entry makes the snapshot stale; a merge changes an action that the
            // snapshot already holds.
            _snapshotValid = false;
        }

        action.Setup(target, sceneSettings, texture, isTextureAttachedToCamera, onPerform, callbacks);
    }

    public void Consume(RenderAction action, bool isRendered)
    {
        // An action already consumed, for instance because a render callback released its texture,
        // is neither answered twice nor pooled twice.
        if (!_waiting.Remove(action))
        {
            return;
        }

        // Callbacks may register new requests; they are seen once the snapshot is taken again.
        _snapshotValid = false;
        // The action left the waiting list, so nothing a callback asks for lands in its list meanwhile.
        List<Action<bool>> callbacks = action.OnPerform;
        for (int i = 0; i < callbacks.Count; i++)
        {
            callbacks[i](isRendered);
        }

        // Pooled only after the answers are given: a callback that asks for a new render would
        // otherwise get this same action and add to the list being walked.
        action.Release();
        _pool.Push(action);
    }

    public void Clear()
    {
        _pool.Clear();
        _waiting.Clear();
        _snapshot.Clear();
        // Both lists are empty now, so the snapshot matches without being taken again.
        _snapshotValid = true;
    }
}
