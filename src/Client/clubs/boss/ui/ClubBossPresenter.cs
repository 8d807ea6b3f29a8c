using Clubs.Core;
using Content.Model;
using Core.Reactive;
using Economy.Rewards;
using Engine.Injection;
using Features.Clubs;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Framework.Texts;

namespace Clubs.Boss.Ui;

/// <summary>
/// Shows a boss on a card and follows its status and health; with a season also the iteration's end, the next hunt
/// and whether the player can hunt now. The select button picks the boss for the club, the hunt button hunts it.
/// </summary>
public sealed class ClubBossPresenter : Presenter<ClubBossView>
{
    private readonly DiContainer _container;
    private readonly IClubBossManager _bosses;
    private readonly IClubManager _clubs;
    private readonly IClubBossGameManager _games;
    private ClubBossView? _view;
    private ClubBossSeasonState? _season;

    public ClubBossPresenter(DiContainer container, IClubBossManager bosses, IClubManager clubs,
        IClubBossGameManager games)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _bosses = bosses ?? throw new ArgumentNullException(nameof(bosses));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _games = games ?? throw new ArgumentNullException(nameof(games));
    }

    public ClubBossState? Boss { get; private set; }

    /// <summary>The member rows presented for the boss's top contributors.</summary>
    public List<ClubBossMemberPresenter> Contributors { get; } = [];

    public void Present(ClubBossView view, ClubBossState boss, ClubBossSeasonState? season,
        CancellationToken cancellation)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        Boss = boss ?? throw new ArgumentNullException(nameof(boss));
        _season = season;
        InitializeSelfClosingSource(view, cancellation);
        CancellationToken token = SelfClosingSource!.Token;
        view.Icon?.Setup(boss);
        view.Name?.SetText(boss.Name);
        if (view.SelectButton is { } select)
        {
            Disposables.Add(select.Bind(SelectBoss));
        }

        if (view.HuntButton is { } hunt)
        {
            Disposables.Add(hunt.Bind(StartHunt));
        }

        PresentContributors(view, boss, token);
        if (view.Reward is { } reward && boss.KillReward is { } kill)
        {
            reward.CreateList(ItemPackModelDescriptor.FromItemPackModel(kill));
        }

        if (view.Status is { } status)
        {
            Disposables.Add(status.Bind(boss.Status));
        }

        if (view.Health is { } health)
        {
            Disposables.Add(boss.Health.InvokeAndSubscribe(hp => health.SetText(ClubBossView.HealthId, Short(hp),
                Short(boss.MaxHealth))));
        }

        if (view.HealthProgress is { } bar)
        {
            Disposables.Add(boss.Health.InvokeAndSubscribe(_ => bar.Setup(boss.HealthPercentage)));
        }

        if (season is not null)
        {
            FollowSeason(view, boss, season);
        }

        FollowRole(view, boss);
    }

    public async Task SelectBoss()
    {
        if (Boss is { } boss)
        {
            // A refusal shows nothing here: a selection that went through comes back through the state.
            await _bosses.SelectBoss(boss.Id);
        }
    }

    public async Task StartHunt()
    {
        if (Boss is not { } boss)
        {
            return;
        }

        await _games.Run(boss);
        if (_view?.CanHunt is { } canHunt && _season is { } season)
        {
            canHunt.ChangeState(CanHuntState(boss.Status.Value, season.CanHunt.Value, season.WaitForNextHunt.Value,
                boss.Health.Value));
        }
    }

    /// <summary>The can-hunt state of a boss: the first row that holds.</summary>
    public static string CanHuntState(ClubBossStatus status, bool canHunt, bool waiting, int health) =>
        (status, canHunt, waiting, health) switch
        {
            (not ClubBossStatus.Selected, _, _, _) => "off",
            (_, false, _, _) => "not_available",
            (_, _, _, < 1) => "boss_killed",
            (_, _, false, _) => "on",
            _ => "off",
        };

    /// <summary>Who may pick an offered boss: a member waits for the leader and the officers.</summary>
    public static string SelectMode(ClubRole role, ClubBossStatus status) => status switch
    {
        ClubBossStatus.Available when role == ClubRole.MEMBER => "waitForOtherToSelect",
        ClubBossStatus.Available => "on",
        _ => "off",
    };

    private static string Short(int value) =>
        ShortNumberFormatValueStringProvider.Default.GetStringFromInt(value, "{0}", false);

    // The rows are paired with the contributors once; those beyond them are hidden.
    private void PresentContributors(ClubBossView view, ClubBossState boss, CancellationToken token)
    {
        for (int i = 0; i < view.TopContributors.Count; i++)
        {
            ClubBossMemberView row = view.TopContributors[i];
            bool shown = i < boss.TopContributors.Count;
            row.SceneObject.SetActive(shown);
            if (shown)
            {
                var member = _container.Instantiate<ClubBossMemberPresenter>();
                member.Present(row, boss.TopContributors[i], boss, token);
                Contributors.Add(member);
            }
        }
    }

    private void FollowSeason(ClubBossView view, ClubBossState boss, ClubBossSeasonState season)
    {
        if (view.EndSeasonTimer is { } ends)
        {
            // Only an offered or selected boss counts down to the iteration's end.
            void ShowEnd()
            {
                if (boss.Status.Value is ClubBossStatus.Available or ClubBossStatus.Selected)
                {
                    ends.DateTime = season.EndTime.Value;
                }
            }

            Disposables.Add(season.EndTime.InvokeAndSubscribe(_ => ShowEnd()));
            Disposables.Add(boss.Status.Subscribe(_ => ShowEnd()));
        }

        if (view.CanHunt is { } canHunt)
        {
            // The health counts too: bots and other members may bring the boss down while the card shows.
            void ShowCanHunt() => canHunt.ChangeState(CanHuntState(boss.Status.Value, season.CanHunt.Value,
                season.WaitForNextHunt.Value, boss.Health.Value));

            ShowCanHunt();
            Disposables.Add(boss.Status.Subscribe(_ => ShowCanHunt()));
            Disposables.Add(season.CanHunt.Subscribe(_ => ShowCanHunt()));
            Disposables.Add(season.WaitForNextHunt.Subscribe(_ => ShowCanHunt()));
            Disposables.Add(boss.Health.Subscribe(_ => ShowCanHunt()));
        }

        if (view.NextHuntingTimer is { } next)
        {
            Disposables.Add(next.Bind(season.TimeToNextHunt));
        }
    }

    private void FollowRole(ClubBossView view, ClubBossState boss)
    {
        // Outside the member list (a club still loading) the player counts as a member.
        IUpdatableField<ClubRole> role = _clubs.MyClub.Me?.Role ?? new UpdatableField<ClubRole>(ClubRole.MEMBER);
        if (view.Role is { } shown)
        {
            Disposables.Add(shown.Bind(role));
        }

        if (view.SelectMode is { } mode)
        {
            void ShowMode() => mode.ChangeState(SelectMode(role.Value, boss.Status.Value));

            ShowMode();
            Disposables.Add(role.Subscribe(_ => ShowMode()));
            Disposables.Add(boss.Status.Subscribe(_ => ShowMode()));
        }
    }
}
