using Engine.Diagnostics;
using Telemetry.UserAcquisition;

namespace Client.Tests.Telemetry;

public sealed class UserAcquisitionReporterTests
{
    [Theory]
    [InlineData("USD", 0.75, false)]
    [InlineData("EUR", 0, true)]
    [InlineData("usd", 0, true)]
    public void Only_US_dollars_add_ad_revenue(string currency, double counted, bool error)
    {
        var events = new UserAcquisitionReporter();
        using LogCapture log = EngineLog.Capture();

        events.ReportRirodeAdRevenue(0.5, currency);
        events.ReportRirodeAdRevenue(0.25, currency);

        Assert.Equal(counted, events.AdRevenue, 6);
        Assert.Equal(error, log.AtLeast(LogLevel.Error).Any());
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1.5)]
    public void Impression_revenue_counts_only_while_its_reporting_is_on(bool on, double counted)
    {
        var events = new UserAcquisitionReporter(impressionReporting: on);

        events.ReportAdImpressionRevenue(1.5, "USD");

        Assert.Equal(counted, events.ImpressionRevenue, 6);
    }
}
