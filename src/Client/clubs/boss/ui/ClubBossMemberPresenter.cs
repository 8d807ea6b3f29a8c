/*
 * Presents one contributor by handing the ranking part of the row to a PlayerRankingEntryPresenter
 * and adding the club role itself. The role is looked up by player id in the own club, so the
 * ranking entry need not belong to a current member. The podium, the ranking list and the boss
 * card's top contributors each use it.
 */
using Clubs.Core;
using Engine.Injection;
using Features.Clubs;
using Social.Ranking;
using Ui.Framework;

namespace Clubs.Boss.Ui;

/// <summary>A contributor's row: the ranking row with the reward of its place, and the member's club role (a member
/// who has left the club reads as a member).</summary>
public sealed class ClubBossMemberPresenter : Presenter<ClubBossMemberView>
{
    private readonly DiContainer _container;
    private readonly IClubManager _clubs;

    public ClubBossMemberPresenter(DiContainer container, IClubManager clubs)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
    }

    public PlayerRankingEntryState? Row { get; private set; }

    public void Present(ClubBossMemberView view, PlayerRankingEntryState row, ClubBossState boss,
        CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        Row = row ?? throw new ArgumentNullException(nameof(row));
        ArgumentNullException.ThrowIfNull(boss);
        InitializeSelfClosingSource(view, cancellation);
        if (view.Player is { } player)
        {
            // The boss's ranking rewards go along so that the row can show what its place earns.
            _container.Instantiate<PlayerRankingEntryPresenter>().Present(player, row, boss.RankingRewards,
                SelfClosingSource!.Token);
        }

        if (view.Role is not { } role)
        {
            return;
        }

        if (_clubs.MyClub.GetMember(row.Player.PlayerId) is not { } member)
        {
            // With no member there is no role to follow, so this text is set once.
            role.SetText(ClubRoleHelper.GetTranslation(Content.Model.ClubRole.MEMBER));
            return;
        }

        // Sets the role text at once and again on each change, until the subscription is disposed
        // with the presenter.
        Disposables.Add(member.Role.InvokeAndSubscribe(r => role.SetText(ClubRoleHelper.GetTranslation(r))));
    }
}
