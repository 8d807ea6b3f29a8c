/*
 * Wall entry for a chat line, made either from a server message or from a line the local player
 * has just posted. Both constructors fill the same observable text, and a later message for the
 * entry replaces it through DoUpdate.
 */
using Content.Model;
using Core.Reactive;
using Startup;

namespace Clubs.Wall;

/// <summary>A member's chat line.</summary>
public sealed class ClubWallEntryChatState : ClubWallEntryState
{
    /// <summary>
    /// A posted null text is stored as an empty string.
    /// </summary>
    private readonly UpdatableField<string> _chatText;

    public ClubWallEntryChatState(ClubWallEntryInfo info, PlayerPublicInfoState me, ClubWallEntryContext context)
        : base(info, me, context) =>
        _chatText = new UpdatableField<string>(Require(info, static m => m.ChatMetadata, "chat_metadata").ChatText,
            this);

    /// <summary>The line the local player has just posted.</summary>
    public ClubWallEntryChatState(long id, PlayerPublicInfoState author, string text, ClubWallEntryContext context)
        : base(id, ClubWallEntryType.CHAT, author, context) =>
        _chatText = new UpdatableField<string>(text ?? string.Empty, this);

    public IUpdatableField<string> ChatText => _chatText;

    protected override void DoUpdate(ClubWallEntryInfo info)
    {
        // Read before the base update, so if reading the metadata throws, the entry has not been
        // half updated. The text is assigned last, when the base values are already current for
        // its listeners.
        string text = Require(info, static m => m.ChatMetadata, "chat_metadata").ChatText;
        base.DoUpdate(info);
        _chatText.Value = text;
    }
}
