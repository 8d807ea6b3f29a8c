namespace Gameplay.Flow;

/// <summary>The club boss the club hunts now: its health falls by each hunt's damage.</summary>
public interface IClubBossManager
{
    /// <summary>Lowers the selected boss's health by the damage, not below 0.</summary>
    void TakeDamage(int damage);

    /// <summary>The running season; none outside one.</summary>
    Features.Clubs.ClubBossSeasonState? CurrentSeason => null;

    /// <summary>Club bosses are switched on in the content.</summary>
    bool Enabled => false;

    /// <summary>The boss the season's club selected; none before the choice.</summary>
    ClubBossState? SelectedBoss => null;

    /// <summary>Badge: a boss waits to be selected.</summary>
    Client.Protocol.NotificationAmountState SelectBossNotification => Client.Protocol.NotificationAmountState.Empty;

    /// <summary>Badge: the selected boss waits to be hunted.</summary>
    Client.Protocol.NotificationAmountState BossToHuntNotification => Client.Protocol.NotificationAmountState.Empty;

    /// <summary>
    /// Claims a boss-season wall entry's reward: sends the claim, marks the entry claimed and tells
    /// <c>ClubBossSignalChannel.BossRewardClaimed</c>; nothing while the club boss is not built.
    /// </summary>
    Task ClaimReward(long wallEntryId) => Task.CompletedTask;

    /// <summary>Forgets the season (the player left the club); a selected boss is announced as gone.</summary>
    void Clear()
    {
    }
}
