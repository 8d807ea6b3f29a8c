using Clubs.Core;
using Content.Model;
using Features.Clubs;
using Gameplay.Flow;
using Gameplay.Hunt;
using Startup;

namespace Client.Tests.Clubs.Boss;

/// <summary>The content's boss as the boss manager makes it; the hits it takes, and no season.</summary>
internal sealed class RecordingBosses : NullClubBossManager
{
    public const string BossId = "club_boss_boar";
    public const string ModeId = "club_boss_boar_mode";
    public const int FullHealth = 5000;

    public List<int> Hits { get; } = [];

    public override ClubBossState CreateBoss(string bossId) => Make(bossId);

    public override Task TakeDamage(int damage)
    {
        Hits.Add(damage);
        return Task.CompletedTask;
    }

    public static ClubBossState Make(string bossId = BossId) =>
        new(new ClubBossModel
        {
            Id = bossId, GameMode = ModeId, Ui = new ClubBossUiSettingsModel { NameId = "club_boss_boar_name" },
        }, new AnimalModel
        {
            Id = "boss_boar", GameplaySettings = new AnimalGameplaySettingsModel { HitPoints = FullHealth },
            AssetBundle = new AssetBundleEntryModel("animals/boss_boar", "boss_boar"),
        }, new RankingRewardsGroupModel(), new PlayerPublicInfoState(new PlayerPublicInfo(), null));
}

/// <summary>The club's error popups and refreshes, in order; a refresh waits until it is let go.</summary>
internal sealed class JournalClubs(List<string> journal) : NullClubManager, IClubManager
{
    public TaskCompletionSource Refreshed { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public bool HoldRefresh { get; set; }

    Task IClubManager.ShowOperationError(ClubOperationStatusCode code)
    {
        journal.Add("error " + code);
        return Task.CompletedTask;
    }

    Task IClubManager.Refresh()
    {
        journal.Add("refresh");
        return HoldRefresh ? Refreshed.Task : Task.CompletedTask;
    }
}

/// <summary>The boss mode of the content at its location.</summary>
internal sealed class BossModes : Features.Manager.BaseManager, IGameModeManager
{
    public Task<TResult?> Run<TResult>(string gameModeId, IGameModeExternalData? externalData,
        CancellationToken abortToken)
        where TResult : class, IEndGameInfo => throw new InvalidOperationException("the tests play through Play");

    public T? GetGameModeModel<T>(string gameModeId)
        where T : GameModeModel =>
        gameModeId == RecordingBosses.ModeId
            ? new BossModeModel { Id = gameModeId, Animal = "boss_boar", Location = "pine_valley" } as T
            : null;
}

/// <summary>Records what each preload was handed.</summary>
internal sealed class RecordingPreload(List<string> journal) : IHuntPreloadService
{
    public List<HuntPreloadPayload> Payloads { get; } = [];

    /// <summary>Runs as each preload begins, while the loading window shows.</summary>
    public Action? Loaded { get; set; }

    /// <summary>The error the preloads fail with; none: they load.</summary>
    public Exception? Failure { get; set; }

    public Task Preload(HuntPreloadPayload payload, CancellationToken cancellationToken)
    {
        journal.Add("preload");
        Payloads.Add(payload);
        Loaded?.Invoke();
        return Failure is { } failure ? Task.FromException(failure) : Task.CompletedTask;
    }
}
