/*
 * Checks how offer elements turn the reward of a shop slot into text, and what they log when the
 * reward does not suit them. Each test attaches an element to a bare scene object inside the
 * host's runtime and passes it slots built by Data. Problems show up as log entries, not
 * exceptions, so the log capture has to begin before Setup is called.
 */
using Content.Model;
using Economy.Offers;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Lobby.Shop;

namespace Client.Tests.ShopState;

public sealed class OfferElementTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_reward_amount_element_shows_the_total_and_is_set_up_once_per_item()
    {
        _host.Runtime.Invoke(() =>
        {
            var element = new SceneObject("amount").AddComponent<RewardAmountOfferElement>();
            element.AmountText = element.SceneObject.AddComponent<TextLabel>();
            // The total adds up currencies and ammunition: 3 + 2 gives "x5".
            var coins = new ItemPackInfo { Currencies = { ["SC"] = 3 }, Ammo = { ["soft_point"] = 2 } };

            element.Setup(Data("a", coins));
            Assert.Equal("x5", element.AmountText.Text);
            // A marker text: if the next Setup wrote anything, "x9" would replace it.
            element.AmountText.Text = "kept";
            element.Setup(Data("a", new ItemPackInfo { Currencies = { ["SC"] = 9 } }));
            Assert.Equal("kept", element.AmountText.Text);
            // Data builds new objects on each call, so it is the item id, not the instance, that
            // decides whether Setup does its work again.
            element.Setup(Data("b", new ItemPackInfo { Currencies = { ["SC"] = 9 } }));
            Assert.Equal("x9", element.AmountText.Text);
        });
    }

    [Theory]
    [InlineData(0, "Offer a has no ammo info but is using AmmoOfferStatistics")]
    [InlineData(2, "Offer a has more than one ammo info, stat support only one")]
    public void An_ammo_statistics_element_needs_exactly_one_ammunition(int kinds, string error)
    {
        using LogCapture log = EngineLog.Capture();
        _host.Runtime.Invoke(() =>
        {
            var element = new SceneObject("ammo").AddComponent<AmmoStatisticsOfferElement>();
            element.DamageValue = element.SceneObject.AddComponent<TextLabel>();
            var reward = new ItemPackInfo();
            // Zero kinds leaves the ammunition empty and two gives "ammo0" and "ammo1", one case
            // on each side of the single kind that is accepted.
            for (int i = 0; i < kinds; i++)
            {
                reward.Ammo["ammo" + i] = 1;
            }

            element.Setup(Data("a", reward));
            Assert.Equal("", element.DamageValue.Text);
        });
        Assert.Contains(log.Entries, e => e.Message.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void A_weapon_statistics_element_for_a_part_no_weapon_needs_logs_it()
    {
        using LogCapture log = EngineLog.Capture();
        _host.Runtime.Invoke(() =>
        {
            var element = new SceneObject("weapon").AddComponent<WeaponStatisticsOfferElement>();
            // With no weapon collection to search, the part cannot be matched to a weapon.
            element.Services = new OfferElementServices { Weapons = () => null };
            element.Setup(Data("a", new ItemPackInfo { WeaponParts = { ["scope_part"] = 1 } }));
        });
        Assert.Contains(log.Entries, e => e.Message.Contains("Part scope_part has no connected weapon",
            StringComparison.Ordinal));
    }

    /// <summary>
    /// Only the id and the reward vary between tests; the remaining arguments are the least a slot
    /// needs to be built.
    /// </summary>
    private static ShopSlotData Data(string id, ItemPackInfo reward) => new(Economy.Shop.BuyPlace.Shop,
        new ShopItemInfoState(new ShopItemInfo { Id = id, Type = "OFFER", Reward = reward }, DateTime.UtcNow, null, [],
            new ContentModel()), null);
}
