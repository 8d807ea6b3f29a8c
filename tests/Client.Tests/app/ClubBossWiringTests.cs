/*
 * Boots a game with a short install list and compares the signal channel held by the club boss
 * manager with the one the injection container resolves. Both are reached through the global
 * managers container that the boot leaves behind. A log listener runs alongside, so an error that
 * names the channel fails the test too.
 */
using Assets;
using Assets.Code;
using Assets.Code.Managers;
using Client.Tests.Core.App.Support;
using Engine.Diagnostics;
using Features.Clubs;
using Startup;
using Ui.Framework;

namespace Client.Tests.App;

/// <summary>The booted game's club boss: one signal channel, registered once, that the manager dispatches on and
/// the container hands out.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubBossWiringTests
{
    [Fact]
    public void The_boss_manager_and_the_container_share_one_channel_registered_once()
    {
        List<string> errors = [];
        Action<LogEntry> listen = e =>
        {
            if (e.Level >= LogLevel.Error && e.Message.Contains(nameof(ClubBossSignalChannel), StringComparison.Ordinal))
            {
                errors.Add(e.Message);
            }
        };
        // Added before the host is built, so errors logged during the boot are caught.
        EngineLog.AddListener(listen);
        try
        {
            using var game = new GameHost(
            [
                InstallRow.Of<TemplateManager, TemplateManager>(),
                InstallRow.Of<global::Gameplay.Hunt.LocationManager, global::Gameplay.Hunt.LocationManager>(),
                InstallRow.Of<LockitManager, LockitManager>(),
                InstallRow.Of<PlayerManager, PlayerManager>(),
                InstallRow.Of<global::Telemetry.IStatsManager, global::Telemetry.StatsManager>(),
                InstallRow.Of<IWindowManager, global::Core.App.GameWindowManager>(),
                InstallRow.Of<global::Clubs.Core.IClubManager, global::Clubs.Core.ClubManager>(),
                InstallRow.Of<IClubBossManager, ClubBossManager>(),
                InstallRow.Of<StartMarker, StartMarker>(),
            ]);
            game.BootToRoot();
            ManagersContainer managers = Game.ManagersContainer!;

            var boss = (ClubBossManager)managers.Resolve<IClubBossManager>()!;
            var container = managers.Resolve<Engine.Injection.DiContainer>()!;
            // Compares references: signals sent on a second channel would not reach listeners of
            // the first.
            Assert.Same(boss.Signals, container.TryResolve(typeof(ClubBossSignalChannel)));
            Assert.NotNull(boss.Services.Connection);
        }
        finally
        {
            // The log is static, so a listener left behind would outlive this test.
            EngineLog.RemoveListener(listen);
        }

        // The host is disposed on leaving the try block, so errors from its shutdown count as
        // well.
        Assert.Empty(errors);
    }
}
