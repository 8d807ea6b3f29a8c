using Client.Tests.Tournament.Manager;
using Client.Tests.Tournament.State;
using Tournament.Manager;
using Tournament.Presentation.Brackets;
using Tournament.State;
using static Client.Tests.Tournament.State.WorldDominationKit;

namespace Client.Tests.Tournament.Presentation.Brackets;

/// <summary>The tournament manager of the brackets' tests: each round asked for or refreshed waits for the test.
/// </summary>
internal sealed class BracketsManager : StubWorldDominationManager, IWorldDominationManager
{
    /// <summary>Rounds asked for, in order, each with its answer.</summary>
    public List<(WorldDominationBracketsRoundKey Key, TaskCompletionSource<WorldDominationBracketsRoundState> Answer)>
        Gets { get; } = [];

    /// <summary>Cached rounds asked for again, in order, each with its answer.</summary>
    public List<(WorldDominationBracketsRoundState Round, WorldDominationBracketsRoundKey Key, TaskCompletionSource Answer)>
        Refreshes { get; } = [];

    /// <summary>The content's bracket titles by "BRACKET round match".</summary>
    public Dictionary<string, string> RankingTitles { get; } = [];

    public new Task<WorldDominationBracketsRoundState> GetKnockoutRound(string tourId,
        WorldDominationBrackets bracket, int round)
    {
        var answer = new TaskCompletionSource<WorldDominationBracketsRoundState>();
        Gets.Add((new(tourId, bracket, round), answer));
        return answer.Task;
    }

    public new Task RefreshKnockoutRound(WorldDominationBracketsRoundState roundState, string tourId,
        WorldDominationBrackets bracket, int round)
    {
        var answer = new TaskCompletionSource();
        Refreshes.Add((roundState, new(tourId, bracket, round), answer));
        return answer.Task;
    }

    public new bool TryGetKnockoutBracketRankingTitle(KnockoutMatchIdInfo matchId, out string? translationId) =>
        RankingTitles.TryGetValue(matchId.Bracket + " " + matchId.Round + " " + matchId.Match, out translationId);
}

/// <summary>Knockout fixtures and replies for the small tournament of the state tests (knockout size 16).</summary>
internal static class BracketsFixtures
{
    /// <summary>A round of <paramref name="count"/> matches of two clubs each, the own club in the one at
    /// <paramref name="own"/>.</summary>
    public static GetTourKnockoutInfoReply Reply(string tour, string bracket, int round, int count, int? own = null)
    {
        var reply = new GetTourKnockoutInfoReply { Bracket = bracket, Round = round };
        for (int i = 0; i < count; i++)
        {
            reply.Matches.Add(Preview(MatchId(tour, bracket, round, i),
                PreviewClub(i == own ? OwnClub : 1000 + (2 * i)), PreviewClub(1001 + (2 * i))));
        }

        return reply;
    }

    public static WorldDominationBracketsRoundState Round(WorldDominationKit kit, string tour, string bracket,
        int round, int count, int? own = null) => new(Reply(tour, bracket, round, count, own), kit.Services);

    /// <summary>
    /// The club's knockout at round <paramref name="current"/>: fixtures written "W1", "L3", "W4.1" (bracket, round,
    /// match number) on the tour, and its own match of a round written "W1+" (won), "W1-" (lost) or "W2" (open).
    /// </summary>
    public static KnockoutInfo Knockout(int current, string tour, string fixtures, string own = "")
    {
        var club = new KnockoutClubInfo();
        var ids = new KnockoutFixturesInfo { TourId = tour };
        foreach (string fixture in fixtures.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            ids.MatchIds.Add(Id(tour, fixture));
        }

        club.Fixtures.Add(ids);
        if (own.Length > 0)
        {
            bool? won = own[^1] switch { '+' => true, '-' => false, _ => null };
            KnockoutMatchIdInfo id = Id(tour, own.TrimEnd('+', '-'));
            var participant = new KnockoutMatchParticipantInfo { HasOpponent = true };
            if (won is { } result)
            {
                participant.DuelResult = result ? DuelResult.Win : DuelResult.Loss;
            }

            club.Matches.Add(Preview(id, PreviewClub(OwnClub), PreviewClub(555), participant, won is not null));
        }

        return new KnockoutInfo { CurrentRound = current, Club = club };
    }

    /// <summary>Reward lists read their packs' lines from the game's content: gold, in it.</summary>
    public static void UseGameCurrencies() =>
        global::Assets.Code.Game.ManagersContainer.Resolve<global::Content.ContentManager>()!.UseModelForTests(
            new global::Content.Model.ContentModel
            {
                Currencies = new global::Content.Model.CurrenciesModel
                {
                    ["gold"] = new global::Content.Model.CurrencyModel
                    {
                        Id = "gold",
                        Icons = new() { [0] = new global::Protocol.Content.Model.AssetBundleEntryModel("currencies", "gold") },
                    },
                },
            });

    private static KnockoutMatchIdInfo Id(string tour, string text)
    {
        string[] parts = text[1..].Split('.');
        return MatchId(tour, text[0] == 'L' ? "LOSERS" : "WINNERS", int.Parse(parts[0],
            System.Globalization.CultureInfo.InvariantCulture), parts.Length > 1 ? int.Parse(parts[1],
            System.Globalization.CultureInfo.InvariantCulture) : 0);
    }
}
