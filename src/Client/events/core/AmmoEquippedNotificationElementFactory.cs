using Assets;
using Assets.Code;
using Features.Platform;
using Gameplay.Weapons;
using Lobby;
using Lobby.Shop;

namespace Features.Events;

/// <summary>
/// Makes the ammo-equipped toast; it shows over the main screen, the ammunition arsenal and preview and the shop
/// windows (a shop window derives from the shop's base window).
/// </summary>
public sealed class AmmoEquippedNotificationElementFactory : NotificationPopupElementFactory
{
    private ManagerInstance<TemplateManager> _templates;
    private NotificationPopupSettings? _settings;

    public override Type NotificationElementType => typeof(AmmoEquippedNotificationPopupElement);

    public override NotificationPopupSettings Settings => _settings ??= new NotificationPopupSettings(aggregate: false,
        finishOnWindowChanged: false, excludedWindows: [],
        includedWindows: [typeof(DedezeZuvaZevari), typeof(AmmoArsenalWindow), typeof(BaseShopWindow), typeof(AmmoPreviewWindow)],
        () => Windows);

    public override NotificationPopupElement CreateNotificationElement()
    {
        Ui.Framework.IWindowManager windows = Windows ?? throw new InvalidOperationException("No window manager");
        TemplateManager templates = _templates.Ref ?? throw new InvalidOperationException("No template manager");
        return windows.CreateNotificationElement(templates.GetTemplate<AmmoEquippedNotificationPopupElement>());
    }
}
