using Protocol;

public sealed partial class PlayerRankingEntryInfo : IPlayerRankingEntryInfo
{
    /// <summary>The low 32 bits of the rank.</summary>
    int IRankingEntryInfo.Rank => unchecked((int)Rank);

    /// <summary>The score truncated toward zero.</summary>
    int IRankingEntryInfo.Score => (int)Score;
}
