using Protocol;

// Both pack messages are item packs on the client; their pack members sit with the economy messages.

public sealed partial class ItemPackInfo : IItemPack
{
}

public sealed partial class GrantedItemPackInfo : IItemPack
{
}
