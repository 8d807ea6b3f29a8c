/*
 * Covers two pure rules of the ranking window: where zone markers go in the list below the podium,
 * and which podium slot a new rank plays in. Tiers and results are written as short strings so
 * each layout reads at a glance.
 */
using Content.Model;
using Social.Leagues;

namespace Client.Tests.Social.Leagues;

public sealed class LeagueRankingLayoutTests
{
    // Zones by letter; the list shows entries by their index and a marker as its zone's letter in brackets.
    [Theory]
    [InlineData("PPNNNDD", 3, "[P] 3 4 [N] 5 6")]
    [InlineData("PPPPNN", 3, "3 [P] 4 5")]
    [InlineData("PNND", 3, "3")]
    [InlineData("PNN", 3, "")]
    [InlineData("PPNNNDD", 0, "0 1 [P] 2 3 4 [N] 5 6")]
    public void Markers_close_each_zone_under_its_last_row_but_never_precede_the_last_row(string zones, int podium,
        string shown)
    {
        TierChange[] tiers = [.. zones.Select(z => z switch
        {
            'P' => TierChange.PROMOTION,
            'D' => TierChange.DEMOTION,
            _ => TierChange.NONE,
        })];

        // In PPNNNDD with a podium of 3, rows start at index 3. The promotion zone ended inside
        // the podium, so its marker opens the list, and the stay zone closes after 4. In PNND the
        // only marker would stand before the last row, so it is left out.
        string lines = string.Join(" ", LeagueRankingLayout.ListLines(tiers, podium).Select(l =>
            l.Marker is { } zone ? "[" + zone.ToString()[0] + "]" : l.EntryIndex.ToString(
                System.Globalization.CultureInfo.InvariantCulture)));

        Assert.Equal(shown, lines);
    }

    [Theory]
    [InlineData(1, 3, 0)]
    [InlineData(2, 3, 1)]
    [InlineData(3, 3, 2)]
    [InlineData(4, 3, null)]
    [InlineData(0, 3, null)]
    [InlineData(1, 0, null)]
    public void A_gain_to_a_podium_place_plays_that_slot_and_any_other_place_shifts_the_list(long rank, int podium,
        int? slot) =>
        Assert.Equal(slot, LeagueRankingLayout.PodiumSlotOf(rank, podium));
}
