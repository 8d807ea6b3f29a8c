namespace Features.Platform.Store;

/// <summary>The store could not be reached, or the connection was lost.</summary>
public sealed record StoreConnectionFailure(string Message, bool IsRetryable);

/// <summary>The store could not give the products asked for.</summary>
public sealed record ProductsFetchFailure(string FailureReason, IReadOnlyList<ProductDefinition> FailedProducts);

/// <summary>The store could not list the account's purchases.</summary>
public sealed record PurchasesFetchFailure(string Message, string FailureReason);

public enum EntitlementStatus
{
    Unknown = 0,
    FullyEntitled = 1,
    NotEntitled = 2,
}

/// <summary>The store's answer on whether the account owns a product; no error message when it has none.</summary>
public sealed record EntitlementReport(StoreProduct Product, EntitlementStatus Status, string? ErrorMessage);
