using Engine.Hosting;
using Engine.Objects;
using Gameplay.Flow;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Flow;

public sealed class FlowModulesTests
{
    [Theory]
    [InlineData(0.874f, false, 87, 1)]
    [InlineData(0.874f, true, 87, 0)]
    [InlineData(0.96f, false, 96, 2)]
    [InlineData(0.3f, false, 30, -1)]
    [InlineData(1.7f, false, 100, 2)]
    [InlineData(-0.2f, false, 0, -1)]
    public void A_golden_shot_scores_its_precision_and_the_last_unclaimed_reward_it_reaches(float accuracy, bool secondClaimed,
        int precision, int rewardIndex)
    {
        var data = new GoldenShotModeExternalData { Rewards = [new(50, false), new(80, secondClaimed), new(95, false)] };
        var hunting = new HuntingSignalChannel();
        var golden = new GoldenShotGameSignalChannel();
        var fired = new List<GoldenShotFireData>();
        golden.Get<GoldenShotFiredSignal>().AddListener(fired.Add);
        var module = new GoldenShotCalculateResultModule(data, hunting, golden);
        module.Initialize(null!, new GameplayFlowRuntimeData.Shared(null, null), new GameplayFlowData(), CancellationToken.None);

        hunting.Get<ShotAnimalSignal>().Dispatch(new HitInfo { ComboPercent = accuracy });
        module.CleanUp();
        hunting.Get<ShotAnimalSignal>().Dispatch(new HitInfo { ComboPercent = 0.99f });

        Assert.Equal((precision, rewardIndex), (data.Precision, data.RewardIndex));
        Assert.Equal([new GoldenShotFireData(precision, rewardIndex)], fired);
    }

    [Theory]
    [InlineData(ClubBossStatus.Selected, false, false, true, "25", 1)]
    [InlineData(ClubBossStatus.Selected, false, false, false, "0", 0)]
    [InlineData(ClubBossStatus.Available, false, false, true, "", 0)]
    [InlineData(ClubBossStatus.Available, true, false, true, "", 1)]
    [InlineData(ClubBossStatus.Selected, false, true, true, "", 0)]
    public void A_club_boss_shot_sends_damage_and_records_a_hit_only_when_the_rules_allow(ClubBossStatus status, bool debug,
        bool late, bool hit, string damageSent, int recorded)
    {
        using var host = new HeadlessHost();
        var boss = new ClubBossState { Id = "boss", Status = status, MaxHealth = 100 };
        var data = new BossHuntModuleData();
        var manager = new Bosses();
        var hunting = new HuntingSignalChannel();
        var module = new BossHuntModule(new ClubBossHuntModeExternalData { Boss = boss, Debug = debug }, data, manager,
            new LateHunt(late), hunting);
        module.Initialize(null!, new GameplayFlowRuntimeData.Shared(null, null), new GameplayFlowData(), CancellationToken.None);
        Animal? animal = hit ? new SceneObject("boss").AddComponent<Animal>() : null;

        hunting.Get<ShotAnimalSignal>().Dispatch(new HitInfo { Animal = animal, Damage = hit ? 25 : 0 });
        module.CleanUp();
        hunting.Get<ShotAnimalSignal>().Dispatch(new HitInfo { Animal = animal, Damage = 5 });

        Assert.Equal(damageSent, string.Join(",", manager.Damage));
        Assert.Equal(recorded, data.Shots.Count);
    }

    private sealed class Bosses : IClubBossManager
    {
        public List<int> Damage { get; } = [];

        public void TakeDamage(int damage) => Damage.Add(damage);
    }

    private sealed class LateHunt(bool late) : Features.Manager.BaseManager, ILateHuntManager
    {
        public bool IsCurrentHuntLate => late;

        public Task ShowPopupIfPending(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task ShowPopup(CancellationToken cancellationToken) => Task.CompletedTask;

        public void NotifyHuntStarted()
        {
        }
    }
}
