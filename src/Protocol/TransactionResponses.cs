using Protocol;

// Replies whose resource_state field is the wallet after the transaction; the generated property implements the
// interface.

public sealed partial class ClaimGrantedItemPackReply : ITransactionResponse
{
}

public sealed partial class ClaimFreeBoosterReply : ITransactionResponse
{
}

public sealed partial class PurchaseShopItemReply : ITransactionResponse
{
}

public sealed partial class CreateClubReply : ITransactionResponse
{
}
