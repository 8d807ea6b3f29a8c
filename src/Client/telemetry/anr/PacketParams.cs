using Engine;
using Newtonsoft.Json;
using QEL.Core;

namespace QEL.Ferrowatch;

/// <summary>
/// The parameters of every ANR service request: who asks (the services configuration) and on what device, then
/// what is reported. Written in declaration order under the service's member names, null texts as null.
/// </summary>
public readonly record struct PacketParams
{
    /// <summary>The application, player and device facts of this moment, then the report's own values.</summary>
    public PacketParams(PlayerContext playerContext, string? stacktrace, int applicationExitInfo, string? description,
        int importance, int status)
    {
        CoreConfig? config = CoreService.Config;
        App = config?.AppId;
        PlayerId = config?.PlayerId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (EngineRuntime.CurrentOrNull is { } runtime)
        {
            Engine.Platform.SystemInfo device = runtime.SystemInfo;
            DeviceModel = device.DeviceModel;
            GraphicsShaderLevel = runtime.Graphics.Device.ShaderLevel;
            SystemMemorySize = device.SystemMemoryMegabytes;
            GraphicsMemorySize = device.GraphicsMemoryMegabytes;
            ScreenWidth = runtime.Graphics.ScreenWidth;
            ScreenHeight = runtime.Graphics.ScreenHeight;
            ProcessorCount = device.ProcessorCount;
            ProcessorFrequency = device.ProcessorFrequencyMegahertz;
            OsVersion = device.OperatingSystem;
        }
        else
        {
            // Outside a game (tools, tests) only what the process itself knows.
            DeviceModel = "n/a";
            ProcessorCount = Environment.ProcessorCount;
            OsVersion = System.Runtime.InteropServices.RuntimeInformation.OSDescription;
        }

        PlayerContext = playerContext;
        Stacktrace = stacktrace;
        ApplicationExitInfo = applicationExitInfo;
        Description = description;
        Importance = importance;
        Status = status;
    }

    [JsonProperty("app")]
    public string? App { get; init; }

    [JsonProperty("playerId")]
    public string? PlayerId { get; init; }

    [JsonProperty("deviceModel")]
    public string? DeviceModel { get; init; }

    [JsonProperty("graphicsShaderLevel")]
    public int GraphicsShaderLevel { get; init; }

    [JsonProperty("systemMemorySize")]
    public int SystemMemorySize { get; init; }

    [JsonProperty("graphicsMemorySize")]
    public int GraphicsMemorySize { get; init; }

    [JsonProperty("screenWidth")]
    public int ScreenWidth { get; init; }

    [JsonProperty("screenHeight")]
    public int ScreenHeight { get; init; }

    [JsonProperty("processorCount")]
    public int ProcessorCount { get; init; }

    [JsonProperty("processorFrequency")]
    public int ProcessorFrequency { get; init; }

    [JsonProperty("osVersion")]
    public string? OsVersion { get; init; }

    [JsonProperty("playerContext")]
    public PlayerContext PlayerContext { get; init; }

    [JsonProperty("applicationExitInfo")]
    public int ApplicationExitInfo { get; init; }

    [JsonProperty("stacktrace")]
    public string? Stacktrace { get; init; }

    [JsonProperty("description")]
    public string? Description { get; init; }

    [JsonProperty("importance")]
    public int Importance { get; init; }

    [JsonProperty("status")]
    public int Status { get; init; }
}

/// <summary>The caller's graphics context; every caller here passes a new one (0, 0, 0.0, false).</summary>
public sealed class PlayerContext
{
    [JsonProperty("quality")]
    public int Quality { get; set; }

    [JsonProperty("fps")]
    public int Fps { get; set; }

    [JsonProperty("scaling")]
    public float Scaling { get; set; }

    [JsonProperty("hasSavedGraphicsSettings")]
    public bool HasSavedGraphicsSettings { get; set; }
}
