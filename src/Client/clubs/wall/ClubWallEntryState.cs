using Content.Model;
using Core.Reactive;
using Protocol;
using Startup;

namespace Clubs.Wall;

/// <summary>
/// One entry of the club wall: who wrote it and when, the reaction counts, the player's own reaction and the removed
/// mark; the per-type states add what their metadata carries. The three observable fields are children of the entry,
/// so each of their changes is a change of the entry.
/// </summary>
public abstract class ClubWallEntryState : UpdatableState<ClubWallEntryState>
{
    private readonly UpdatableField<ClubWallEntryPlayerReaction> _playerReaction;
    private readonly UpdatableField<int> _reactionsChanged;
    private readonly UpdatableField<bool> _isRemoved;
    private readonly bool _authorIsMe;
    private Dictionary<ReactionType, int>? _reactions;

    /// <summary>An entry from a server message; <paramref name="me"/> is the local player's own public state.</summary>
    protected ClubWallEntryState(ClubWallEntryInfo info, PlayerPublicInfoState me, ClubWallEntryContext context)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(me);
        ArgumentNullException.ThrowIfNull(context);
        Context = context;
        Id = info.Id;
        Type = ClubWallEntryStateFactory.ParseType(info.EntryType);
        _playerReaction = new UpdatableField<ClubWallEntryPlayerReaction>(ClubWallEntryPlayerReaction.None, this);
        _reactionsChanged = new UpdatableField<int>(0, this);
        _isRemoved = new UpdatableField<bool>(info.Removed, this);
        if (info.Author is { } author)
        {
            _authorIsMe = author.PlayerId == me.PlayerId;
            Author = _authorIsMe ? me : new PlayerPublicInfoState(author, null, context.Time);
        }

        CreationTime = DateTime.UnixEpoch.AddMilliseconds(info.CreatedAt);
        TakeReactions(info);
    }

    /// <summary>An entry the local player has just posted, before any message of the server names it.</summary>
    protected ClubWallEntryState(long id, ClubWallEntryType type, PlayerPublicInfoState author,
        ClubWallEntryContext context)
    {
        ArgumentNullException.ThrowIfNull(author);
        ArgumentNullException.ThrowIfNull(context);
        Context = context;
        Id = id;
        Type = type;
        Author = author;
        CreationTime = context.Now();
        _playerReaction = new UpdatableField<ClubWallEntryPlayerReaction>(ClubWallEntryPlayerReaction.None, this);
        _reactionsChanged = new UpdatableField<int>(0, this);
        _isRemoved = new UpdatableField<bool>(false, this);
    }

    /// <summary>The server's id; a higher id is newer.</summary>
    public long Id { get; }

    public ClubWallEntryType Type { get; }

    /// <summary>Chat and emote lines; every other type is a notification entry.</summary>
    public bool IsChatKind => IsChatType(Type);

    /// <summary>The author, or none for the entries the server writes. The local player's own state when it is
    /// the local player's entry.</summary>
    public PlayerPublicInfoState? Author { get; }

    public DateTime CreationTime { get; set; }

    public IUpdatableField<ClubWallEntryPlayerReaction> PlayerReaction => _playerReaction;

    /// <summary>Rises after every change of the counts, so that views read them again.</summary>
    public IUpdatableField<int> ReactionsChanged => _reactionsChanged;

    /// <summary>A deleted entry stays on the wall, shown as removed.</summary>
    public IUpdatableField<bool> IsRemoved => _isRemoved;

    protected ClubWallEntryContext Context { get; }

    public static bool IsChatType(ClubWallEntryType type) =>
        type is ClubWallEntryType.CHAT or ClubWallEntryType.EMOTE;

    public static ClubWallEntryState Create(ClubWallEntryInfo info, PlayerPublicInfoState me,
        ClubWallEntryContext context) => ClubWallEntryStateFactory.Create(info, me, context);

    /// <summary>A later message of the same id; the observers hear one change. A failure is passed on, the lock
    /// released.</summary>
    public void Update(ClubWallEntryInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        using (IncreaseModelLock())
        {
            DoUpdate(info);
            SignalValueChanged();
        }
    }

    public void NotifyRemoved()
    {
        using (IncreaseModelLock())
        {
            _isRemoved.Value = true;
            SignalValueChanged();
        }
    }

    public int GetReactionCount(ReactionType type) =>
        _reactions is not null && _reactions.TryGetValue(type, out int count) ? count : 0;

    /// <summary>
    /// The player's own reaction changes before the server confirms it: the old reaction's count drops, the new
    /// one's rises, never below 0.
    /// </summary>
    public void ChangePlayerReaction(ClubWallEntryPlayerReaction reaction)
    {
        ClubWallEntryPlayerReaction current = _playerReaction.Value;
        if (current == reaction)
        {
            return;
        }

        using IDisposable oneChange = IncreaseModelLock();
        _reactions ??= [];
        if (current.HasReaction && _reactions.TryGetValue(current.Reaction, out int old))
        {
            _reactions[current.Reaction] = Math.Max(0, old - 1);
        }

        if (reaction.HasReaction)
        {
            _reactions[reaction.Reaction] = GetReactionCount(reaction.Reaction) + 1;
        }

        _playerReaction.Value = reaction;
        _reactionsChanged.Value++;
        SignalValueChanged();
    }

    /// <summary>Refreshes the common part; per-type states refresh their own fields after it.</summary>
    protected virtual void DoUpdate(ClubWallEntryInfo info)
    {
        if (!_authorIsMe && Author is not null && info.Author is { } author)
        {
            Author.Update(author);
        }

        _isRemoved.Value = info.Removed;
        TakeReactions(info);
    }

    /// <summary>The metadata part an entry type reads; a message without it cannot be built.</summary>
    protected static T Require<T>(ClubWallEntryInfo info, Func<ClubWallEntryMetadataInfo, T?> part, string name)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(part);
        return (info.Metadata is { } metadata ? part(metadata) : null) ??
               throw new FormatException("Club wall entry " + info.Id + " of type " + info.EntryType + " has no " +
                                         name);
    }

    private void TakeReactions(ClubWallEntryInfo info)
    {
        // Parsed first, so a bad name leaves the counts as they were.
        var counts = new List<(ReactionType Type, int Count)>(info.Reactions.Count);
        foreach ((string name, int count) in info.Reactions)
        {
            counts.Add((ParseReaction(name), count));
        }

        ClubWallEntryPlayerReaction own = string.IsNullOrWhiteSpace(info.ReactionType)
            ? ClubWallEntryPlayerReaction.None
            : new ClubWallEntryPlayerReaction(ParseReaction(info.ReactionType));
        if (_reactions is not null)
        {
            _reactions.Clear();
        }
        else if (counts.Count > 0)
        {
            _reactions = [];
        }

        foreach ((ReactionType type, int count) in counts)
        {
            _reactions![type] = count;
        }

        _playerReaction.Value = own;
        _reactionsChanged.Value++;
    }

    private static ReactionType ParseReaction(string name) =>
        WireNames.TryParse(name, out ReactionType type)
            ? type
            : throw new FormatException("No ReactionType is named \"" + name + "\"");
}
