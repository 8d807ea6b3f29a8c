namespace Telemetry;

/// <summary>The analytics SDK's manager; one instance serves the whole run.</summary>
public interface IAnalyticsSdkManager
{
}

public sealed class AnalyticsSdkManager : IAnalyticsSdkManager
{
}
