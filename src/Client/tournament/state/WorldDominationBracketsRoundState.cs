/*
 * Holds the matches of one bracket round and keeps them current from server replies. A round
 * starts either from a reply or, before there is one, from ids alone; Update then merges later
 * replies into the same list. Matches are recognised by id, so an id-only match is filled in place
 * when its data arrives.
 */
using Code.Utils;
using Protocol;

namespace Tournament.State;

/// <summary>One round of one bracket of a tour's knockout, as the brackets screen shows it.</summary>
public sealed class WorldDominationBracketsRoundState
{
    private readonly List<WorldDominationClubMatchState> _matches = [];
    private readonly WorldDominationServices _services;

    public WorldDominationBracketsRoundState(GetTourKnockoutInfoReply reply, WorldDominationServices services)
    {
        _services = services ?? throw new ArgumentNullException(nameof(services));
        // Update creates matches with _services, so the field has to be set first; a null reply is
        // rejected there.
        Update(reply);
    }

    /// <summary>A round the server has not filled yet: one id-only match per slot.</summary>
    public WorldDominationBracketsRoundState(string tourId, WorldDominationBrackets bracket, int round,
        int matchesCount, WorldDominationServices services)
    {
        ArgumentNullException.ThrowIfNull(tourId);
        _services = services ?? throw new ArgumentNullException(nameof(services));
        Bracket = WireNames.NameOf(bracket);
        Round = round;
        for (int i = 0; i < matchesCount; i++)
        {
            // Match numbers count from 0, so a count of 4 gives 0 to 3, and a count of 0 leaves
            // the round empty.
            var id = new KnockoutMatchIdInfo { TourId = tourId, Bracket = Bracket, Round = round, Match = i };
            _matches.Add(new WorldDominationClubMatchState(id, services));
        }
    }

    /// <summary>The wire's bracket name, "WINNERS" or "LOSERS".</summary>
    public string Bracket { get; private set; } = string.Empty;

    public int Round { get; private set; }

    public IReadOnlyList<WorldDominationClubMatchState> Matches => _matches;

    public void Update(GetTourKnockoutInfoReply reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        Bracket = reply.Bracket;
        Round = reply.Round;
        // A match whose id equals a message's is updated and stays the same object, so holders of
        // it see the change. Unknown ids get a new match, and matches absent from the reply are
        // removed.
        ProtoStateHelper.RefreshList(reply.Matches, _matches,
            static (message, match) => match.MatchId.Equals(message.MatchId),
            static (message, match) => match.Update(message),
            message => new WorldDominationClubMatchState(message, _services),
            deleteNonExisting: true);
    }
}
