using Assets.Code;
using Assets.Code.Managers;
using Engine.Assets;
using Engine.Objects;
using Engine.UI;
using Startup;
using Ui.Framework.Texts;

namespace Ui.Widgets;

/// <summary>How a timer writes its duration.</summary>
public enum TimeFormat
{
    HideSeconds = 0,
    ShowSeconds = 1,
    ForceShowMinutes = 2,
    TimeSinceLastActivity = 3,
    DurationDays = 4,
}

/// <summary>Where a timer's now comes from.</summary>
public enum TimeSyncMode
{
    /// <summary>The predicted server time, while the server clock is known.</summary>
    ServerTime = 0,

    /// <summary>The device clock.</summary>
    LocalTime = 1,
}

/// <summary>
/// A label that counts down to an end time (or, inverted, up from it), once per frame after the updates. It
/// writes the label only when the printed duration changes, its template changes or the language changes, and
/// raises <see cref="EndTimeAction"/> once at the first frame at which the time has run out.
/// </summary>
public class Timer : Component, ILockitRefreshable
{
    // One formatter per format for the thread that runs the frames: formatters reuse their buffers, so runtimes
    // on other threads (parallel tests) get their own.
    [ThreadStatic]
    private static Dictionary<TimeFormat, ITimeFormatProvider>? _formatProviders;

    [SerializeField]
    private TimeSyncMode _timeSyncMode = TimeSyncMode.ServerTime;

    [SerializeField]
    private TimeFormat _timeFormat = TimeFormat.HideSeconds;

    [SerializeField]
    private string _finishLockit = string.Empty;

    [SerializeField]
    private string _localizerId = string.Empty;

    [SerializeField]
    private bool _inverted;

    private ManagerInstance<LockitManager> _lockitManager;
    private ManagerInstance<TimeRepository> _timeRepository;
    private ITimeFormatProvider? _ownProvider;
    private TextLabel? _text;
    private double _lastSeconds;
    private double _seconds;
    private bool _countTime;
    private DateTime _dateTime;
    private bool _dirty;
    private bool _wasLabelUpdated;

    /// <summary>Raised when the time has run out.</summary>
    public event Action? EndTimeAction;

    public TextLabel? Label
    {
        get => _text ??= GetComponent<TextLabel>();
        set => _text = value;
    }

    public TimeSyncMode TimeSyncMode
    {
        get => _timeSyncMode;
        set => _timeSyncMode = value;
    }

    /// <summary>Setting it drops a formatter a test gave the timer.</summary>
    public TimeFormat TimeFormat
    {
        get => _timeFormat;
        set => (_timeFormat, _ownProvider, _dirty) = (value, null, true);
    }

    /// <summary>Shown instead of a duration once the end has passed.</summary>
    public string FinishLockit
    {
        get => _finishLockit;
        set => _finishLockit = value ?? string.Empty;
    }

    /// <summary>The template that receives the duration as "{0}"; a new id rewrites the label at the next frame.</summary>
    public string LocalizerId
    {
        get => _localizerId;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(value, _localizerId, StringComparison.Ordinal))
            {
                _localizerId = value;
                _dirty = true;
            }
        }
    }

    /// <summary>Count up: from the end time to now.</summary>
    public bool Inverted
    {
        get => _inverted;
        set => _inverted = value;
    }

    /// <summary>The server clock; the game's time repository unless a test sets its own.</summary>
    public ITimeRepository? TimeRepository { get; set; }

    /// <summary>Translations; the game's translations manager unless a test sets its own.</summary>
    public Func<string, string>? Translate { get; set; }

    /// <summary>The formatter; the shared one of the time format unless set.</summary>
    public ITimeFormatProvider FormatProvider
    {
        get => _ownProvider ?? (Translate is null ? Shared(_timeFormat) : _ownProvider = Translated(_timeFormat));
        set => _ownProvider = value;
    }

    public bool IsCounting => _countTime;

    /// <summary>Seconds left (or passed, when inverted) at the last counted frame, never below 0.</summary>
    public double Seconds => _seconds;

    /// <summary>The end (UTC).</summary>
    public DateTime EndTime => _dateTime;

    /// <summary>The end in Unix seconds; counting on.</summary>
    public long Timestamp
    {
        set
        {
            _dateTime = DateTime.UnixEpoch.AddSeconds(value);
            _countTime = true;
        }
    }

    /// <summary>The end time; whole seconds, a time not marked UTC taken as the device's local time.</summary>
    public DateTime DateTime
    {
        set
        {
            DateTime utc = value.Kind == DateTimeKind.Utc ? value : value.ToUniversalTime();
            Timestamp = new DateTimeOffset(utc).ToUnixTimeSeconds();
        }
    }

    /// <summary>The end minus now in whole Unix seconds; writing sets the end that far from now and counts.</summary>
    public float TimeInSeconds
    {
        get => (float)(UnixSeconds(_dateTime) - UnixSeconds(Now()));
        set => SetTimeAndCount(value);
    }

    public static ITimeFormatProvider CreateTextProvider(TimeFormat format) => format switch
    {
        TimeFormat.HideSeconds => new NormalTimerFormatProvider(Period.YEAR, Period.MINUTE, 2, Period.YEAR),
        TimeFormat.ShowSeconds => new NormalTimerFormatProvider(Period.YEAR, Period.SECOND, 2, Period.YEAR),
        TimeFormat.ForceShowMinutes => new NormalTimerFormatProvider(Period.MINUTE, Period.MINUTE, 2, Period.YEAR),
        TimeFormat.TimeSinceLastActivity => new TimeSinceLastActivityFormatProvider(),
        TimeFormat.DurationDays => new NormalTimerFormatProvider(Period.DAY, Period.DAY, 1, Period.DAY),
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "Unhandled time format: " + format),
    };

    /// <summary>End = now + seconds; counting is not changed.</summary>
    public void SetTime(float seconds) => _dateTime = Now().AddSeconds(seconds);

    public void SetTimeAndCount(float seconds)
    {
        SetTime(seconds);
        _countTime = true;
    }

    public void SetTimeAndUpdateLabel(long seconds)
    {
        SetTime(seconds);
        _dirty = true;
        UpdateLabel();
    }

    /// <summary>Stops counting and shows the duration once.</summary>
    public void SetStaticDuration(TimeSpan duration)
    {
        _countTime = false;
        Write(duration.TotalSeconds);
    }

    public void ClearEndTimeAction() => EndTimeAction = null;

    /// <summary>When counting, rewrites the label now (a language change).</summary>
    public void Refresh()
    {
        if (!_countTime)
        {
            return;
        }

        _dirty = true;
        UpdateLabel();
    }

    protected override void LateUpdate()
    {
        if (!_countTime)
        {
            return;
        }

        UpdateLabel();

        // Counting up from a time has no end: a time that is now (a line just posted) goes on counting.
        if (_seconds <= 0 && !_inverted)
        {
            _countTime = false;
            EndTimeAction?.Invoke();
        }

        _lastSeconds = _seconds;
    }

    protected override void OnDestroy()
    {
        EndTimeAction = null;
        base.OnDestroy();
    }

    private static ITimeFormatProvider Shared(TimeFormat format)
    {
        Dictionary<TimeFormat, ITimeFormatProvider> providers = _formatProviders ??= [];
        if (!providers.TryGetValue(format, out ITimeFormatProvider? provider))
        {
            provider = CreateTextProvider(format);
            providers[format] = provider;
        }

        return provider;
    }

    // A timer with its own translations formats with them too.
    private ITimeFormatProvider Translated(TimeFormat format)
    {
        ITimeFormatProvider provider = CreateTextProvider(format);
        switch (provider)
        {
            case NormalTimerFormatProvider normal:
                normal.Translate = Translate;
                break;
            case TimeSinceLastActivityFormatProvider sinceLast:
                sinceLast.Translate = Translate;
                break;
        }

        return provider;
    }

    private static long UnixSeconds(DateTime utc) => (long)Math.Floor((utc - DateTime.UnixEpoch).TotalSeconds);

    private void UpdateLabel()
    {
        DateTime now = Now();
        TimeSpan span = _inverted ? now - _dateTime : _dateTime - now;
        _seconds = Math.Max(0, span.TotalSeconds);
        if (span < TimeSpan.Zero && !string.IsNullOrEmpty(_finishLockit))
        {
            if (Label is { } label)
            {
                label.Text = Lookup(_finishLockit);
            }

            return;
        }

        if (_wasLabelUpdated && !_dirty && FormatProvider.CompareTexts(_seconds, _lastSeconds))
        {
            return;
        }

        Write(_seconds);
    }

    private void Write(double seconds)
    {
        _dirty = false;
        _wasLabelUpdated = true;
        string template = string.IsNullOrWhiteSpace(_localizerId) ? ValueFormatting.Placeholder : Lookup(_localizerId);
        if (Label is { } label)
        {
            label.Text = template.Replace(ValueFormatting.Placeholder, FormatProvider.GetText(seconds),
                StringComparison.Ordinal);
        }
    }

    // Every reading is UTC, so a device-clock timer and a Unix end time agree in any time zone.
    private DateTime Now()
    {
        if (_timeSyncMode == TimeSyncMode.ServerTime)
        {
            ITimeRepository? repository = TimeRepository;
            if (repository is null && _timeRepository.Ref is { IsInitialized: true } game)
            {
                repository = game;
            }

            if (repository is not null)
            {
                return repository.PredictServerDateTime();
            }
        }

        return DateTime.UtcNow;
    }

    private string Lookup(string id) => Translate is { } translate
        ? translate(id)
        : _lockitManager.Ref?.GetLockit(id) ?? id;
}
