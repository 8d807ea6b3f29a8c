using System.Globalization;
using Assets.Code;
using Assets.Code.Managers;
using Engine.Objects;
using Engine.UI;
using Startup;

namespace Ui.Widgets;

/// <summary>How a timer writes a duration.</summary>
public enum TimeFormat
{
    /// <summary>The two largest units without seconds ("2d 3h", "4h 5m", "6m"), seconds only under a minute.</summary>
    HideSeconds = 0,

    /// <summary>Hours, minutes and seconds ("01:02:03"), days in front when there are any.</summary>
    Clock = 1,
}

/// <summary>Writes a duration in seconds.</summary>
public interface ITimerTextProvider
{
    string GetText(double seconds);
}

/// <summary>
/// A label that counts down to an end time by itself, once per frame after the updates, against the predicted
/// server time (<see cref="UseServerTime"/>, while the server clock is known) or the device clock. It redraws
/// only when the text changes and runs <see cref="OnTimerEnd"/> once when the time is up.
/// </summary>
public class Timer : Component, ILockitRefreshable
{
    private ManagerInstance<TimeRepository> _timeRepository;
    private ManagerInstance<LockitManager> _lockitManager;
    private TextLabel? _label;
    private ITimerTextProvider? _textProvider;
    private string? _lastText;
    private bool _forceRefresh;

    /// <summary>Run once each time a count reaches its end.</summary>
    public event Action? OnTimerEnd;

    public TextLabel? Label
    {
        get => _label ??= GetComponent<TextLabel>();
        set => _label = value;
    }

    /// <summary>Count against the predicted server time; off: the device clock.</summary>
    public bool UseServerTime { get; set; } = true;

    /// <summary>Count up from the end time instead of down to it.</summary>
    public bool Inverted { get; set; }

    public TimeFormat TimeFormat { get; set; } = TimeFormat.HideSeconds;

    /// <summary>The text that holds the duration as "{0}"; none: the duration alone.</summary>
    public string? TextId { get; set; }

    /// <summary>Shown once the time is up, when set.</summary>
    public string? FinishTextId { get; set; }

    /// <summary>The server clock; the game's time repository unless a test sets its own.</summary>
    public ITimeRepository? TimeRepository { get; set; }

    /// <summary>The translations; the game's translations manager unless a test sets its own.</summary>
    public Func<string, string>? Translate { get; set; }

    /// <summary>The end, in whole Unix seconds.</summary>
    public long EndTimestamp { get; private set; }

    public bool IsCounting { get; private set; }

    /// <summary>The end time; kept as whole Unix seconds.</summary>
    public DateTime DateTime
    {
        set => Timestamp = new DateTimeOffset(DateTime.SpecifyKind(value, value.Kind == DateTimeKind.Unspecified
            ? DateTimeKind.Utc
            : value.Kind)).ToUnixTimeSeconds();
    }

    /// <summary>The end as Unix seconds; starts counting.</summary>
    public long Timestamp
    {
        set
        {
            EndTimestamp = value;
            Restart();
        }
    }

    /// <summary>The end as whole seconds from now; setting it moves the end there and starts counting.</summary>
    public float TimeInSeconds
    {
        get => EndTimestamp - (long)Math.Floor(NowSeconds());
        set
        {
            EndTimestamp = (long)Math.Floor(NowSeconds() + value);
            Restart();
        }
    }

    /// <summary>Seconds left (or passed, when inverted), never below 0.</summary>
    public double Remaining => Math.Max(0, RawRemaining());

    public static ITimerTextProvider CreateTextProvider(TimeFormat format) => format switch
    {
        TimeFormat.HideSeconds => new ShortDurationText(),
        TimeFormat.Clock => new ClockDurationText(),
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "unhandled type: " + format),
    };

    /// <summary>Redraws on the next frame even when the text is unchanged.</summary>
    public void ForceRefresh() => _forceRefresh = true;

    /// <summary>Redraws the counting timer's label now, in the current language.</summary>
    public void Refresh()
    {
        if (!IsCounting)
        {
            return;
        }

        _forceRefresh = true;
        Draw();
    }

    protected override void LateUpdate()
    {
        if (!IsCounting)
        {
            return;
        }

        // The end is told here only, never from inside a redraw.
        if (Draw() <= 0 && !Inverted)
        {
            IsCounting = false;
            OnTimerEnd?.Invoke();
        }
    }

    /// <summary>Writes the label when its text changed or a redraw is due; returns the seconds left.</summary>
    private double Draw()
    {
        double raw = RawRemaining();
        double remaining = Math.Max(0, raw);
        string text = raw <= 0 && !string.IsNullOrEmpty(FinishTextId)
            ? Lookup(FinishTextId)
            : Compose(remaining);
        if (_forceRefresh || !string.Equals(text, _lastText, StringComparison.Ordinal))
        {
            _forceRefresh = false;
            _lastText = text;
            if (Label is { } label)
            {
                label.Text = text;
            }
        }

        return remaining;
    }

    private void Restart()
    {
        IsCounting = true;
        _forceRefresh = true;
    }

    private double RawRemaining()
    {
        double now = NowSeconds();
        return Inverted ? now - EndTimestamp : EndTimestamp - now;
    }

    private double NowSeconds()
    {
        if (UseServerTime)
        {
            ITimeRepository? repository = TimeRepository;
            if (repository is null && _timeRepository.Ref is { IsInitialized: true } game)
            {
                repository = game;
            }

            if (repository is not null)
            {
                return (repository.PredictServerDateTime() - DateTime.UnixEpoch).TotalSeconds;
            }
        }

        return (DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds;
    }

    private string Compose(double remaining)
    {
        _textProvider ??= CreateTextProvider(TimeFormat);
        string duration = _textProvider.GetText(remaining);
        return string.IsNullOrEmpty(TextId)
            ? duration
            : string.Format(CultureInfo.CurrentCulture, Lookup(TextId), duration);
    }

    private string Lookup(string id) => Translate is { } translate
        ? translate(id)
        : _lockitManager.Ref?.GetLockit(id) ?? id;

    // A far end time must not overflow the span.
    private static TimeSpan Span(double seconds) =>
        TimeSpan.FromSeconds(Math.Floor(Math.Clamp(seconds, 0, TimeSpan.MaxValue.TotalSeconds / 2)));

    private sealed class ShortDurationText : ITimerTextProvider
    {
        public string GetText(double seconds)
        {
            TimeSpan span = Span(seconds);
            return span switch
            {
                { TotalDays: >= 1 } => string.Create(CultureInfo.InvariantCulture, $"{(int)span.TotalDays}d {span.Hours}h"),
                { TotalHours: >= 1 } => string.Create(CultureInfo.InvariantCulture, $"{span.Hours}h {span.Minutes}m"),
                { TotalMinutes: >= 1 } => string.Create(CultureInfo.InvariantCulture, $"{span.Minutes}m"),
                _ => string.Create(CultureInfo.InvariantCulture, $"{span.Seconds}s"),
            };
        }
    }

    private sealed class ClockDurationText : ITimerTextProvider
    {
        public string GetText(double seconds)
        {
            TimeSpan span = Span(seconds);
            string clock = span.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
            return span.TotalDays >= 1
                ? string.Create(CultureInfo.InvariantCulture, $"{(int)span.TotalDays}d {clock}")
                : clock;
        }
    }
}
