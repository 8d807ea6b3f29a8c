using Assets.Code;
using Assets.Code.Managers;
using Engine.Loop;
using Features.Logs;
using QEL.Localization.Utils;
using Ui.Framework;

namespace Startup;

/// <summary>
/// Runs a bar through its loading steps. The fill aims at the share of time spent so far against the time still
/// estimated, never goes back, stays below <see cref="MaxUnfinishedProgress"/> until every step is complete and
/// moves at most <see cref="MaxFillPerSecond"/> of the bar per second of real time.
/// </summary>
public sealed class LoadingStepsProgressBarPresenter : Presenter<SplashScreenProgressBar>
{
    public const float MaxFillPerSecond = 0.5f;
    public const float MaxUnfinishedProgress = 0.99f;

    private ManagerInstance<LockitManager> _lockitManager;
    private SplashScreenProgressBar? _view;
    private IReadOnlyList<LoadingStep> _steps = [];
    private int _currentStep;
    private float _elapsed;
    private float _stepElapsed;
    private float _target;
    private float _progress;
    private LoadingStep? _labelStep;
    private string _labelFormat = "";
    private int _labelPercent = -1;
    private string _label = "";

    public LoadingStepsProgressBarPresenter()
    {
        Translate = id => _lockitManager.Ref?.GetLockit(id) ?? id;
    }

    /// <summary>Text id → translation; the lockit manager's by default.</summary>
    public Func<string, string> Translate { get; set; }

    /// <summary>The fill shown, 0 to 1.</summary>
    public float Fill => _progress;

    public string Label => _label;

    /// <summary>Index of the first step not yet complete; the step count once all are.</summary>
    public int CurrentStep => _currentStep;

    public void Present(SplashScreenProgressBar view, IReadOnlyList<LoadingStep> steps,
        CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(steps);
        _view = view;
        _steps = steps;
        InitializeSelfClosingSource(view, parentClosingToken);
        Refresh(0f);
        if (_progress >= 1f)
        {
            return;
        }

        // Frames from the next one on; the frame of presenting has no time of the bar's yet.
        Engine.Timing.GameTime time = view.Runtime.Time;
        long presentedFrame = time.FrameCount;
        IDisposable? frames = null;
        frames = view.Runtime.Loop.Subscribe(FramePhase.Update, () =>
        {
            if (time.FrameCount == presentedFrame)
            {
                return;
            }

            Refresh(time.UnscaledDeltaTime);
            if (_progress >= 1f)
            {
                frames!.Dispose();
            }
        });
        Disposables.Add(frames);
    }

    /// <summary>Completes once the shown fill has reached 1 (tested once per frame).</summary>
    public Task WaitForCompletion(CancellationToken token)
    {
        SplashScreenProgressBar view = _view ?? throw new InvalidOperationException("Not presented");
        return view.Runtime.Loop.WaitUntil(() => _progress >= 1f, token);
    }

    internal void Refresh(float dt)
    {
        _elapsed += dt;
        _stepElapsed += dt;
        while (_currentStep < _steps.Count && IsComplete(_steps[_currentStep]))
        {
            _stepElapsed = 0f;
            _currentStep++;
        }

        LoadingStep? labelStep = LabelStep();
        float unfinishedTarget = 1f;
        if (_currentStep < _steps.Count)
        {
            float total = _elapsed + RemainingSeconds();
            unfinishedTarget = total <= 0f ? 0f : Math.Min(_elapsed / total, MaxUnfinishedProgress);
        }

        _target = Math.Max(_target, unfinishedTarget);
        float maxMove = dt * MaxFillPerSecond;
        _progress = _target - _progress <= maxMove ? _target : _progress + maxMove;
        UpdateLabel(labelStep);
        _view?.SetProgress(_label, _progress);
    }

    private bool IsComplete(LoadingStep step) => step.GetProgress() >= 1f && _stepElapsed >= step.MinDuration;

    /// <summary>The first step not done by its own progress (minimum durations aside), else the last.</summary>
    private LoadingStep? LabelStep()
    {
        for (int i = _currentStep; i < _steps.Count; i++)
        {
            if (_steps[i].GetProgress() < 1f)
            {
                return _steps[i];
            }
        }

        return _steps.Count > 0 ? _steps[^1] : null;
    }

    /// <summary>
    /// A parallel step's estimate counts from now, yet it ends at least its minimum duration after the steps
    /// before it; a sequential step adds its estimate or its minimum, whichever is longer.
    /// </summary>
    private float RemainingSeconds()
    {
        float total = 0f;
        for (int i = _currentStep; i < _steps.Count; i++)
        {
            LoadingStep step = _steps[i];
            float elapsed = i == _currentStep ? _stepElapsed : 0f;
            float minimumLeft = Math.Max(0f, step.MinDuration - elapsed);
            float estimate = step.GetRemainingSeconds();
            total = step.RunsInParallel
                ? Math.Max(total + minimumLeft, estimate)
                : total + Math.Max(estimate, minimumLeft);
        }

        return total;
    }

    /// <summary>
    /// Translated when the step changes, formatted when the fill's whole percentage changes, else untouched. The
    /// number is the bar's own fill, not the step's: a player reads text and bar as one, and a step's "100%" over a
    /// fifth of a bar reads as a fault.
    /// </summary>
    private void UpdateLabel(LoadingStep? labelStep)
    {
        if (labelStep is null)
        {
            return;
        }

        if (!ReferenceEquals(labelStep, _labelStep))
        {
            _labelStep = labelStep;
            _labelFormat = Translate(labelStep.LockitId);
            _labelPercent = -1;
        }

        int percent = (int)Math.Floor(Math.Clamp(_progress, 0f, 1f) * 100f);
        if (percent == _labelPercent)
        {
            return;
        }

        _labelPercent = percent;
        try
        {
            _label = CompositeText.Format(_labelFormat, [percent]);
        }
        catch (FormatException e)
        {
            ZIVuzuve.LogError("[LoadingStepsProgressBarPresenter] Bad text for '" + labelStep.LockitId + "': " +
                              e.Message, ErrorSeverity.Low, LogCategory.Loading, ErrorPossibleOrigin.Model);
            _label = _labelFormat;
        }
    }
}
