using Features.Platform;
using Gameplay.Weapons;
using Lobby;
using Lobby.Shop;

namespace Features.Events;

/// <summary>
/// Makes the ammo-equipped toast; it shows over the main screen, the ammunition arsenal and preview and the shop
/// windows (a shop window derives from the shop's base window). The world-domination map and qualification
/// windows join the list when they exist.
/// </summary>
public sealed class AmmoEquippedNotificationElementFactory()
    : TemplateNotificationPopupElementFactory<AmmoEquippedNotificationPopupElement>(excludedWindows: [],
        includedWindows: [typeof(DedezeZuvaZevari), typeof(AmmoArsenalWindow), typeof(BaseShopWindow), typeof(AmmoPreviewWindow)]);
