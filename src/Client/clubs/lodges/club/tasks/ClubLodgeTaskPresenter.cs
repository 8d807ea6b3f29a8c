/*
 * Fills one task row and turns its two buttons into messages on ClubLodgeTaskChannel. Present
 * writes the icon, difficulty, progress and texts a single time, while completion and end time are
 * bound to fields of the chain and go on changing. The button handlers work from Task, which
 * Present stores before it binds them, and send only an id, so opening the task or the reward is
 * left to the channel's listeners. View parts are null-checked, which lets regular and event rows
 * share this presenter.
 */
using Content;
using Content.Model;
using Features.Logs;
using Social;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Lodges.Club.Ui;

/// <summary>
/// One task row: the chain's current task as it stood when the lodge opened (its completion and end time follow
/// along), the reward preview and the way to where the task is done.
/// </summary>
public sealed class ClubLodgeTaskPresenter : Presenter<ClubLodgeTaskView>
{
    private readonly ContentManager _content;
    private readonly ITourManager _tours;
    private readonly ClubLodgeTaskChannel _signals;

    public ClubLodgeTaskPresenter(ContentManager content, ITourManager tours, ClubLodgeTaskChannel signals)
    {
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _tours = tours ?? throw new ArgumentNullException(nameof(tours));
        _signals = signals ?? throw new ArgumentNullException(nameof(signals));
    }

    public ClubLodgeTaskState? Task { get; private set; }

    public void Present(ClubLodgeTaskView view, ClubLodgeTaskChainState chain, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(chain);
        InitializeSelfClosingSource(view, token);
        ClubLodgeTaskState task = chain.CurrentTask;
        Task = task;
        view.Icon?.Set(task.ClubLodgeItem.Ui?.Icon);
        SetupDifficulty(view, task.ClubLodgeTaskModel.Ui);
        // The limit feeds both the bar and the text: progress 3 of 4 gives 0.75 and "3 / 4", while
        // a limit of 0 gives an empty bar and "3 / 0".
        int limit = task.EventTaskModel.Limit;
        view.Progress?.Setup(ClubLodgeProgress.Fraction(chain.Progress, limit));
        if (view.ProgressText is { } progressText)
        {
            progressText.Text = ClubLodgeProgress.Text(chain.Progress, limit);
        }

        view.Text?.TranslateParametrizedText(task.EventTaskModel.NameId ?? string.Empty, task.EventTaskModel);
        if (view.IsCompleted is { } completed)
        {
            Disposables.Add(completed.Bind(chain.IsCompleted));
        }

        // Evaluated once here, so a tour unlocked while the row is open does not change the button
        // until the next Present.
        view.IsRedirectAvailable?.ChangeState(IsTaskAvailable(task));
        if (view.RedirectButton is { } redirect)
        {
            Disposables.Add(redirect.Bind(Redirect));
        }

        if (view.OpenPreviewButton is { } preview)
        {
            Disposables.Add(preview.Bind(ShowItemPreview));
        }

        if (view.EndTime is { } endTime)
        {
            Disposables.Add(endTime.Bind(chain.EndTime));
        }

        view.EventName?.SetText(chain.NameId ?? string.Empty);
    }

    /// <summary>A duel task of a tour the player has not reached yet has nowhere to go; every other task has.</summary>
    public bool IsTaskAvailable(ClubLodgeTaskState task)
    {
        ArgumentNullException.ThrowIfNull(task);
        // The type comes from the content's task under TaskRefId, with the chain's own event task
        // model as the fallback when that entry has no Task.
        EventTaskModel model = (_content.Content?.Tasks ?? new TasksModel())[task.ClubLodgeTaskModel.TaskRefId ??
            string.Empty].Task ?? task.EventTaskModel;
        if (model.Type != EventTaskType.PLAY_DUEL)
        {
            return true;
        }

        // The tour number is inclusive: a duel task of tour 3 is available once the last unlocked
        // tour is 3, but not at 2. A duel model that carries no tour counts as unavailable.
        return model is ITourLockitParameterProvider tour && _tours.LastUnlockedTourNumber >= tour.Tour;
    }

    private void SetupDifficulty(ClubLodgeTaskView view, string? key)
    {
        if (view.DifficultyIcon is not { } icon)
        {
            return;
        }

        AssetBundleEntryModel? image = null;
        if (_content.Content?.ClubLodgeSettings is { } settings)
        {
            image = settings.FindTaskDifficultyIcon(key);
        }
        else
        {
            ZIVuzuve.LogError("Club lodge task difficulty icon '" + key +
                "' is missing in ClubLodgeSettings.TaskIconsByDifficulty", ErrorSeverity.Medium, LogCategory.Lodge,
                ErrorPossibleOrigin.Model);
        }

        // Set in both directions, so presenting the same view again can bring back an icon that
        // was hidden for want of an image.
        icon.SceneObject.SetActive(image is not null);
        if (image is not null)
        {
            icon.Set(image);
        }
    }

    private void Redirect()
    {
        // Does not ask IsTaskAvailable again; Present's switch on the button is the only gate.
        // Without a presented task or a TaskRefId nothing is sent.
        if (Task?.ClubLodgeTaskModel.TaskRefId is { } id)
        {
            _signals.RedirectToTask.Dispatch(id);
        }
    }

    private void ShowItemPreview()
    {
        if (Task?.ClubLodgeItem.Id is { } id)
        {
            _signals.ShowTaskReward.Dispatch(id);
        }
    }
}
