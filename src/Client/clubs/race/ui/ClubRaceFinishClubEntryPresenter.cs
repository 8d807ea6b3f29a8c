using Clubs.Ui;
using Content.Model;
using Economy.Rewards;
using Engine.Injection;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Race.Ui;

/// <summary>
/// A club's row of a finished race: no checkpoint, some checkpoints (their participation rewards on a tap), or
/// across the finish line with its place's ranking reward.
/// </summary>
public sealed class ClubRaceFinishClubEntryPresenter : Presenter<ClubRaceFinishClubEntryView>
{
    private readonly DiContainer _container;
    private readonly IWindowManager _windows;
    private int _numberOfAchievedCheckpoints;
    private ClubRaceState? _race;

    public ClubRaceFinishClubEntryPresenter(DiContainer container, IWindowManager windows)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
    }

    public void Present(ClubRaceFinishClubEntryView view, ClubRaceState race, ClubRaceCarState state,
        CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(race);
        ArgumentNullException.ThrowIfNull(state);
        (_numberOfAchievedCheckpoints, _race) = (state.NumberOfAchievedCheckpoints, race);
        InitializeSelfClosingSource(view, cancellation);
        CancellationToken closing = SelfClosingSource!.Token;
        if (view.Club is { } club)
        {
            _container.Instantiate<ClubInfoPresenter>().Present(club, state.Club, closing);
        }

        view.Place?.SetValue(state.Place.Value, false, 0);
        if (view.ParticipationRewardButton is { } button)
        {
            Disposables.Add(button.Bind(OpenParticipationPreview));
        }

        if (_numberOfAchievedCheckpoints < 1)
        {
            view.PlaceStateSwitch?.ChangeState(ClubRaceFinishClubEntryView.None);
        }
        else if (_numberOfAchievedCheckpoints < race.NumberOfCheckpoints)
        {
            view.PlaceStateSwitch?.ChangeState(ClubRaceFinishClubEntryView.Participation);
        }
        else
        {
            view.PlaceStateSwitch?.SetupPlace(state.Place.Value);
            if (race.RankingRewards.RankingRewards is not null
                && race.RankingRewards.GetRewardForPlace(state.Place.Value) is { } reward)
            {
                view.Reward?.CreateList(ItemPackModelDescriptor.FromItemPackModel(reward));
            }
        }
    }

    /// <summary>
    /// The participation rewards of the checkpoints reached, summed into one pack. A club across the finish line has
    /// reached one checkpoint more than there are participation rewards: it gets them all.
    /// </summary>
    public void OpenParticipationPreview()
    {
        _windows.Push<RewardPreview>().Setup(ParticipationPack(), null);
    }

    public ItemPackModelDescriptor ParticipationPack()
    {
        IReadOnlyList<ItemPackModel> all = _race?.Rewards?.ParticipationRewards ?? [];
        return ItemPackModelDescriptor.FromItemPackModel([.. all.Take(Math.Max(0, _numberOfAchievedCheckpoints))]);
    }
}
