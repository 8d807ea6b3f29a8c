using Features.Manager;

namespace Startup;

/// <summary>Opens deep links: attribution links' custom data and the addresses of inbox messages.</summary>
public interface IDeeplinkManager : IManager
{
    void Open(IReadOnlyDictionary<string, string?> parameters);

    void Open(string uri);

    /// <summary>The start-up has finished: openings that wait for the game may run.</summary>
    void NotifyGameInitialized();
}
