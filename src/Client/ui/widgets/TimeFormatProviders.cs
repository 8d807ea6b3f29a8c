using System.Globalization;
using System.Text;
using Assets.Code;
using Assets.Code.Managers;
using Content;

namespace Ui.Widgets;

/// <summary>A period of a duration text; its value is its length in seconds (a month is 30 days, a year 365).</summary>
public enum Period
{
    SECOND = 1,
    MINUTE = 60,
    HOUR = 3600,
    DAY = 86400,
    MONTH = 2592000,
    YEAR = 31536000,
}

/// <summary>Writes a number of seconds as a duration.</summary>
public interface ITimeFormatProvider
{
    string GetText(double seconds);

    /// <summary>True when both numbers of seconds print the same text.</summary>
    bool CompareTexts(double seconds1, double seconds2);
}

/// <summary>
/// One to a few periods, each an integer and its translated symbol ("1d 2h"): periods above the largest visible
/// or below the last visible one never show; periods at or above the last mandatory one show even as 0 once a
/// larger one has shown; below it the preferred count of periods stops the text. A time with no period is
/// written as whole seconds.
/// </summary>
public sealed class NormalTimerFormatProvider : ITimeFormatProvider
{
    private static readonly Period[] Periods =
        [Period.YEAR, Period.MONTH, Period.DAY, Period.HOUR, Period.MINUTE, Period.SECOND];

    private readonly Period _lastMandatoryPeriod;
    private readonly Period _lastVisiblePeriod;
    private readonly int _preferredPeriodLimit;
    private readonly Period _maxVisiblePeriod;
    private readonly StringBuilder _text = new();
    private readonly List<(Period Period, int Amount)> _tmpPeriods1 = new(4);
    private readonly List<(Period Period, int Amount)> _tmpPeriods2 = new(4);
    private ManagerInstance<LockitManager> _lockitManager;

    public NormalTimerFormatProvider()
        : this(Period.SECOND, Period.SECOND, 2)
    {
    }

    public NormalTimerFormatProvider(Period lastMandatoryPeriod, Period lastVisiblePeriod, int preferredPeriodLimit)
        : this(lastMandatoryPeriod, lastVisiblePeriod, preferredPeriodLimit, Period.YEAR)
    {
    }

    public NormalTimerFormatProvider(Period lastMandatoryPeriod, Period lastVisiblePeriod, int preferredPeriodLimit,
        Period maxVisiblePeriod)
    {
        _lastMandatoryPeriod = lastMandatoryPeriod;
        _lastVisiblePeriod = lastVisiblePeriod;
        _preferredPeriodLimit = preferredPeriodLimit;
        _maxVisiblePeriod = maxVisiblePeriod;
    }

    /// <summary>Translations of the symbols; the game's translations manager unless set.</summary>
    public Func<string, string>? Translate { get; set; }

    public static string SymbolId(Period period) => period switch
    {
        Period.YEAR => "year.symbol",
        Period.MONTH => "month.symbol",
        Period.DAY => "day.symbol",
        Period.HOUR => "hour.symbol",
        Period.MINUTE => "minute.symbol",
        _ => "second.symbol",
    };

    public string GetText(double seconds)
    {
        _text.Clear();
        _tmpPeriods1.Clear();
        Generate(Truncate(seconds), _tmpPeriods1);
        foreach ((Period period, int amount) in _tmpPeriods1)
        {
            if (_text.Length > 0)
            {
                _text.Append(' ');
            }

            _text.Append(amount.ToString(CultureInfo.InvariantCulture)).Append(Symbol(period));
        }

        return _text.ToString();
    }

    public bool CompareTexts(double seconds1, double seconds2)
    {
        _tmpPeriods1.Clear();
        _tmpPeriods2.Clear();
        Generate(Truncate(seconds1), _tmpPeriods1);
        Generate(Truncate(seconds2), _tmpPeriods2);
        if (_tmpPeriods1.Count != _tmpPeriods2.Count)
        {
            return false;
        }

        for (int i = 0; i < _tmpPeriods1.Count; i++)
        {
            if (_tmpPeriods1[i] != _tmpPeriods2[i])
            {
                return false;
            }
        }

        return true;
    }

    private static int Truncate(double seconds) =>
        (int)Math.Truncate(Math.Clamp(seconds, int.MinValue, int.MaxValue));

    private void Generate(int rest, List<(Period Period, int Amount)> emit)
    {
        int count = 0;
        foreach (Period p in Periods)
        {
            int length = (int)p;
            if (p > _maxVisiblePeriod || p < _lastVisiblePeriod)
            {
                continue;
            }

            if ((rest <= 0 || count >= _preferredPeriodLimit) && p < _lastMandatoryPeriod)
            {
                continue;
            }

            if (rest < length)
            {
                if (count == 0)
                {
                    continue;
                }

                if (p < _lastMandatoryPeriod)
                {
                    if (count == 1)
                    {
                        emit.Add((p, 0));
                        count = 2;
                    }

                    continue;
                }
            }

            emit.Add((p, rest / length));
            rest %= length;
            count++;
        }

        if (count == 0)
        {
            emit.Add((Period.SECOND, rest));
        }
    }

    private string Symbol(Period period)
    {
        string id = SymbolId(period);
        return Translate is { } translate ? translate(id) : _lockitManager.Ref?.GetLockit(id) ?? id;
    }
}

/// <summary>
/// One translated phrase per span since the last activity: the entry with the largest threshold not above the
/// seconds, or the smallest threshold's entry below them all; the table comes from the content settings.
/// </summary>
public sealed class TimeSinceLastActivityFormatProvider : ITimeFormatProvider
{
    private ManagerInstance<ContentManager> _contentManager;
    private ManagerInstance<LockitManager> _lockitManager;

    /// <summary>The thresholds (seconds → text id); the content's settings unless a test sets its own.</summary>
    public Func<long, string?>? Lookup { get; set; }

    public Func<string, string>? Translate { get; set; }

    public string GetText(double seconds)
    {
        string? id = Id(seconds);
        if (id is null)
        {
            return string.Empty;
        }

        return Translate is { } translate ? translate(id) : _lockitManager.Ref?.GetLockit(id) ?? id;
    }

    public bool CompareTexts(double seconds1, double seconds2) =>
        string.Equals(Id(seconds1), Id(seconds2), StringComparison.Ordinal);

    // An empty table shows nothing rather than failing every frame.
    private string? Id(double seconds)
    {
        long whole = (long)Math.Truncate(Math.Clamp(seconds, long.MinValue, long.MaxValue));
        return Lookup is { } lookup
            ? lookup(whole)
            : _contentManager.Ref?.Content?.Settings?.GetLastActivityLockit(whole);
    }
}
