/*
 * Runs the lodge window from set-up to unload. Either Present method stores its arguments through
 * Keep, wires what its mode needs and ends in SetupView, which starts PlayLoading; that in turn
 * calls LoadScene to load the room and fill it through ClubLodgeScenePresenter. The panels and the
 * room do not call each other directly but meet in the scene manager's shared state. A static
 * owner field decides which window may unload the room on Close.
 */
using Assets.Pipeline;
using Clubs.Core;
using Clubs.Lodges.Room;
using Content;
using Content.Model;
using Engine.Injection;
using Engine.Loop;
using Events.Tasks;
using Features.Clubs;
using Features.Logs;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Lodges.Club.Ui;

/// <summary>
/// The club lodge window: the own lodge with its tasks, edit mode and daily reward, or another club's lodge as a
/// preview. Presenting starts the loading sequence behind the input blocker: the room and its slot models load,
/// the window reports its set-up finished, plays its finish animation and tells that it has loaded. A failed load
/// sets <see cref="LoadFailed"/> for the manager, which pops the window. Closing unloads the room and its bundle.
/// </summary>
public sealed class ClubLodgePresenter : Presenter<ClubLodgeView>
{
    /// <summary>The feature's name in bundle failure reports.</summary>
    public const string FeatureName = "Club lodge";

    private readonly IClubManager _clubs;
    private readonly IClubLodgeSceneManager _sceneManager;
    private readonly IClubLodgeManager _lodges;
    private readonly ContentManager? _content;
    private readonly ITaskManager _tasks;
    private readonly IWindowManager _windows;
    private readonly DiContainer _container;
    private readonly ClubLodgeTaskChannel _taskChannel;
    private ClubDetailsState? _club;
    private ClubLodgeState? _lodge;
    private ClubLodgeView? _view;
    private ClubLodgeTrophyRoomEntry? _trophyRoomEntry;
    /// <summary>
    /// Lets Close run more than once while the room is unloaded at most once by this window.
    /// </summary>
    private bool _unloaded;

    // The lodge window that loaded the room last: a window closing after another one took the room over (a quick
    // visit right after leaving) must not unload the room from under it.
    private static ClubLodgePresenter? _roomOwner;

    public ClubLodgePresenter(IClubManager clubs, IClubLodgeSceneManager sceneManager, IClubLodgeManager lodges,
        ContentManager? content,        ITaskManager tasks, IWindowManager windows, DiContainer container,
        ClubLodgeTaskChannel taskChannel)
    {
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _sceneManager = sceneManager ?? throw new ArgumentNullException(nameof(sceneManager));
        _lodges = lodges ?? throw new ArgumentNullException(nameof(lodges));
        _content = content;
        _tasks = tasks ?? throw new ArgumentNullException(nameof(tasks));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _taskChannel = taskChannel ?? throw new ArgumentNullException(nameof(taskChannel));
        Content = () => _content?.Content;
    }

    /// <summary>Where the item records come from (the content manager's model unless set); handed to the panels.</summary>
    internal Func<ContentModel?> Content { get; set; }

    /// <summary>Set when loading the room failed; the manager reads it after the push.</summary>
    public bool LoadFailed { get; private set; }

    /// <summary>The loading sequence (tests and demos await it).</summary>
    public Task Loading { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Null until the room has loaded, and still null after a load that failed before the room
    /// arrived.
    /// </summary>
    public ClubLodgeScene? Scene { get; private set; }

    public ClubLodgeScenePresenter? ScenePresenter { get; private set; }

    /// <summary>
    /// Null in the preview of another club's lodge, as only PresentMyLodge creates the panels; the
    /// back action checks for that.
    /// </summary>
    public ClubLodgeEditPresenter? EditPresenter { get; private set; }

    public ClubLodgeTasksPresenter? TasksPresenter { get; private set; }

    public ClubLodgeDailyRewardPresenter? DailyRewardPresenter { get; private set; }

    private ClubLodgeSceneState SceneState => _sceneManager.State;

    /// <summary>
    /// Falls back to a token that never cancels while no source exists, so it is worth reading only
    /// after Keep.
    /// </summary>
    private CancellationToken Closing => SelfClosingSource?.Token ?? CancellationToken.None;

    /// <summary>The own club's lodge with every panel.</summary>
    public void PresentMyLodge(ClubLodgeView view, ClubDetailsState state, ClubLodgeState lodgeModel)
    {
        // Has to be first: the panels below are given the closing token, which exists only after
        // this call.
        Keep(view, state, lodgeModel);
        view.MyLodge?.ChangeStateImmediately(true);
        if (view.ToggleUiButton is { } toggle)
        {
            Disposables.Add(toggle.Bind(ToggleUiElements));
        }

        if (view.IsUiHidden is { } hidden)
        {
            Disposables.Add(SceneState.IsUiHidden.InvokeAndSubscribe(on => hidden.ChangeState(on)));
        }

        if (view.TasksView is { } tasks)
        {
            TasksPresenter = _container.Instantiate<ClubLodgeTasksPresenter>();
            TasksPresenter.Present(tasks, Closing);
        }

        if (view.EditLodgeView is { } edit)
        {
            EditPresenter = _container.Instantiate<ClubLodgeEditPresenter>();
            EditPresenter.Content = Content;
            EditPresenter.Present(edit, Closing);
        }

        // Both requests come from the task panel's channel; they are handled here because they
        // need the window stack and the scene manager.
        Disposables.Add(_taskChannel.RedirectToTask.Bind(RedirectTask));
        Disposables.Add(_taskChannel.ShowTaskReward.Bind(ShowTaskReward));
        if (view.ZoomOutButton is { } zoom)
        {
            Disposables.Add(zoom.Bind(_sceneManager.HidePreviews));
            // The zoom button is there only while a preview is open, since closing previews is its
            // only job.
            Disposables.Add(SceneState.IsPreviewOn.InvokeAndSubscribe(on => zoom.SceneObject.SetActive(on)));
        }

        if (view.DailyReward is { } reward)
        {
            DailyRewardPresenter = _container.Instantiate<ClubLodgeDailyRewardPresenter>();
            DailyRewardPresenter.Content = Content;
            DailyRewardPresenter.Present(reward, Closing);
        }

        // Stays last because it starts the loading, which runs within this call up to its first
        // real wait; by then the panels are already listening to the shared state.
        SetupView();
    }

    /// <summary>A club's lodge to look at: name, emblem, the room and its trophy room door.</summary>
    public void PresentLodgePreview(ClubLodgeView view, ClubDetailsState state, ClubLodgeState lodgeModel)
    {
        Keep(view, state, lodgeModel);
        view.MyLodge?.ChangeStateImmediately(false);
        // Nothing in this mode follows the preview flag for the button, so it is switched off
        // once.
        view.ZoomOutButton?.SceneObject.SetActive(false);
        SetupView();
    }

    /// <summary>Closes the presenter and every panel, then unloads the room and its bundle.</summary>
    public override void Close()
    {
        base.Close();
        if (!_unloaded)
        {
            _unloaded = true;
            // An empty owner also unloads, which covers a window closed before it claimed the
            // room. Example: window A is open and B starts loading, so the owner is B; A's Close
            // finds B and leaves the room alone, and B's own Close unloads it.
            if (_roomOwner is null || _roomOwner == this)
            {
                _roomOwner = null;
                _sceneManager.Unload();
            }
        }
    }

    /// <summary>The back action: true when it was handled here and the window stays.</summary>
    public bool OnBackButtonPressed()
    {
        // While a reward claim is running the press is swallowed, so the window cannot be left
        // halfway through it.
        if (DailyRewardPresenter is { IsDuringClaimingReward: true })
        {
            return true;
        }

        ClubLodgeSceneState state = SceneState;
        // Each press undoes one layer. With a preview open in edit mode, the first press closes
        // the preview, the second leaves edit mode, and the third returns false so that the window
        // may close.
        if (state.IsPreviewOn.Value || state.IsUiHidden.Value)
        {
            _sceneManager.HidePreviews();
            state.IsUiHidden.Value = false;
            return true;
        }

        if (state.IsEditModeEnabled.Value && EditPresenter is { } edit)
        {
            // Leaving may wait for the player's answer in a popup, so it runs detached and the
            // press counts as handled at once, even if the answer is to stay.
            ClubLodgeDetached.Run(edit.DisableEditMode);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Stores what the later steps read with a null-forgiving mark (_view, _club, _lodge) and sets
    /// up the closing source, so both Present methods call it before anything else.
    /// </summary>
    private void Keep(ClubLodgeView view, ClubDetailsState state, ClubLodgeState lodgeModel)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _club = state ?? throw new ArgumentNullException(nameof(state));
        _lodge = lodgeModel ?? throw new ArgumentNullException(nameof(lodgeModel));
        InitializeSelfClosingSource(view);
    }

    private void SetupView()
    {
        ClubLodgeView view = _view!;
        ClubInfoState club = _club!.ClubInfo;
        if (view.ClubName is { } name)
        {
            // Club names are shown literally: markup typed into a name appears as plain
            // characters.
            name.RichText = false;
            Disposables.Add(club.Name.InvokeAndSubscribe(text =>
                name.Text = global::Ui.Framework.Texts.ArabicTextShaper.Shape(text ?? string.Empty)));
        }

        if (view.BottomCloseButton is { } close)
        {
            Disposables.Add(close.Bind(view.OnBackButtonPressed));
        }

        // The bottom close button goes through the view's back handling, which is given this
        // action, so it peels off the same layers as a back press.
        view.OnBackButtonPressedAction = OnBackButtonPressed;
        if (view.ClubEmblem is { } emblem)
        {
            Disposables.Add(club.Emblem.InvokeAndSubscribe(id =>
            {
                // A blank id, an unknown emblem or one without an icon leaves the picture as it
                // is.
                if (!string.IsNullOrWhiteSpace(id) && _clubs.Emblems.TryGetValue(id, out ClubEmblemState? found) &&
                    found.Icon is { } icon)
                {
                    emblem.Set(icon);
                }
            }));
        }

        // Not awaited here: Present returns while the room is still loading, and the outcome is
        // read from this task and LoadFailed.
        Loading = PlayLoading(Closing);
    }

    /// <summary>
    /// Ends in one of three ways: loaded, failed, or cancelled by closing. Only a full run reaches
    /// NotifyWindowLoaded at the end, while the input blocker is lifted in all three by the finally
    /// block.
    /// </summary>
    private async Task PlayLoading(CancellationToken token)
    {
        ClubLodgeView view = _view!;
        BlockInput();
        try
        {
            try
            {
                if (view.LoadingAnimation is { } loading)
                {
                    await loading.PlayAndWait(token);
                }

                await LoadScene(token);
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                // The window closed during the load: this is no failure, so no flag is set and the
                // set-up is not reported. A cancellation that did not come from this token fails
                // the filter and is treated as a failed load below.
                return;
            }
            catch (Exception exception)
            {
                // Set before the set-up is reported, so whoever waits for that report already
                // finds the flag.
                LoadFailed = true;
                view.NotifySetupFinished();
                Report(exception);
                return;
            }

            view.NotifySetupFinished();
            if (view.FinishLoadingAnimation is { } finish)
            {
                // Played only after a good load; if closing cuts it short, the window is not
                // reported as loaded.
                await finish.PlayAndWait(token);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return;
        }
        finally
        {
            UnlockInput();
        }

        NotifyWindowLoaded();
    }

    private static void Report(Exception exception)
    {
        switch (exception)
        {
            case Assets.Components.AssetBundleLoadingFailedException asset:
                AssetBundleFailureReport.LogAbort(FeatureName, asset.Entry, asset.Failure);
                break;
            // Matches only when the exception carries a bundle failure; without one it drops to
            // the default case and is logged as a plain exception.
            case ExternalScene.AssetBundleLoadingFailedException { Failure: AssetBundleFailure failure } scene:
                AssetBundleFailureReport.LogAbort(FeatureName, scene.Entry, failure);
                break;
            default:
                ZIVuzuve.LogException(exception, ErrorSeverity.High, LogCategory.Window, ErrorPossibleOrigin.Client);
                break;
        }
    }

    private async Task LoadScene(CancellationToken token)
    {
        ClubLodgeState lodge = _lodge!;
        // A lodge without a scene throws here, before the room is claimed, and PlayLoading turns
        // that into a failed load.
        AssetBundleEntryModel entry = lodge.Scene
            ?? throw new InvalidOperationException("The club lodge '" + lodge.LodgeId + "' names no scene");
        // Claimed before the wait, so an older window that closes while this load is running
        // already sees the new owner and does not unload.
        _roomOwner = this;
        ClubLodgeScene scene = await _sceneManager.Load(entry, token);
        Scene = scene;
        // The door is looked for among the room's active objects: the room shows from here on.
        scene.SceneObject.SetActive(true);
        // Some rooms may have no trophy door; the calls on it then do nothing.
        _trophyRoomEntry = scene.GetTrophyRoomEntry();
        _trophyRoomEntry?.Setup(_club!.ClubInfo.Id.Value, _lodges);
        Disposables.Add(SceneState.IsEditModeEnabled.InvokeAndSubscribe(_ => UpdateTrophyRoomEntryVisibility()));
        Disposables.Add(SceneState.IsUiHidden.InvokeAndSubscribe(_ => UpdateTrophyRoomEntryVisibility()));
        ScenePresenter = _container.Instantiate<ClubLodgeScenePresenter>();
        ScenePresenter.Content = Content;
        ScenePresenter.Present(_view!.Scene ?? throw new InvalidOperationException("The lodge window has no scene view"),
            scene, lodge, token);
        // Holds the loading back until the slot models are in, so the finish animation does not
        // uncover a half-filled room.
        await ScenePresenter.WaitForAllModels3d();
        await Frames.NextFrame(token);
    }

    private void UpdateTrophyRoomEntryVisibility()
    {
        // The subscriptions can fire after the door's object is gone, so it is checked for life
        // and not only for null.
        if (_trophyRoomEntry is not { IsAlive: true } door)
        {
            return;
        }

        // The door shows only when both flags are off; either one alone hides it.
        if (SceneState.IsEditModeEnabled.Value || SceneState.IsUiHidden.Value)
        {
            door.Hide();
        }
        else
        {
            door.Show();
        }
    }

    private void ToggleUiElements()
    {
        ClubLodgeSceneState state = SceneState;
        state.IsUiHidden.Value = !state.IsUiHidden.Value;
        // Bringing the panels back also ends an open preview; hiding them leaves the preview open
        // for an unobstructed look.
        if (!state.IsUiHidden.Value && state.IsPreviewOn.Value)
        {
            _sceneManager.HidePreviews();
        }
    }

    private void ShowTaskReward(string itemId)
    {
        // The preview loads detached, so the task list folds away at once instead of waiting for
        // the item.
        ClubLodgeDetached.Run(() => _sceneManager.ShowItemPreview(itemId));
        TasksPresenter?.ExpandTasksList(false);
    }

    private async Task RedirectTask(string taskId)
    {
        // The window is popped first, so the redirect starts from the stack without it. No closing
        // token is passed on, so the pop does not cancel the redirect.
        _windows.Pop();
        await _tasks.Redirect(taskId);
    }
}
