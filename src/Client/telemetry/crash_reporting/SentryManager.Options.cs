using System.Globalization;
using System.Reflection;
using Assets.Code;
using Core.Logging;
using Engine;
using Engine.Diagnostics;
using Engine.Platform;

namespace Telemetry.CrashReporting;

public sealed partial class SentryManager
{
    /// <summary>Fills the service's options, in the order the service reads them.</summary>
    public static void SetupSentryOptions(CrashReportOptions options, IDeviceInfo device, bool isDebugBuild,
        SentryDeployment deployment)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(deployment);
        options.Dsn = isDebugBuild ? deployment.DevDsn : deployment.ProDsn;
        options.Release = isDebugBuild ? "0." + GetDebugVersion() : ApplicationVersion();
        options.AttachStacktrace = true;
        options.InAppExclude.Add("Engine.");
        options.DiagnosticLogger = EngineLog.LogWarning;
        options.CompressRequestBodies = false;
        options.EventProcessors.Add(new EngineEventProcessor(device));
        options.ExceptionProcessors.Add(new EngineEventExceptionProcessor());
        // The store read is the current game's: the start-up opens its transaction inside the game's runtime.
        options.TracesSampler = static context => TracesSampler(context, EngineRuntime.CurrentOrNull?.Settings);
        options.BeforeSendTransaction = BeforeSendTransaction;
        options.AnrDetectionEnabled = false;
        options.Environment = RuntimePlatforms.Current.ToString();
        options.BeforeSend = BeforeSend;
        options.Debug = false;
    }

    /// <summary>
    /// Starts the service writing to <paramref name="sink"/>: it hears the engine log's errors and the process's
    /// unhandled exceptions, and becomes the process-wide client. Dispose the result to stop it.
    /// </summary>
    public static CrashReportClient StartSdk(ICrashReportSink sink, IDeviceInfo device, bool isDebugBuild)
    {
        var options = new CrashReportOptions();
        new SentryRuntimeConfiguration(device, isDebugBuild).Configure(options);
        var client = new CrashReportClient(options, sink);
        client.AttachToEngineLog();
        client.AttachToProcess();
        Core.Logging.CrashReporting.Install(client);
        return client;
    }

    public static void StopSdk(CrashReportClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        Core.Logging.CrashReporting.Uninstall(client);
        client.Dispose();
    }

    /// <summary>The build data's version code as decimal text; "0" without the resource.</summary>
    public static string GetDebugVersion() =>
        (BuildData.Load(BuildData.ResourcePath)?.BuildVersionCode ?? 0).ToString(CultureInfo.InvariantCulture);

    private static string ApplicationVersion()
    {
        Assembly? entry = Assembly.GetEntryAssembly();
        string? version = entry?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? entry?.GetName().Version?.ToString();
        return version is null ? "0" : version.Split('+')[0];
    }
}
