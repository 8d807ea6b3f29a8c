namespace Client.Protocol;

public sealed class GoldenShotResultInfo : IEndGameInfo
{
    /// <summary>Normalised by the mode; 0 when no animal was hit.</summary>
    public float Precision { get; set; }

    public int RewardIndex { get; set; }

    public GrantedItemPackInfo? Reward { get; set; }

    public bool AnimalHit => Precision > 0;
}
