using Newtonsoft.Json;

namespace Telemetry.CrashReporting;

/// <summary>
/// The crash-reporting addresses of a deployment, read from "Resources/crash-reporting-deployment.json" beside the
/// application: nothing is built in, and this build sends nothing to them (events stay in the local file).
/// </summary>
public sealed record SentryDeployment
{
    public const string DeploymentResourceName = "crash-reporting-deployment";

    public static readonly SentryDeployment Empty = new();

    [JsonProperty("devDsn")]
    public string DevDsn { get; init; } = string.Empty;

    [JsonProperty("proDsn")]
    public string ProDsn { get; init; } = string.Empty;

    public static string DeploymentPath =>
        Path.Combine(AppContext.BaseDirectory, "Resources", DeploymentResourceName + ".json");

    /// <summary>Empty addresses when the file is missing or unreadable.</summary>
    public static SentryDeployment Load(string path)
    {
        try
        {
            return File.Exists(path)
                ? JsonConvert.DeserializeObject<SentryDeployment>(File.ReadAllText(path)) ?? Empty
                : Empty;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return Empty;
        }
    }
}
