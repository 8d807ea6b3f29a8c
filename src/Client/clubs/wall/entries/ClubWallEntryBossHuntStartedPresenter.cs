using Content;

namespace Clubs.Wall.Entries;

/// <summary>The club's boss chosen: the boss and the member who chose it.</summary>
public sealed class ClubWallEntryBossHuntStartedPresenter(ContentManager content)
    : ClubWallEntryPresenter<ClubWallEntryBossHuntStartedView, ClubWallEntryBossHuntStartedState>
{
    protected override void Present()
    {
        ClubWallEntryBossNames.Show(content, State.BossId, View.HasBossName, View.BossName, View.Icon,
            View.BossBackground);
        View.HasSelectingPlayer?.ChangeState(State.SelectingPlayer is not null);
        View.SelectingPlayer?.Setup(State.SelectingPlayer);
    }
}
