namespace Gameplay.Flow;

/// <summary>The club boss the club hunts now: its health falls by each hunt's damage.</summary>
public interface IClubBossManager
{
    /// <summary>Lowers the selected boss's health by the damage, not below 0.</summary>
    void TakeDamage(int damage);

    /// <summary>The running season; none outside one.</summary>
    Features.Clubs.ClubBossSeasonState? CurrentSeason => null;
}
