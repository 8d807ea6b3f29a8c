using Features.Platform;
using Gameplay.Weapons;
using Lobby;
using Lobby.Shop;

namespace Events.Core.Toasts;

/// <summary>
/// Makes the ammo-equipped toast; it shows over the main screen, the ammunition arsenal and preview and every
/// shop window: the shop's base window is abstract, so its entry stands for the windows derived from it (the
/// shop, the shop popup and the club race's shop), where the player has just bought or used ammunition. The
/// world-domination map and qualification windows join the list when they exist.
/// </summary>
public sealed class AmmoEquippedNotificationElementFactory()
    : TemplateNotificationPopupElementFactory<AmmoEquippedNotificationPopupElement>(excludedWindows: [],
        includedWindows: [typeof(DedezeZuvaZevari), typeof(AmmoArsenalWindow), typeof(AmmoPreviewWindow),
            typeof(BaseShopWindow)]);
