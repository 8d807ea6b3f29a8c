/*
 * Checks BotNames.Of over a run of consecutive seeds for one player: the names must be distinct,
 * valid and repeatable, and must differ for another account.
 */
using GameServer.Duels;

namespace GameServer.Tests.Duels;

public sealed class BotNamesTests
{
    [Theory]
    [InlineData(1L)]
    [InlineData(7L)]
    public void Seeds_closer_than_the_name_count_give_distinct_valid_names_and_one_seed_always_the_same(long playerId)
    {
        // As many seeds as there are names, starting at -3, so negative seeds are covered and
        // names[4] belongs to seed 1.
        List<string> names = [.. Enumerable.Range(-3, BotNames.Count).Select(seed => BotNames.Of(seed, playerId))];

        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        Assert.All(names, name => Assert.True(Protocol.PlayerNameRules.IsValid(name), name));
        Assert.DoesNotContain(names, name => name.StartsWith("Hunter", StringComparison.Ordinal));
        Assert.Equal(names[4], BotNames.Of(1, playerId));
        // Accounts of one server differ too.
        Assert.NotEqual(BotNames.Of(1, playerId), BotNames.Of(1, playerId + 1));
    }
}
