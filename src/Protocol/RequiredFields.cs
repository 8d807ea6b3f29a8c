using Protocol;

// Message fields that the client reads without a test for absence. A peer that leaves one out gets an empty
// record in its place and a warning, instead of a null reference deep inside a manager.

public sealed partial class PlayerStateReply
{
    public PlayerPublicInfo InfoOrEmpty() => RequiredFields.OrEmpty(this, Info, "info");

    public VipInfo VipInfoOrEmpty() => RequiredFields.OrEmpty(this, VipInfo, "vip_info");

    public WeaponsInfo WeaponsOrEmpty() => RequiredFields.OrEmpty(this, Weapons, "weapons");

    public AmmoInfo AmmoOrEmpty() => RequiredFields.OrEmpty(this, Ammo, "ammo");

    public SocialPlatformInfo SocialPlatformsOrEmpty() =>
        RequiredFields.OrEmpty(this, SocialPlatforms, "social_platforms");

    public WorldDominationTileInfo WorldDominationOrEmpty() =>
        RequiredFields.OrEmpty(this, WorldDomination, "world_domination");
}

public sealed partial class VipLevelUpInfo
{
    public VipInfo VipInfoOrEmpty() => RequiredFields.OrEmpty(this, VipInfo, "vipInfo");
}

public sealed partial class VipInfoReply
{
    public VipInfo VipInfoOrEmpty() => RequiredFields.OrEmpty(this, VipInfo, "vipInfo");
}
