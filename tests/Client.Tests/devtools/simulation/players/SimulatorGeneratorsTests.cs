#if DEBUG
using Content.Model;
using Devtools.Simulation.Players;
using Engine.Mathematics;

namespace Client.Tests.Devtools.Simulation.Players;

public sealed class SimulatorGeneratorsTests
{
    [Theory]
    [InlineData(0, 1000)]
    [InlineData(1, 1)]
    [InlineData(-3, 2)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    public void A_range_reaches_both_of_its_ends_and_nothing_outside(int min, int max)
    {
        var generator = new SimulatorRangeIntGenerator(min, max, new UniformRandom(11));

        int[] drawn = Enumerable.Range(0, 20000).Select(_ => generator.Generate()).ToArray();

        Assert.All(drawn, v => Assert.InRange(v, min, max));
        Assert.Contains(min, drawn);
        Assert.Contains(max, drawn);
    }

    [Fact]
    public void The_full_range_draws_and_a_range_whose_end_is_below_its_start_is_refused()
    {
        var full = new SimulatorRangeIntGenerator(int.MinValue, int.MaxValue, new UniformRandom(2));
        int[] drawn = Enumerable.Range(0, 200).Select(_ => full.Generate()).ToArray();

        Assert.Contains(drawn, v => v < 0);
        Assert.Contains(drawn, v => v > 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => new SimulatorRangeIntGenerator(5, 4));
    }

    [Fact]
    public void Lists_and_enumerations_are_picked_from_every_entry_and_an_empty_list_has_no_answer()
    {
        var random = new UniformRandom(5);
        var lodges = new DefaultLodgeGenerator(random);
        var statuses = new SimulatorEnumGenerator<ClubStatus>(random);
        var countries = new DefaultSimulatorCountryGenerator(random);

        Assert.Equal(["lodge_1", "lodge_2", "lodge_3", "lodge_4", "lodge_5"],
            Enumerable.Range(0, 500).Select(_ => lodges.Generate()).Distinct().Order());
        Assert.Equal([ClubStatus.OPEN, ClubStatus.CLOSED],
            Enumerable.Range(0, 100).Select(_ => statuses.Generate()).Distinct().Order());
        Assert.Equal(6, Enumerable.Range(0, 500).Select(_ => countries.Generate()).Distinct().Count());
        Assert.Equal(22, Enumerable.Range(0, 2000).Select(_ => new SimulatorDefaultPlayerAvatarGenerator(random).Generate())
            .Distinct().Count());
        Assert.Throws<InvalidOperationException>(() => new SimulatorStringFromListGenerator([], random).Generate());
    }

    [Fact]
    public void The_word_and_country_lists_hold_their_full_sizes_with_their_repeats()
    {
        var names = new SimulatorDefaultPlayerNameGenerator();
        var countries = new FullSimulatorCountryGenerator();

        Assert.Equal((184, 149), (names.Adjectives.Count, names.Nouns.Count));
        Assert.Equal(3, names.Adjectives.Count(w => w == "Silent"));
        Assert.Equal(3, names.Nouns.Count(w => w == "Champion"));
        Assert.Contains("Knight-Errant", names.Nouns);
        Assert.Equal(246, countries.Values.Distinct().Count());
        Assert.Equal(246, countries.Values.Count);
        Assert.Equal(("AF", "ZW"), (countries.Values[0], countries.Values[^1]));
        Assert.Contains("AN", countries.Values);
        Assert.DoesNotContain("SS", countries.Values);
        Assert.All(countries.Values, c => Assert.Matches("^[A-Z]{2}$", c));
    }

    [Fact]
    public void A_name_is_an_adjective_drawn_first_a_blank_and_a_noun()
    {
        var generator = new AdjectiveNounSimulatorNameGenerator(["Mighty"], ["Lions", "Hawks"], new UniformRandom(1));

        string[] names = Enumerable.Range(0, 50).Select(_ => generator.Generate()).Distinct().Order().ToArray();

        Assert.Equal(["Mighty Hawks", "Mighty Lions"], names);
    }
}
#endif
