namespace Economy.Rewards;

/// <summary>Gives a received item pack its booster providers, one per booster record, in order.</summary>
public sealed class ItemPackInfoProcessor : MessageProcessor<ItemPackInfo>
{
    protected override void ProcessMessage(ItemPackInfo message) =>
        message.BoostersCollection = [.. message.Boosters.Select(
            b => (IBoosterContentProvider)new ItemPackMultipliedBooster(b.Id, b.Multiplier))];
}

/// <summary>
/// Gives a received granted pack its booster providers: the content booster of each granted record, scaled by the
/// record's multiplier, for previews of what such a booster holds. The rolled contents stay in the message.
/// </summary>
public sealed class GrantedItemPackInfoProcessor : MessageProcessor<GrantedItemPackInfo>
{
    protected override void ProcessMessage(GrantedItemPackInfo message) =>
        message.BoostersCollection = [.. message.Boosters.Select(
            b => (IBoosterContentProvider)new ItemPackMultipliedBooster(b.Booster?.BoosterId ?? "", b.Multiplier))];
}
