#if DEBUG
using System.Globalization;
using Engine.Objects;
using Engine.UI;
using Startup;

namespace Devtools.Diagnostics;

/// <summary>Shows the announced time scale and the predicted server date and time in the current culture.</summary>
public sealed class TimeAccelerationServerTimePresenter : Component
{
    private TextLabel? _dateTimeText;

    private TimeRepository? _timeRepository;

    public TextLabel? DateTimeText
    {
        get => _dateTimeText;
        set => _dateTimeText = value;
    }

    /// <summary>The predicted server time, set by whoever shows the overlay; none shows nothing.</summary>
    public TimeRepository? ServerTime
    {
        get => _timeRepository is { IsAlive: true } time ? time : null;
        set => _timeRepository = value;
    }

    protected override void Update()
    {
        if (_dateTimeText is not { IsAlive: true } text || ServerTime is not { IsInitialized: true } time)
        {
            return;
        }

        DateTime now = time.PredictServerDateTime();
        CultureInfo culture = CultureInfo.CurrentCulture;
        text.Text = string.Format(culture, "{0}x {1} {2}", time.ServerTimescaleAtLastUpdate,
            now.ToString(culture.DateTimeFormat.LongDatePattern, culture),
            now.ToString(culture.DateTimeFormat.LongTimePattern, culture))
            // en-US puts a narrow no-break space before "PM", which the game's fonts lack.
            .Replace('\u202F', ' ');
    }
}
#endif
