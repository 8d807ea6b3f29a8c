namespace Features.Platform.Services.Push;

/// <summary>The push service's app ids, of production builds and of all others; configuration, not code.</summary>
public sealed record PushAppIds(string ProductionAppId, string DevelopmentAppId)
{
    public string For(bool isProduction) => isProduction ? ProductionAppId : DevelopmentAppId;
}
