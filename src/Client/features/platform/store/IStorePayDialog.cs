namespace Features.Platform.Store;

public enum StorePayChoice
{
    Pay = 0,
    Cancel = 1,
    AskForApproval = 2,
}

/// <summary>The store's own pay dialog: the product's title and price, and the buyer's choice.</summary>
public interface IStorePayDialog
{
    Task<StorePayChoice> Ask(string title, string priceText, CancellationToken token);
}
