/*
 * Parents targets under a renderer scene's root and puts them back on detach. Attach records an
 * entry as Waiting and tries it at once. If the scene or its root is not there yet, a later
 * IsAttached or WaitsForAttach call tries again, so asking is what moves a waiting target on. An
 * attached entry holds the target's earlier state and, in camera mode, the camera that was pointed
 * at the texture; detaching uses both to undo the attach.
 */
using Engine.Objects;

namespace Ui.Toolkit.ObjectRendering;

/// <summary>Targets kept under a renderer scene's root (and perhaps drawn by its camera) until detached.</summary>
public sealed class AttachedTargets
{
    public enum State
    {
        Waiting = 0,
        Attached = 1,
    }

    private readonly IRendererSceneManager _sceneManager;
    /// <summary>
    /// Keyed by object identity, so one target has at most one entry, whatever equality SceneObject
    /// defines.
    /// </summary>
    private readonly Dictionary<SceneObject, Data> _targets = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch for the attach in progress; the state to go back to must last until detach and so
    /// lives in each entry's SavedState.
    /// </summary>
    private readonly SceneObjectState _renderState = new();

    public AttachedTargets(IRendererSceneManager sceneManager) => _sceneManager = sceneManager;

    public void Attach(AttachMode mode, SceneObject target, string sceneName, string rootId, string cameraId,
        RenderTextureHandler textureHandler, bool useRootLayer)
    {
        if (_targets.TryGetValue(target, out Data? old))
        {
            // Same scene and root: the existing entry stays as it is, and the texture passed here
            // is not taken over; ChangeTexture does that.
            if (old.SceneName == sceneName && old.RootId == rootId)
            {
                return;
            }

            // Put the target back first, so that the new entry saves its own place and not the one
            // under the old root.
            if (old.State == State.Attached)
            {
                DoDetach(old);
            }
        }

        var data = new Data(mode, target, sceneName, rootId, cameraId, textureHandler, useRootLayer);
        _targets[target] = data;
        TryAttach(data);
    }

    public void Detach(SceneObject target)
    {
        if (_targets.TryGetValue(target, out Data? data))
        {
            if (data.State == State.Attached)
            {
                DoDetach(data);
            }

            _targets.Remove(target);
        }
    }

    /// <summary>
    /// Moves an attached target to a new lease: a camera still drawing into the old texture follows. Without a
    /// camera the new texture gets its picture from the next render.
    /// </summary>
    public void ChangeTexture(SceneObject target, RenderTextureHandler handler)
    {
        if (!_targets.TryGetValue(target, out Data? data))
        {
            return;
        }

        RenderTextureHandler old = data.TextureHandler;
        // Stored for a waiting entry too, because DoAttach reads the handler only when the attach
        // succeeds.
        data.TextureHandler = handler;
        if (data.State == State.Attached && data.Camera?.GetCamera() is { } camera
            && ReferenceEquals(camera.targetTexture, old.Texture))
        {
            camera.targetTexture = handler.Texture;
            camera.Rect = handler.Viewport;
        }
    }

    public bool IsAttached(SceneObject target) => Check(target, State.Attached);

    public bool WaitsForAttach(SceneObject target) => Check(target, State.Waiting);

    public void Release()
    {
        foreach (Data data in _targets.Values)
        {
            if (data.Camera?.GetCamera() is { } camera)
            {
                camera.targetTexture = null;
            }
        }

        _targets.Clear();
    }

    private bool Check(SceneObject target, State state)
    {
        if (!_targets.TryGetValue(target, out Data? data))
        {
            return false;
        }

        TryAttach(data);
        return data.State == state;
    }

    private void TryAttach(Data data)
    {
        if (data.State != State.Attached && _sceneManager.IsSceneLoaded(data.SceneName))
        {
            DoAttach(data);
        }
    }

    private void DoAttach(Data data)
    {
        // Without a root the entry stays Waiting and nothing has been touched, so the next Check
        // can simply try again.
        if (_sceneManager.GetObjectRootForScene(data.SceneName, data.RootId) is not { } root)
        {
            return;
        }

        // Has to run before LoadFromState moves the target, or the saved state would describe its
        // place under the root.
        data.SavedState.SaveToState(data.Target);
        _renderState.SaveStateAsChildrenTo(root.Transform);
        if (data.UseRootLayer)
        {
            _renderState.SaveLayer(root.SceneObject.Layer);
        }

        _renderState.LoadFromState(data.Target);
        data.State = State.Attached;
        if (data.Mode == AttachMode.AttachToSceneAndCamera
            && _sceneManager.GetCameraForScene(data.SceneName, data.CameraId) is { } camera)
        {
            data.Camera = camera;
            if (camera.GetCamera() is { } engineCamera)
            {
                engineCamera.targetTexture = data.TextureHandler.Texture;
                engineCamera.Rect = data.TextureHandler.Viewport;
            }
        }
    }

    /// <summary>
    /// Drops the entry itself: Detach's own Remove then finds nothing, and Attach stores its
    /// replacement afterwards.
    /// </summary>
    private void DoDetach(Data data)
    {
        if (data.Mode == AttachMode.AttachToSceneAndCamera && data.Camera?.GetCamera() is { } camera)
        {
            camera.targetTexture = null;
        }

        _targets.Remove(data.Target);
        // A target destroyed while attached has nothing left to restore; its entry and camera are
        // still let go.
        if (data.Target.IsAlive)
        {
            data.SavedState.LoadFromState(data.Target);
        }
    }

    public sealed class Data(AttachMode mode, SceneObject target, string sceneName, string rootId, string cameraId,
        RenderTextureHandler textureHandler, bool useRootLayer)
    {
        public AttachMode Mode { get; } = mode;

        public SceneObject Target { get; } = target;

        public string SceneName { get; } = sceneName ?? string.Empty;

        public string RootId { get; } = rootId ?? string.Empty;

        public string CameraId { get; } = cameraId ?? string.Empty;

        public RenderTextureHandler TextureHandler { get; set; } = textureHandler;

        /// <summary>
        /// Starts as Waiting, the enum's zero value.
        /// </summary>
        public State State { get; set; }

        public SceneObjectState SavedState { get; } = new();

        public ObjectRendererCamera? Camera { get; set; }

        public bool UseRootLayer { get; } = useRootLayer;
    }
}
