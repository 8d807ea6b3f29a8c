using Features.Manager;
using Telemetry;

namespace Desktop.Demos;

/// <summary>Reports nothing: the demo has no statistics to send.</summary>
public sealed class DemoStats : BaseManager, IStatsManager
{
    public void SendUrlMeasureTime(string name, string nextName, bool forced)
    {
    }

    public void StartTimeMeasure()
    {
    }

    public void SendButtonClicked(string buttonName)
    {
    }
}
