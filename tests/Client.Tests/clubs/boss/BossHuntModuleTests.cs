/*
 * Dispatches one shot into an initialized boss hunt module whose damage request has already
 * faulted, then checks that the hit was kept, that one matching log entry appeared and that no
 * exception came back to the dispatcher.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Features.Clubs;
using Gameplay.Flow;
using Gameplay.Hunt;

namespace Client.Tests.Clubs.Boss;

/// <summary>The boss hunt's hits reach the boss manager; a failed request is logged, never thrown into the shot.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BossHuntModuleTests
{
    [Fact]
    public void A_hit_whose_request_fails_is_logged_and_the_shot_goes_on()
    {
        using var host = new HeadlessHost();
        var manager = new StubClubBossManager
        {
            DamageResult = Task.FromException(new InvalidOperationException("connection lost")),
        };
        var data = new BossHuntModuleData();
        var hunting = new HuntingSignalChannel();
        var module = new BossHuntModule(new ClubBossHuntModeExternalData
        {
            Boss = ClubBossFixtures.Boss("boss_bear", ClubBossStatus.Selected, 3000),
        }, data, manager, null, hunting);
        module.Initialize(null!, new GameplayFlowRuntimeData.Shared(null, null), new GameplayFlowData(),
            CancellationToken.None);
        List<string> errors = [];
        Action<LogEntry> listen = e =>
        {
            // The listener hears unrelated entries too, so only this message is collected;
            // otherwise any other log line would break the single-entry check.
            if (e.Message.Contains("did not reach the server", StringComparison.Ordinal))
            {
                errors.Add(e.Message);
            }
        };
        EngineLog.AddListener(listen);
        try
        {
            hunting.Get<ShotAnimalSignal>().Dispatch(new HitInfo
            {
                Animal = new SceneObject("boss").AddComponent<Animal>(), Damage = 40,
            });
        }
        finally
        {
            // EngineLog is static, so the listener comes off even when the dispatch throws, or it
            // would go on collecting during later tests.
            EngineLog.RemoveListener(listen);
            module.CleanUp();
        }

        Assert.Equal([40], manager.Damage);
        // The manager's task is faulted, yet LastDamage completes successfully: the module
        // observed the exception itself.
        Assert.True(module.LastDamage?.IsCompletedSuccessfully);
        Assert.Single(errors);
        Assert.Single(data.Shots);
    }
}
