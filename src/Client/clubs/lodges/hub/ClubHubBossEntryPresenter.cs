/*
 * Fills the boss house from the current boss season and opens the boss hunt window when the house
 * is tapped. Present reads the season, the chosen boss and the time once and sets the switches
 * from them; the countdown and the boss's health are bound and keep updating afterwards. Those
 * bindings go into Disposables, and the reward tile is left to a presenter of its own. Present
 * must run before a tap can play the bounce, since it stores the house.
 */
using Clubs.Core;
using Content;
using Content.Model;
using Core.Reactive;
using Engine.Injection;
using Features.Clubs;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Lodges.Hub;

/// <summary>
/// The boss house: whether a season runs and a boss is chosen, the countdown to the next hunt or the season's end,
/// the boss's health, and the season's lodge reward while it is offered. Decided once, when the hub opens.
/// </summary>
public sealed class ClubHubBossEntryPresenter : Presenter<ClubHubBossEntry>
{
    private readonly DiContainer _container;
    private readonly IClubBossManager _bosses;
    private readonly IClubManager _clubs;
    private readonly ContentManager _content;
    private ClubHubBossEntry? _house;

    public ClubHubBossEntryPresenter(DiContainer container, IClubBossManager bosses, IClubManager clubs,
        ContentManager content)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _bosses = bosses ?? throw new ArgumentNullException(nameof(bosses));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _content = content ?? throw new ArgumentNullException(nameof(content));
    }

    /// <summary>
    /// Null until Present has run, and also afterwards when the manager has no current season. A
    /// season can be set here while HasActiveSeason is false, because the manager must be enabled
    /// too.
    /// </summary>
    public ClubBossSeasonState? Season { get; private set; }

    public bool HasActiveSeason { get; private set; }

    public bool IsBossSelected { get; private set; }

    /// <summary>The lodge reward tile's presenter, when the reward is shown.</summary>
    public ClubLodgeSpecialRewardPresenter? LodgeReward { get; private set; }

    public void Present(ClubHubBossEntry house, CancellationToken token)
    {
        _house = house ?? throw new ArgumentNullException(nameof(house));
        InitializeSelfClosingSource(house, token);
        Season = _bosses.CurrentSeason;
        HasActiveSeason = _bosses.Enabled && Season is not null;
        // HasActiveSeason is tested first, as it guarantees that Season is not null for the read
        // after it.
        IsBossSelected = HasActiveSeason && Season!.SelectedBoss.Value is not null;
        if (house.Button is { } button)
        {
            Disposables.Add(button.Bind(OnClick));
        }

        house.HouseAsset?.Set(_content.Content?.ClubLodgeSettings?.Ui?.ClubBossHouseImage);
        house.HasActiveSeason?.ChangeState(HasActiveSeason);
        house.IsBossSelected?.ChangeState(IsBossSelected);
        // The countdown starts hidden, so without an active season it stays so; the block below
        // turns it on when there is time left.
        house.ShowTimer?.ChangeState(false);
        DateTime now = ClubHubTime.Now(_container);
        if (HasActiveSeason && Season is { } season)
        {
            IUpdatableField<DateTime> time = TimerOf(season, IsBossSelected);
            if (house.Timer is { } timer)
            {
                Disposables.Add(timer.Bind(time));
            }

            // Only a moment strictly after now shows the countdown: a target at 12:00 is shown at
            // 11:59 and hidden at 12:00.
            house.ShowTimer?.ChangeState(time.Value > now);
        }

        if (IsBossSelected && Season!.SelectedBoss.Value is { } boss)
        {
            ClubBossModel model = (_content.Content?.ClubBosses ?? new ClubBossesModel())[boss.Id];
            house.Icon?.Set(model.Ui?.Icon);
            // Runs on health changes as well, so the bar and the text move while the hub is open.
            // Current health comes from the callback and the maximum from the boss, for example
            // "250/1000".
            Disposables.Add(boss.Health.Bind(health =>
            {
                house.ClubBossHp?.Setup(boss.HealthPercentage);
                if (house.ClubBossHpText is { } text)
                {
                    text.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", health,
                        boss.MaxHealth);
                }
            }));
        }

        // A null reward is passed on deliberately: ClubHubLodgeReward then switches the tile off
        // and returns no presenter.
        ClubLodgeParticipationRewardsState? reward = HasActiveSeason && Season!.HasClubLodgeReward
            ? Season.ClubLodgeParticipationReward
            : null;
        LodgeReward = ClubHubLodgeReward.Present(_container, house.HasClubLodgeReward, house.ClubLodgeReward, reward,
            now, token);
    }

    /// <summary>The next hunt while a chosen boss waits for it, else the season's end.</summary>
    public static IUpdatableField<DateTime> TimerOf(ClubBossSeasonState season, bool bossSelected)
    {
        ArgumentNullException.ThrowIfNull(season);
        // Both conditions are needed for the hunt time. With no boss chosen, the season's end is
        // used even if WaitForNextHunt is true.
        return bossSelected && season.WaitForNextHunt.Value ? season.TimeToNextHunt : season.EndTime;
    }

    public async Task OnClick()
    {
        if (_house?.AnimationOnClick is { } bounce)
        {
            // The bounce is awaited so that it plays out before the window opens; a house without
            // an animation goes straight to the window.
            await bounce.PlayAndWait(SelfClosingSource?.Token ?? CancellationToken.None);
        }

        _clubs.OpenClubWindow(ClubWindowType.MyClanBossHunt);
    }
}
