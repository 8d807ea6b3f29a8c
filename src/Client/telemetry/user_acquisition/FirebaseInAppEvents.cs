/*
 * Holds the fixed texts for purchase events, IN_APP_PURCHASE and PURCHASE as event names and the
 * others as parameter keys, each well within the 40 characters FirebaseCachedEvent allows for
 * either kind of name.
 */
namespace Telemetry.UserAcquisition;

/// <summary>The analytics service's names of purchase events and their parameters.</summary>
public static class FirebaseInAppEvents
{
    public const string IN_APP_PURCHASE = "in_app_purchase";
    public const string PURCHASE = "purchase";
    public const string VALUE = "value";
    public const string CURRENCY = "currency";
    public const string TRANSACTION_ID = "transaction_id";
    public const string ITEMS = "items";
    public const string ITEM_ID = "item_id";
    public const string ITEM_NAME = "item_name";
    public const string QUANTITY = "quantity";
    public const string PRICE = "price";
    public const string PRODUCT_ID = "product_id";
}
