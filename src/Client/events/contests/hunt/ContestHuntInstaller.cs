using Engine.Injection;
using Engine.Objects;

namespace Events.Contests.Hunt;

/// <summary>
/// Binds the contest hunt's services, one of each for the game: the runner's one-run-at-a-time guard holds only
/// while every contest screen asks the same runner.
/// </summary>
public sealed class ContestHuntInstaller : Component, IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<ContestArenaProvider>();
        container.Bind<ContestHuntPreloadService>();
        container.Bind<ContestHuntScreensService>();
        container.Bind<ContestHuntRunnerService>();
    }
}
