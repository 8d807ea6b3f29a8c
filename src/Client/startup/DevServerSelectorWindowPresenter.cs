using Net;

namespace Startup;

/// <summary>
/// The development server selector as far as start-up needs it: it remembers the last chosen configuration and,
/// until its window exists, connects with the default at once.
/// </summary>
public class DevServerSelectorWindowPresenter
{
    /// <summary>The configuration chosen last; none before the first choice.</summary>
    public ConnectionConfig? LastSelectedConfig { get; set; }

    public ConnectionConfig? GetLastSelectedConfig() => LastSelectedConfig;

    public virtual void Present(ConnectionManager connectionManager, IReadOnlyList<ConnectionConfig> builtIn,
        IReadOnlyList<ConnectionConfig> production, Func<Task<IReadOnlyList<ConnectionConfig>>> fetchRemote,
        ConnectionConfig defaultConfig)
    {
        ArgumentNullException.ThrowIfNull(connectionManager);
        LastSelectedConfig = defaultConfig;
        connectionManager.InitializeGame(defaultConfig);
    }
}
