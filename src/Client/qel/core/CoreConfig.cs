namespace QEL.Core;

/// <summary>
/// The in-house services configuration, handed to the service modules after login: which application they serve,
/// which player is logged in and whether they talk to the production endpoints.
/// </summary>
public sealed record CoreConfig
{
    public CoreConfig(string AppId, long PlayerId, string Username, bool UseProductionEndpoints)
    {
        this.AppId = AppId;
        this.PlayerId = PlayerId;
        this.Username = Username;
        this.UseProductionEndpoints = UseProductionEndpoints;
    }

    public string AppId { get; }

    public long PlayerId { get; }

    public string Username { get; }

    public bool UseProductionEndpoints { get; set; }
}
