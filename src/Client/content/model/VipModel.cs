namespace Content.Model;

/// <summary>What a standing VIP benefit gives.</summary>
public enum VipRewardType
{
    ADDITIONAL_HARD_CURRENCY = 0,
    ADDITIONAL_SOFT_CURRENCY = 1,
    VIP_CHAT = 2,
    ADDITIONAL_WALLET_CURRENCY = 3,
}

/// <summary>How a VIP benefit's value reads.</summary>
public enum VipValueType
{
    BOOL = 0,
    LITERAL = 1,
    PERCENTAGE = 2,
}

/// <summary>One VIP benefit definition; the server's standing rewards name it by id.</summary>
public sealed class VipRewardDefinitionModel
{
    public string? Id { get; init; }

    public VipRewardType Type { get; init; }

    public VipValueType ValueType { get; init; }

    public string? Description { get; init; }
}

/// <summary>The root's "vip" section.</summary>
public class VipModel
{
    public List<VipRewardDefinitionModel>? VipRewards { get; init; }
}
