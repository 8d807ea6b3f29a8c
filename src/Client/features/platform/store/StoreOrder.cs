namespace Features.Platform.Store;

/// <summary>The order's identity the store hands out: its transaction id and the signed receipt text.</summary>
public sealed record OrderInfo(string? TransactionId, string? Receipt)
{
    public bool HasReceipt => !string.IsNullOrEmpty(Receipt);
}

/// <summary>One line of an order's cart.</summary>
public sealed record CartItem(StoreProduct Product);

/// <summary>A store order (pending, deferred or confirmed): its cart and its info.</summary>
public record StoreOrder(IReadOnlyList<CartItem> Items, OrderInfo Info)
{
    /// <summary>The store's own id for the order (the desktop store's order id).</summary>
    public string OrderId { get; init; } = "";

    public CartItem? FirstItem => Items.Count > 0 ? Items[0] : null;
}

public enum PurchaseFailureReason
{
    Unknown = 0,
    UserCancelled = 1,
    ProductUnavailable = 2,
    PaymentDeclined = 3,
    DuplicateTransaction = 4,
    ExistingPurchasePending = 5,
    StoreUnavailable = 6,
}

/// <summary>An order the store could not complete, with its reason and details.</summary>
public sealed record FailedOrder(IReadOnlyList<CartItem> Items, OrderInfo Info, PurchaseFailureReason Reason,
    string? Details) : StoreOrder(Items, Info);
