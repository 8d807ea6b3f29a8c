using Clubs.Lodges.Room;
using Engine.Injection;
using Engine.Loop;
using Features.Clubs;
using Features.Logs;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Lodges.Personal.Ui;

/// <summary>
/// The lodge window: the name, the progress, the completed look; then, behind the init animation, the room with
/// its items, the task list and, 700 ms after everything has loaded, the finish-loading animation. Item details
/// come from the room and from the task rows, one at a time; a collect there plays the item's collect animation
/// and the appear animations of the items it brought. Closing the window unloads the room and its bundle.
/// </summary>
public sealed class LodgeWindowPresenter : Presenter<LodgeWindow>
{
    public const double FinishLoadingDelaySeconds = 0.7;

    private readonly DiContainer _container;
    private readonly ILodgeSceneManager _scenes;
    private readonly IWindowManager _windows;
    private LodgeWindow? _view;
    private LodgeState? _lodge;
    private LodgeScene? _scene;
    private LodgeScenePresenter? _scenePresenter;
    private LodgeTaskListPresenter? _tasks;
    private bool _detailsOpen;
    private bool _unloaded;

    public LodgeWindowPresenter(DiContainer container, ILodgeSceneManager scenes, IWindowManager windows)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _scenes = scenes ?? throw new ArgumentNullException(nameof(scenes));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
    }

    /// <summary>The opening chain: init animation, room, setup finished, finish-loading animation.</summary>
    public Task Loading { get; private set; } = Task.CompletedTask;

    /// <summary>The running details flow, if any.</summary>
    public Task Details { get; private set; } = Task.CompletedTask;

    public bool IsDetailsOpen => _detailsOpen;

    public LodgeTaskListPresenter? TaskList => _tasks;

    public LodgeScenePresenter? ScenePresenter => _scenePresenter;

    public LodgeScene? Room => _scene;

    public void Present(LodgeWindow window, LodgeState lodge)
    {
        ArgumentNullException.ThrowIfNull(window);
        _lodge = lodge ?? throw new ArgumentNullException(nameof(lodge));
        _view = window;
        InitializeSelfClosingSource(window);
        CancellationToken closing = SelfClosingSource!.Token;
        if (window.Progress is { } progress)
        {
            _container.Instantiate<LodgeProgressPresenter>().Present(progress, lodge, closing);
        }

        window.LodgeName?.SetText(lodge.Name);
        if (window.IsCompleted is { } completed)
        {
            Disposables.Add(completed.Bind(lodge.Completed));
        }

        if (window.BackButton is { } back)
        {
            Disposables.Add(back.Bind(window.OnBackButtonPressed));
        }

        Loading = Open(closing);
    }

    /// <summary>Opens an item's details unless a details flow runs; not awaited by its callers.</summary>
    public void OpenItemDetails(string itemId) => Details = DoOpenItemDetails(itemId);

    private async Task Open(CancellationToken closing)
    {
        LodgeWindow view = _view!;
        try
        {
            view.InitAnimation?.Init();
            if (view.InitAnimation is { } init)
            {
                await init.PlayAndWait(closing);
            }

            await LoadScene(closing);
            view.NotifySetupFinished();
            await Frames.Delay(FinishLoadingDelaySeconds, closing);
            if (view.FinishLoadingAnimation is { } finish)
            {
                await finish.PlayAndWait(closing);
            }

            NotifyWindowLoaded();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception)
        {
            // A room that failed to load ends the opening here: the setup stays unfinished.
            ZIVuzuve.LogError("[Lodge] room of " + _lodge?.Id + " failed to load: " + exception.Message,
                ErrorSeverity.High, LogCategory.Lodge, ErrorPossibleOrigin.Client);
        }
    }

    private async Task LoadScene(CancellationToken closing)
    {
        LodgeWindow view = _view!;
        LodgeState lodge = _lodge!;
        _scene = await _scenes.Load(lodge.Scene ?? throw new InvalidOperationException("The lodge names no room"))
                 ?? throw new InvalidOperationException("The room of " + lodge.Id + " did not load");
        closing.ThrowIfCancellationRequested();
        if (view.Scene is { } sceneView)
        {
            _scenePresenter = _container.Instantiate<LodgeScenePresenter>();
            _scenePresenter.Present(sceneView, _scene, lodge, OpenItemDetails, closing);
        }

        if (view.Tasks is { } tasks)
        {
            _tasks = _container.Instantiate<LodgeTaskListPresenter>();
            _tasks.Present(tasks, lodge, OpenItemDetails, closing);
        }

        if (_scenePresenter is { } scene)
        {
            await scene.WaitForAllModels3d();
        }

        await Frames.NextFrame(closing);
    }

    private async Task DoOpenItemDetails(string itemId)
    {
        if (_detailsOpen || _lodge is not { } lodge || !lodge.Items.TryGetValue(itemId, out LodgeItemState? item))
        {
            return;
        }

        _detailsOpen = true;
        try
        {
            LodgeSceneCameraController? cameras = _scene?.CameraController;
            if (cameras is not null)
            {
                _ = cameras.SwitchToItem(itemId);
            }

            _tasks?.Hide();
            _scenePresenter?.ShowPreviewItem(itemId);
            var details = _container.Instantiate<LodgeItemDetailsWindowPresenter>();
            details.Present(_windows.Push<LodgeItemDetailsWindow>(), lodge, item);
            LodgeItemDetailsWindowPresenter.ReturnReason reason =
                await details.WaitForResult<LodgeItemDetailsWindowPresenter.ReturnReason>(false);
            if (reason == LodgeItemDetailsWindowPresenter.ReturnReason.ItemCollected && _scenePresenter is { } room
                && room.GetPlaceholder(itemId) is not null)
            {
                room.PrepareAppearAnimation(itemId);
                await room.AnimateCollected(itemId);
                await room.RunAppearAnimation(itemId);
            }
        }
        finally
        {
            if (_scene?.CameraController is { IsAlive: true } cameras)
            {
                _ = cameras.SwitchToMovingCamera();
            }

            _tasks?.Show();
            _scenePresenter?.ShowPreviewItem(null);
            _detailsOpen = false;
        }
    }

    /// <summary>Closes the window's presenters and unloads the room and its bundle, once.</summary>
    public override void Close()
    {
        base.Close();
        if (!_unloaded)
        {
            _unloaded = true;
            _scenes.Unload();
        }
    }
}
