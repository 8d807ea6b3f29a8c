/*
 * Holds one optional reaction as an immutable value. The constructor sets the flag along with the
 * type, and the default value leaves both unset. ClubWallEntryState compares two of these to skip
 * a change that alters nothing.
 */
using Content.Model;

namespace Clubs.Wall;

/// <summary>The local player's own reaction to one wall entry; the default value is no reaction.</summary>
public readonly struct ClubWallEntryPlayerReaction : IEquatable<ClubWallEntryPlayerReaction>
{
    public ClubWallEntryPlayerReaction(ReactionType reaction)
    {
        HasReaction = true;
        Reaction = reaction;
    }

    public static ClubWallEntryPlayerReaction None => default;

    public bool HasReaction { get; }

    /// <summary>Meaningful only while <see cref="HasReaction"/> is true.</summary>
    public ReactionType Reaction { get; }

    public static bool operator ==(ClubWallEntryPlayerReaction left, ClubWallEntryPlayerReaction right) =>
        left.Equals(right);

    public static bool operator !=(ClubWallEntryPlayerReaction left, ClubWallEntryPlayerReaction right) =>
        !left.Equals(right);

    /// <summary>
    /// The flag counts too: a reaction whose enum value is 0 must not equal None.
    /// </summary>
    public bool Equals(ClubWallEntryPlayerReaction other) =>
        HasReaction == other.HasReaction && Reaction == other.Reaction;

    public override bool Equals(object? obj) => obj is ClubWallEntryPlayerReaction other && Equals(other);

    /// <summary>
    /// None hashes to 0; a reaction of value 3 gives 3 ^ 397 = 398.
    /// </summary>
    public override int GetHashCode() => (int)Reaction ^ (HasReaction.GetHashCode() * 397);

    public override string ToString() => HasReaction ? Reaction.ToString() : "none";
}
