/*
 * Backs the club options form with one observable field per setting, each owned by this state. The
 * fields are exposed as writable UpdatableField, so the form sets them directly; nothing here
 * checks lengths or ranges.
 */
using Content.Model;
using Core.Reactive;

namespace Clubs.Core;

/// <summary>The values the club options window edits; no country is chosen at first.</summary>
public sealed class ClubOptionsWindowState : UpdatableState<ClubOptionsWindowState>
{
    public ClubOptionsWindowState()
    {
        Name = new UpdatableField<string>(string.Empty, this);
        Description = new UpdatableField<string>(string.Empty, this);
        // Null means not chosen yet, while ClubOptions takes a non-null Country, so a choice is
        // needed before building one.
        Country = new UpdatableField<string?>(null, this);
        Emblem = new UpdatableField<string>(string.Empty, this);
        RequiredTrophies = new UpdatableField<int>(0, this);
        Status = new UpdatableField<ClubStatus>(ClubStatus.OPEN, this);
    }

    public UpdatableField<string> Name { get; }

    public UpdatableField<string> Description { get; }

    public UpdatableField<string?> Country { get; }

    public UpdatableField<string> Emblem { get; }

    public UpdatableField<int> RequiredTrophies { get; }

    public UpdatableField<ClubStatus> Status { get; }
}
