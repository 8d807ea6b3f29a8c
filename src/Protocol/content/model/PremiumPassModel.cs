namespace Protocol.Content.Model;

/// <summary>A premium pass, the paid track of a battle pass. Lives beside the protocol because granted and offered
/// item packs name their pass through it.</summary>
public sealed class PremiumPassModel
{
    public PremiumPassModel()
    {
    }

    /// <summary>The pass of a server pack: only its feature is known, its id stays empty.</summary>
    public PremiumPassModel(string featureId)
    {
        Id = "";
        FeatureId = featureId;
    }

    public string? Id { get; set; }

    public string? FeatureId { get; set; }
}
