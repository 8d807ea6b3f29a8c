using Assets.Components;
using Engine.Mathematics;
using Engine.UI;
using Ui.Framework;

namespace Lobby;

/// <summary>The lobby's icons in the "icons" bundle, by the names the content and the screens use.</summary>
public static class LobbyIcons
{
    public const string Bundle = "icons";

    public const string SoftCurrency = "currency_sc";
    public const string SoftCurrencyPile = "currency_sc_pile";
    public const string HardCurrency = "currency_hc";
    public const string HardCurrencyPile = "currency_hc_pile";
    public const string AdTicket = "currency_ad_ticket";
    public const string Cup = "cup";
    public const string Coin = "coin";
    public const string Crown = "crown";
    public const string Envelope = "envelope";
    public const string Gear = "gear";
    public const string Close = "close";
    public const string ArrowLeft = "arrow_left";
    public const string ArrowRight = "arrow_right";
    public const string Lock = "lock";
    public const string Laurels = "laurels";

    /// <summary>A navigation tab's icon: "tab_" and the tab's name in lower case.</summary>
    public static string Tab(NavigationElementType tab) => "tab_" + tab.ToString().ToLowerInvariant();

    public static AssetBundleEntryModel Entry(string name) => new(Bundle, name);

    /// <summary>
    /// Shows the icon in the image once its bundle has it; until then the image keeps its sprite and tint, which
    /// the icon's own colours replace.
    /// </summary>
    public static AssetBundleImage Show(Image image, string name)
    {
        ArgumentNullException.ThrowIfNull(image);
        AssetBundleImage icon = image.SceneObject.GetComponent<AssetBundleImage>()
            ?? image.SceneObject.AddComponent<AssetBundleImage>();
        icon.DisableLoadingThrobber = true;
        icon.onLoadSucceed.Add(() => image.Color = Color.White);
        icon.Set(Entry(name));
        return icon;
    }
}
