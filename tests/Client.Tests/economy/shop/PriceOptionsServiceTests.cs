/*
 * Walks a price option service through several switches and compares the change events it raises
 * with the options it reports.
 */
using Economy.Shop;

namespace Client.Tests.ShopState;

public sealed class PriceOptionsServiceTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void Options_switch_and_tell_only_when_there_are_two_or_more(int count, bool switches)
    {
        var service = new PriceOptionsService();
        var told = new List<PriceOptionChangeData>();
        // Subscribed before the options are set, so the four expected events also show that
        // setting them raises none.
        service.OnPriceOptionChanged += told.Add;
        service.SetPriceOptions(Enumerable.Range(0, count).Select(i => (IReadOnlyList<string>)[$"p{i}"]));

        service.SetNextPriceOption();
        service.SetNextPriceOption();
        service.SetNextPriceOption();
        // Three steps over three options lead back to index 0, so assigning 1 is a real change and
        // raises the fourth event.
        service.PriceIndex = 1;

        Assert.Equal(switches, service.HasMultipleOptions);
        if (!switches)
        {
            Assert.Empty(told);
            // Even a single option is not reported as current.
            Assert.Null(service.CurrentPriceOption);
            return;
        }

        // Next after the last wraps to the first; each change names the option after it.
        Assert.Equal([("p1", "p2"), ("p2", "p0"), ("p0", "p1"), ("p1", "p2")],
            told.Select(t => (t.CurrentPrice[0], t.NextPrice[0])));
        Assert.Equal(("p1", 2), (service.CurrentPriceOption![0], service.GetNextPriceIndex()));
    }
}
