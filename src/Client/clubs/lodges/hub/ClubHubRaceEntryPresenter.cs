/*
 * Connects the hub's race house to the race manager's state. Present reads the race once, then
 * derives the active flag, the countdown and the reward tile from it with a single clock reading,
 * and hooks up the button. A click plays the house's bounce and then asks the club manager for the
 * race hub window. Present has to run before OnClick, which does nothing while no house is stored.
 */
using Clubs.Core;
using Clubs.Race;
using Code.Updatable;
using Content;
using Core.Reactive;
using Engine.Injection;
using Features.Clubs;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Lodges.Hub;

/// <summary>
/// The race house: whether a race is on, the countdown to its start, end or reset, and the race's lodge reward
/// while it is offered. Decided once, when the hub opens.
/// </summary>
public sealed class ClubHubRaceEntryPresenter : Presenter<ClubHubRaceEntry>
{
    private readonly DiContainer _container;
    private readonly IClubRaceManager _races;
    private readonly IClubManager _clubs;
    private readonly ContentManager _content;
    private ClubHubRaceEntry? _house;

    public ClubHubRaceEntryPresenter(DiContainer container, IClubRaceManager races, IClubManager clubs,
        ContentManager content)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _races = races ?? throw new ArgumentNullException(nameof(races));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _content = content ?? throw new ArgumentNullException(nameof(content));
    }

    public ClubRaceState? Race { get; private set; }

    public bool IsActive { get; private set; }

    public ClubLodgeSpecialRewardPresenter? LodgeReward { get; private set; }

    public void Present(ClubHubRaceEntry house, CancellationToken token)
    {
        _house = house ?? throw new ArgumentNullException(nameof(house));
        InitializeSelfClosingSource(house, token);
        Race = _races.CurrentRace;
        // Race can be set while this is false, because a disabled race feature keeps the state but
        // not the activity.
        IsActive = _races.Enabled && Race is not null;
        house.IsActive?.ChangeState(IsActive);
        if (house.Button is { } button)
        {
            // Never locked: the hub's other houses do not hold it back.
            Disposables.Add(new DisposableActionListener(button.OnClick, OnClick, null));
        }

        house.HouseAsset?.Set(_content.Content?.ClubLodgeSettings?.Ui?.ClubRaceHouseImage);
        DateTime now = ClubHubTime.Now(_container);
        bool showTimer = false;
        if (IsActive && Race is { } race)
        {
            IUpdatableField<DateTime> time = TimerOf(race);
            if (house.Timer is { } timer)
            {
                Disposables.Add(timer.Bind(time));
            }

            // Only a target strictly later than now shows the countdown; one that is equal or past
            // leaves it hidden, though the timer stays bound.
            showTimer = time.Value > now;
        }

        // Runs without an active race too, so that the timer's parent is then switched off.
        house.Timer?.SceneObject.Parent?.SetActive(showTimer);
        LodgeReward = ClubHubLodgeReward.Present(_container, house.HasClubLodgeReward, house.ClubLodgeReward,
            IsActive && Race!.HasClubLodgeReward ? Race.ClubLodgeParticipationReward : null, now, token);
    }

    /// <summary>A finished race counts to its reset (which may move), a started one to its end, else to its
    /// start.</summary>
    public static IUpdatableField<DateTime> TimerOf(ClubRaceState race)
    {
        ArgumentNullException.ThrowIfNull(race);
        // Both flags are needed for the reset time, which is returned as the race's own field so
        // its changes reach the timer. The other cases wrap a fixed value: started but unfinished
        // gives EndsAt, not started gives StartsAt.
        if (race.Started.Value && race.Finished)
        {
            return race.ResetTime;
        }

        return new UpdatableField<DateTime>(race.Started.Value ? race.EndsAt : race.StartsAt);
    }

    public async Task OnClick()
    {
        if (_house is not { } house)
        {
            return;
        }

        if (house.AnimationOnClick is { } bounce)
        {
            await bounce.PlayAndWait(SelfClosingSource?.Token ?? CancellationToken.None);
        }

        // Reached after the bounce has been awaited; a house without that motion opens the window
        // straight away.
        _clubs.OpenClubWindow(ClubWindowType.MyClubRaceHub);
        if (house.Button is { } button)
        {
            button.Interactable = true;
        }
    }
}
