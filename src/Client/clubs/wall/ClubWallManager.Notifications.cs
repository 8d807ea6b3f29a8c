using Google.Protobuf;
using Net;

namespace Clubs.Wall;

// The three wall notifications, delivered as they arrive. One whose entry cannot be built is logged and changes
// nothing beyond what the wall had merged; no signal goes out for it.
public sealed partial class ClubWallManager
{
    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        base.RegisterMessagesHandlers(playerStateReply);
        if (Services.Connection() is not { } connection)
        {
            return;
        }

        Listen<ClubWallEntryPostedNotification>(connection, OnClubWallEntryPostedNotification);
        Listen<ClubWallEntryUpdatedNotification>(connection, OnClubWallUpdatedNotification);
        Listen<ClubWallEntryRemovedNotification>(connection, OnClubWallEntryRemovedNotification);
    }

    /// <summary>
    /// A new entry lights its kind's badge, unless it is the player's own (the server's notice of the player's post,
    /// which the post's reply may already have added: then it only refreshes that entry).
    /// </summary>
    internal void OnClubWallEntryPostedNotification(ClubWallEntryPostedNotification notification)
    {
        ClubWallEntryInfo info = notification.Entry ?? throw new FormatException("A posted notification without entry");
        bool held = Wall.GetEntry(info.Id) is not null;
        Startup.PlayerPublicInfoState me = Me();
        ClubWallEntryState entry = Wall.Update(info, me);
        if (held)
        {
            Signals.EntryUpdated.Dispatch(entry);
            return;
        }

        if (info.Author?.PlayerId != me.PlayerId)
        {
            (entry.IsChatKind ? _newEntriesChatNotification : _newEntriesNotificationNotification).amount.Value = 1;
        }

        Signals.NewEntryArrived.Dispatch(entry);
    }

    internal void OnClubWallUpdatedNotification(ClubWallEntryUpdatedNotification notification)
    {
        ClubWallEntryInfo info = notification.Entry ?? throw new FormatException("An updated notification without entry");
        Signals.EntryUpdated.Dispatch(Wall.Update(info, Me()));
    }

    internal void OnClubWallEntryRemovedNotification(ClubWallEntryRemovedNotification notification)
    {
        if (Wall.RemoveEntry(notification.ClubWallEntryId) is { } entry)
        {
            Signals.EntryUpdated.Dispatch(entry);
        }
    }

    private void Listen<T>(ConnectionManager connection, Action<T> handle)
        where T : class, IMessage =>
        Add(MessageListenerUtility.AddAsMessageListener<T>(connection, message =>
        {
            try
            {
                handle(message);
            }
            catch (FormatException exception)
            {
                LogNotMerged(typeof(T).Name, exception);
            }
        }, waitForContent: false));
}
