using Core.Logging;

namespace Telemetry.CrashReporting;

/// <summary>The start-up configuration hook the service calls while it builds its options.</summary>
public sealed class SentryRuntimeConfiguration(IDeviceInfo device, bool isDebugBuild)
{
    public void Configure(CrashReportOptions options) =>
        SentryManager.SetupSentryOptions(options, device, isDebugBuild,
            SentryDeployment.Load(SentryDeployment.DeploymentPath));
}
