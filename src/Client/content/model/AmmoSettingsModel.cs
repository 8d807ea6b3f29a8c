namespace Content.Model;

/// <summary>The root's "ammoSettings" section.</summary>
public class AmmoSettingsModel
{
    /// <summary>The count that fills the stock bar of an ammunition reward slot.</summary>
    public int StockBarSize { get; init; }

    /// <summary>How full the stock bar is for <paramref name="count"/>; an unset size shows a full bar for any stock.
    /// </summary>
    public float GetStockBarFill(long count) =>
        StockBarSize > 0 ? (float)count / StockBarSize : count > 0 ? 1f : 0f;
}
