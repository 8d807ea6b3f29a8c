using Content.Model;

namespace Lobby.Shop;

/// <summary>How a shop window was opened: its store, whether the gift-code entry shows, whether it scrolls.</summary>
public sealed record ShopWindowSettings(StoreExclusivity Exclusivity = StoreExclusivity.IN_GAME_SHOP,
    bool ShowGiftcode = false, bool EnableScroll = true);
