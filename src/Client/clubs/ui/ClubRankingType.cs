namespace Clubs.Ui;

/// <summary>The club rankings: the club boss hunt and the club race.</summary>
public enum ClubRankingType
{
    BossHunt = 0,
    Race = 1,
}
