namespace Protocol;

/// <summary>One ranking row seen through 32-bit integers.</summary>
public interface IRankingEntryInfo
{
    int Rank { get; }

    int Score { get; }
}

/// <summary>A ranking row whose entry is a player.</summary>
public interface IPlayerRankingEntryInfo : IRankingEntryInfo
{
    PlayerPublicInfo Entry { get; }
}
