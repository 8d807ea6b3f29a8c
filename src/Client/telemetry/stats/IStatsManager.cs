using Features.Manager;

namespace Telemetry;

/// <summary>What the window stack reports to statistics: the time spent on each window.</summary>
public interface IStatsManager : IManager
{
    /// <summary>Reports the time since the last measure start as time on <paramref name="name"/>.</summary>
    void SendUrlMeasureTime(string name, string nextName, bool forced);

    void StartTimeMeasure();

    /// <summary>Reports one button click by its name (one <c>ButtonsClickedNotification</c>).</summary>
    void SendButtonClicked(string buttonName);
}
