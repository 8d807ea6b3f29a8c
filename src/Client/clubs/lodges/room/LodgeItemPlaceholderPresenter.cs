using Clubs.Lodges.Personal;
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Lodges.Room;

/// <summary>
/// One item at its placeholder: the state look, the model (loaded once the item leaves Inactive, shown when it is
/// collected or previewed with a grey look), its name, its camera, the tap that opens its details and the collect
/// and appear animations.
/// </summary>
public sealed class LodgeItemPlaceholderPresenter : Presenter<LodgeItemPlaceholderView>
{
    private LodgeItemPlaceholderView? _view;
    private LodgeItemState? _item;
    private LodgeItemView? _itemView;
    private bool _previewEnabled;
    private bool _hiddenByOtherPreview;
    private bool _listening;

    public LodgeItemState? Item => _item;

    /// <summary>The <see cref="LodgeItemView"/> of the loaded model, none before it loaded or without one.</summary>
    public LodgeItemView? ItemView => _itemView;

    public bool PreviewEnabled
    {
        get => _previewEnabled;
        set
        {
            _previewEnabled = value;
            UpdateModelVisibility();
            if (_itemView?.PreviewEnabled is { } grey)
            {
                grey.ChangeState(value && !IsCollected);
            }

            _view?.IsDuringZoom?.ChangeState(value);
        }
    }

    public bool HiddenByOtherPreview
    {
        get => _hiddenByOtherPreview;
        set
        {
            _hiddenByOtherPreview = value;
            _view?.HiddenByOtherPreview?.ChangeState(value);
        }
    }

    private bool IsCollected => _item?.CollectState.Value == LodgeItemCollectState.Collected;

    /// <summary>Closes with the game's lifetime and with the view.</summary>
    public void Present(LodgeItemPlaceholderView view, LodgeItemPlaceholder placeholder, LodgeItemState item,
        LodgeScene scene, Action<string> openItemDetails) =>
        Present(view, placeholder, item, scene, openItemDetails, Assets.Code.Game.GetCancellationTokenOnDestroy());

    /// <summary>Closes with <paramref name="closing"/> and with the view.</summary>
    public void Present(LodgeItemPlaceholderView view, LodgeItemPlaceholder placeholder, LodgeItemState item,
        LodgeScene scene, Action<string> openItemDetails, CancellationToken closing)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(placeholder);
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(openItemDetails);
        _view = view;
        _item = item;
        InitializeSelfClosingSource(view, closing);
        Attach(view, placeholder);
        scene.AttachCanvases(view.SceneObject);
        if (view.State is { } state)
        {
            Disposables.Add(item.CollectState.InvokeAndSubscribe(s => state.ChangeState(s)));
        }

        Disposables.Add(item.CollectState.InvokeAndSubscribe(UpdateModel));
        UpdateModelVisibility();
        view.ItemName?.SetText(item.Name);
        if (view.Camera is { } camera && scene.CameraController is { } cameras)
        {
            cameras.RegisterCameraForItem(item.Id, camera);
        }

        if (view.Button is { } button)
        {
            string id = item.Id;
            Disposables.Add(button.Bind(() => openItemDetails(id)));
        }

        Listen();
    }

    public override void Close()
    {
        _listening = false;
        _view?.Model3d?.onLoadSucceed.Remove(OnModelLoaded);
        base.Close();
    }

    /// <summary>Ungreys the model at once and plays the collect animation on it; done at once without one.</summary>
    public Task RunCollectAnimation()
    {
        _itemView?.PreviewEnabled?.ChangeStateImmediately(false);
        if (_view?.ItemCollectedAnimation is not { } motion)
        {
            return Task.CompletedTask;
        }

        motion.SetParameter("model3d", _view.Model3d?.Object);
        return motion.PlayAndWait(CancellationToken.None);
    }

    /// <summary>Holds the appear animation at its start until <see cref="RunAppearAnimation"/>.</summary>
    public void PrepareAppearAnimation()
    {
        if (_view?.ItemAppearAnimation is { } motion)
        {
            motion.Play();
            motion.Pause();
        }
    }

    public Task RunAppearAnimation() => _view?.ItemAppearAnimation is { } motion
        ? motion.PlayAndWait(CancellationToken.None)
        : Task.CompletedTask;

    /// <summary>Completes once the model slot has stopped loading (at once when it never started).</summary>
    public Task WaitForModel3d() => _view?.Model3d is { } slot && slot.IsLoading
        ? Frames.WaitUntil(() => !slot.IsAlive || !slot.IsLoading)
        : Task.CompletedTask;

    private static void Attach(LodgeItemPlaceholderView view, LodgeItemPlaceholder placeholder)
    {
        Transform t = view.Transform;
        t.SetParent(placeholder.Transform, worldPositionStays: false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        if (view.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
        }
    }

    private void UpdateModel(LodgeItemCollectState state)
    {
        if (state != LodgeItemCollectState.Inactive && _view?.Model3d is { } slot)
        {
            // The slot forgets its listeners after each load, so every assignment listens anew.
            Listen();
            slot.AssetBundleEntry = _item!.Model3d;
        }

        UpdateModelVisibility();
    }

    private void Listen()
    {
        if (_view?.Model3d is not { } slot)
        {
            return;
        }

        slot.onLoadSucceed.Remove(OnModelLoaded);
        slot.onLoadSucceed.Add(OnModelLoaded);
        _listening = true;
    }

    private void UpdateModelVisibility()
    {
        if (_view?.ModelVisible is not { } visible)
        {
            return;
        }

        bool show = (_previewEnabled && _itemView?.PreviewEnabled is not null) || IsCollected;

        // Through the other state first, so the transition plays on every update.
        visible.ChangeState(!show);
        visible.ChangeState(show);
    }

    private void OnModelLoaded()
    {
        if (!_listening || _view is null)
        {
            return;
        }

        // The item view first: whether the model shows while previewed depends on it.
        _itemView = _view.Model3d?.Object?.GetComponent<LodgeItemView>();
        UpdateModelVisibility();
        _itemView?.PreviewEnabled?.ChangeState(_previewEnabled && !IsCollected);
    }
}
