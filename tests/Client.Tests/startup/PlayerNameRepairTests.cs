/*
 * Runs PlayerNameRepair.TryRepair over a table of received names and checks the returned flag
 * together with the out name, which is asserted for refused names too.
 */
using Startup;

namespace Client.Tests.Startup;

public sealed class PlayerNameRepairTests
{
    /// <summary>
    /// Only a complete closing tag is cut: "x&lt;/noparse" keeps its tail, and "ab" is shorter than
    /// that tag yet must not throw.
    /// </summary>
    [Theory]
    [InlineData("<noparse>Hunter</noparse>", true, "Hunter")]
    [InlineData("<noparse>ab", true, "ab")]
    [InlineData("<noparse>x</noparse", true, "x</noparse")]
    [InlineData("<noparse></noparse>", false, "")]
    [InlineData("<noparse>", false, "")]
    [InlineData("Hunter</noparse>", false, "")]
    [InlineData("<NOPARSE>Hunter", false, "")]
    [InlineData(null, false, "")]
    public void Only_a_name_opening_with_the_tag_is_repaired_and_short_names_do_not_break(string? received,
        bool repaired, string expected)
    {
        Assert.Equal(repaired, PlayerNameRepair.TryRepair(received, out string newName));
        Assert.Equal(expected, newName);
    }
}
