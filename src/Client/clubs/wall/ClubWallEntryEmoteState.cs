/*
 * Wall entry for an emote, made either from a server message or from an emote the local player has
 * just posted. Both ways fill one observable emote id, which DoUpdate replaces when a later
 * message for the entry arrives.
 */
using Content.Model;
using Core.Reactive;
using Startup;

namespace Clubs.Wall;

/// <summary>A member's emote.</summary>
public sealed class ClubWallEntryEmoteState : ClubWallEntryState
{
    /// <summary>
    /// A posted null id is stored as an empty string.
    /// </summary>
    private readonly UpdatableField<string> _emote;

    public ClubWallEntryEmoteState(ClubWallEntryInfo info, PlayerPublicInfoState me, ClubWallEntryContext context)
        : base(info, me, context) =>
        _emote = new UpdatableField<string>(Require(info, static m => m.EmoteMetadata, "emote_metadata").EmoteId,
            this);

    /// <summary>The emote the local player has just posted.</summary>
    public ClubWallEntryEmoteState(long id, PlayerPublicInfoState author, string emoteId,
        ClubWallEntryContext context)
        : base(id, ClubWallEntryType.EMOTE, author, context) =>
        _emote = new UpdatableField<string>(emoteId ?? string.Empty, this);

    /// <summary>The emote id of the content's emotes.</summary>
    public IUpdatableField<string> Emote => _emote;

    protected override void DoUpdate(ClubWallEntryInfo info)
    {
        // The id is read before the base update, so metadata that throws leaves the entry
        // unchanged, and it is published only after the base values are current.
        string emote = Require(info, static m => m.EmoteMetadata, "emote_metadata").EmoteId;
        base.DoUpdate(info);
        _emote.Value = emote;
    }
}
