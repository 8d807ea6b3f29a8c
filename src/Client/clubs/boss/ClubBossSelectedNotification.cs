using Features.Clubs;
using Features.Platform;

namespace Clubs.Boss;

/// <summary>A club wall entry announced the boss the club hunts next; each announcement is a toast of its own.</summary>
public sealed class ClubBossSelectedNotification : INotificationMessage
{
    /// <summary>A fresh state of the selected boss: only its content (name, art, difficulty, reward) counts.</summary>
    public ClubBossState? Boss { get; init; }

    public NotificationMessageType NotificationType => NotificationMessageType.ClubBossSelected;

    public bool TryMerge(INotificationMessage other) => false;
}

/// <summary>The boss-selected toast shows over every window; its element gets the card presenters from here.</summary>
public sealed class ClubBossSelectedNotificationFactory()
    : TemplateNotificationPopupElementFactory<ClubBossSelectedNotificationElement>(excludedWindows: [],
        includedWindows: null)
{
    /// <summary>Makes the boss card's presenter; set by the boss screens' wiring.</summary>
    public Func<Ui.ClubBossPresenter?>? Cards { get; set; }

    public override NotificationPopupElement CreateNotificationElement()
    {
        NotificationPopupElement element = base.CreateNotificationElement();
        if (element is ClubBossSelectedNotificationElement toast)
        {
            toast.Cards = Cards;
        }

        return element;
    }
}
