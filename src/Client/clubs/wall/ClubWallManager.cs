/*
 * Owns the wall and the state that paging, notifications and posting share: the badges, the paging
 * flags, the page size and the draft line. ProcessLoginReply loads the settings, draft and badges
 * and then subscribes to the club manager; Release unsubscribes. A club change empties the wall
 * and resets the paging flags, so the next read starts from the newest page. Collaborators are
 * looked up through Services when needed, and work that needs the local player fails while none is
 * loaded.
 */
using Assets.Code;
using Clubs.Core;
using Content.Model;
using Features.Logs;
using Startup;

namespace Clubs.Wall;

/// <summary>
/// The club wall's manager and the only writer of the wall: it pages the wall in from the newest entry backwards,
/// merges the three wall notifications, posts, reacts, removes and reports, keeps the two badges, the server's
/// last-read markers and the chat line being written, and follows the club's changes.
/// </summary>
public sealed partial class ClubWallManager : ManagerComponent, IClubWallManager
{
    public const string CurrentlyWrittenMessageKey = "club_wall_manager#currently_written_message";

    private const int MaxUiPageSize = 20;

    /// <summary>
    /// This class sets the badge amounts only to 0 or 1: they say that something is unread, not how
    /// much.
    /// </summary>
    private readonly NotificationAmountState _newEntriesChatNotification = new();
    private readonly NotificationAmountState _newEntriesNotificationNotification = new();
    /// <summary>
    /// Default settings stand in until login, so the properties that read them work earlier.
    /// </summary>
    private ClubSettingsModel _clubSettings = new();
    /// <summary>
    /// The instance now listened to, kept so that listeners are removed from it even if Services
    /// later returns another.
    /// </summary>
    private IClubManager? _followedClubs;
    /// <summary>
    /// Set once the newest page has merged; its neighbour is set when a page comes back empty,
    /// which ends paging.
    /// </summary>
    private bool _newestEntryReceived;
    private bool _oldestEntryReceived;
    private int _uiPageSize = MaxUiPageSize;
    private string _currentlyWrittenMessage = string.Empty;

    /// <summary>
    /// The clock is a lambda because Services can be replaced after construction; each call reads
    /// the current one.
    /// </summary>
    public ClubWallManager() =>
        Wall = new ClubWallState(new ClubWallEntryContext(() => Services.Time(), GetCancellationTokenOnDestroy()));

    public ClubWallManagerServices Services { get; set; } = new();

    /// <summary>The wall of the player's club, emptied when the club changes.</summary>
    public ClubWallState Wall { get; }

    public ClubWallSignalChannel Signals { get; } = new();

    public int UiPageSize => _uiPageSize;

    public string CurrentlyWrittenMessage => _currentlyWrittenMessage;

    public int MaxTextMessageSize => _clubSettings.MaxTextMessageSize;

    public NotificationAmountState NewEntriesChatNotification => _newEntriesChatNotification;

    public NotificationAmountState NewEntriesNotificationNotification => _newEntriesNotificationNotification;

    public IEnumerable<string> AllEmotes => _clubSettings.Emotes?.Keys ?? Enumerable.Empty<string>();

    public override void RegisterServices()
    {
        base.RegisterServices();
        RegisterScopedService(Signals);
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        base.ProcessLoginReply(playerStateReply, contentModel);
        ArgumentNullException.ThrowIfNull(playerStateReply);
        ArgumentNullException.ThrowIfNull(contentModel);
        _clubSettings = contentModel.ClubSettings ?? new ClubSettingsModel();
        // The configured size can only lower the limit: 50 gives 20, 10 gives 10.
        _uiPageSize = Math.Min(MaxUiPageSize, _clubSettings.ClubWallPageSize);
        _currentlyWrittenMessage = Services.Settings()?.GetString(CurrentlyWrittenMessageKey) ?? string.Empty;
        _newEntriesChatNotification.amount.Value = playerStateReply.HasUnreadClubChatWallEntries ? 1 : 0;
        _newEntriesNotificationNotification.amount.Value =
            playerStateReply.HasUnreadClubNotificationWallEntries ? 1 : 0;
        // A repeated login does not double the listeners, since FollowClubs detaches the old ones
        // first.
        FollowClubs(Services.Clubs());
    }

    public override void Release()
    {
        base.Release();
        FollowClubs(null);
    }

    public ClubWallEntryState? GetEntry(long entryId) => Wall.GetEntry(entryId);

    public void UpdateCurrentlyWrittenMessage(string message)
    {
        _currentlyWrittenMessage = message ?? string.Empty;
        if (Services.Settings() is { } settings)
        {
            // Save, not Flush: it is called on every keystroke and Save writes off the frame.
            settings.SetString(CurrentlyWrittenMessageKey, _currentlyWrittenMessage);
            settings.Save();
        }
    }

    /// <summary>
    /// Gives null for a null id, for settings without emotes and for an unknown emote; comparing
    /// with true covers the missing table.
    /// </summary>
    public AssetBundleEntryModel? GetEmoteIcon(string emoteId) =>
        emoteId is not null && _clubSettings.Emotes?.TryGetValue(emoteId, out ClubWallEmoteModel? emote) == true
            ? emote.Emote
            : null;

    public bool DoesEntryTypeHaveReaction(ClubWallEntryType type) => _clubSettings.TryGetReaction(type, out _);

    /// <summary>
    /// Throws for a type without a configured reaction, so ask DoesEntryTypeHaveReaction first.
    /// </summary>
    public ReactionType GetReactionTypeForEntry(ClubWallEntryType type) =>
        _clubSettings.TryGetReaction(type, out ReactionType reaction)
            ? reaction
            : throw new KeyNotFoundException("No reaction is configured for " + type);

    internal void OnClubChanged()
    {
        Wall.Clear();
        // Both flags must fall together with the wall. Left true, the first would skip the newest
        // page, and paging back from an empty wall throws; the second would stop paging
        // altogether.
        _newestEntryReceived = false;
        _oldestEntryReceived = false;
        // This also overwrites the saved draft, so the old club's text does not return at the next
        // login.
        UpdateCurrentlyWrittenMessage(string.Empty);
    }

    internal void OnClubMemberAdded(long playerId)
    {
        if (Services.Clubs() is { } clubs)
        {
            Wall.NotifyClubMemberAdded(playerId, clubs.MyClub.ClubInfo);
        }
    }

    internal void OnClubMemberRemoved(long playerId) => Wall.NotifyClubMemberRemoved(playerId);

    private void FollowClubs(IClubManager? clubs)
    {
        // Detaching comes before the field is overwritten, as the old instance is reachable only
        // through it. Passing null just detaches.
        if (_followedClubs is { } followed)
        {
            followed.Signals.ClubChanged.RemoveListener(OnClubChanged);
            followed.Signals.ClubMemberAdded.RemoveListener(OnClubMemberAdded);
            followed.Signals.ClubMemberRemoved.RemoveListener(OnClubMemberRemoved);
        }

        _followedClubs = clubs;
        if (clubs is not null)
        {
            clubs.Signals.ClubChanged.AddListener(OnClubChanged);
            clubs.Signals.ClubMemberAdded.AddListener(OnClubMemberAdded);
            clubs.Signals.ClubMemberRemoved.AddListener(OnClubMemberRemoved);
        }
    }

    private PlayerPublicInfoState Me() =>
        Services.Player() ?? throw new InvalidOperationException("The local player's public info is not loaded");

    /// <summary>
    /// Only logs; the caller decides what follows. Page merges and pinned entries rethrow, while
    /// the notification listeners go on.
    /// </summary>
    private static void LogNotMerged(string what, Exception exception) =>
        ZIVuzuve.LogError("[ClubWall] " + what + " not merged: " + exception.Message, ErrorSeverity.Medium,
            LogCategory.Clubs, ErrorPossibleOrigin.Server);
}
