namespace Protocol;

public sealed class ClubBossResultInfo : IEndGameInfo
{
}
