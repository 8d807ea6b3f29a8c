using Assets.Code;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Widgets;

namespace Events.Contests.Screens;

/// <summary>
/// Confirms a retry: a warning, or while the contest ends soon its countdown; the next fee on the confirm button.
/// Confirm plays the fee's spend motion and answers true once it has played; close answers false. The fee itself
/// is paid by the caller afterwards.
/// </summary>
public sealed class ContestReplayConfirmPresenter : Presenter<ContestReplayConfirmPopupWindow>
{
    public const string EndingSoonHeaderKey = "contest_replay_confirmation_header";
    public const string EndingSoonDescriptionKey = "contest_replay_confirmation_description";
    public const string WarningHeaderKey = "contest_replay_warning_header";
    public const string WarningDescriptionKey = "contest_replay_warning_description";

    private readonly IWindowManager _windows;
    private readonly Func<ISpendMotionService?> _spendMotions;
    private Service<ISpendMotionService> _gameSpendMotions;
    private ContestReplayConfirmPopupWindow? _view;
    private bool _confirming;

    public ContestReplayConfirmPresenter(IWindowManager windows)
    {
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _spendMotions = () => _gameSpendMotions.Ref;
    }

    public ContestReplayConfirmPresenter(IWindowManager windows, Func<ISpendMotionService?> spendMotions)
    {
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _spendMotions = spendMotions ?? throw new ArgumentNullException(nameof(spendMotions));
    }

    public ContestReplayConfirmPopupWindow? View => _view;

    public void Present(ContestState contest, bool isContestEndingSoon, CancellationToken parentToken)
    {
        ArgumentNullException.ThrowIfNull(contest);
        ContestReplayConfirmPopupWindow view = _windows.Push<ContestReplayConfirmPopupWindow>();
        _view = view;
        InitializeSelfClosingSource(view, parentToken);
        SetDefaultResult(false);
        view.Header?.SetText(isContestEndingSoon ? EndingSoonHeaderKey : WarningHeaderKey);
        view.Description?.SetText(isContestEndingSoon ? EndingSoonDescriptionKey : WarningDescriptionKey);
        view.TimerContainer?.SetActive(isContestEndingSoon);
        if (view.Timer is { } timer)
        {
            timer.DateTime = contest.EventEnd;
        }

        view.Price?.Setup(contest.ParticipationState.NextFee, 1);
        if (view.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(Dismiss));
        }

        if (view.ConfirmButton is { } confirm)
        {
            Disposables.Add(confirm.Bind(() => _ = Confirm()));
        }

        NotifyWindowLoaded();
    }

    /// <summary>Closes with the answer false.</summary>
    public void Dismiss()
    {
        if (_confirming)
        {
            return;
        }

        PopOwnWindow();
    }

    /// <summary>Once the fee's spend motion has played, answers true and closes.</summary>
    public async Task Confirm()
    {
        if (_confirming || SelfClosingSource is not { IsCancellationRequested: false } source)
        {
            return;
        }

        _confirming = true;
        _view?.Price?.PlaySpendMotion();
        bool cancelled = false;
        try
        {
            if (_spendMotions() is { } spend)
            {
                await spend.WaitForPlaying(source.Token);
            }
        }
        catch (OperationCanceledException)
        {
            cancelled = true;
        }

        if (cancelled || source.IsCancellationRequested)
        {
            return;
        }

        Result = true;
        PopOwnWindow();
    }

    // This very window, wherever it stands; closing it closes the presenter.
    private void PopOwnWindow()
    {
        if (_view is { IsAlive: true } view)
        {
            _windows.PopInMiddle(view);
        }

        Close();
    }
}
