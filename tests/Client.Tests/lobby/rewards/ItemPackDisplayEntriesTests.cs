/*
 * Checks how an item pack becomes display lines, and how a RewardsList turns a pack into slots on
 * screen. Both sides read one static content model, built once by Model and handed over through
 * delegates, so the ids put into packs must match the ids registered there. The line test compares
 * the complete ordered output, while the list tests build a small scene by hand, set the mode and
 * template, and then call CreateList. Each test gets its own HeadlessHost, disposed when it ends.
 */
using Content.Model;
using Economy.Rewards;
using Engine.Hosting;
using Engine.Objects;
using Lobby;

namespace Client.Tests.Lobby.Rewards;

public sealed class ItemPackDisplayEntriesTests : IDisposable
{
    /// <summary>
    /// Shared by the tests of this class, so treat it as read-only: a test that changed it would
    /// affect the others.
    /// </summary>
    private static readonly ContentModel Content = Model();
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Lines_come_by_kind_with_boosters_grouped_and_parts_summed_per_rarity()
    {
        var pack = new ItemPackInfo();
        pack.Currencies["SC"] = 1500;
        pack.WeaponParts["rifle_scope"] = 2;
        pack.WeaponParts["bow_string"] = 3;
        pack.WeaponParts["epic_stock"] = 1;
        pack.Ammo["soft_point"] = 1;
        pack.Ammo["hollow_point"] = 2;
        // Three boosters have multiplier 1 and one has multiplier 2. Grouping goes by id and
        // multiplier together, so they form two lines with amounts 3 and 1, although name and icon
        // are the same.
        pack.BoostersCollection = [Booster("starter", 1), Booster("starter", 1), Booster("starter", 1),
            Booster("starter", 2)];

        ItemPackDisplayEntry[] lines = [.. ItemPackDisplayEntries.From(pack, null, () => Content)];

        // The 1500 SC pass the 1000 threshold and get the pile icon. Parts of two common weapons
        // merge into 2 + 3 = 5, and the epic part keeps its own line. One round of ammo shows the
        // bullet icon, two show the clip.
        Assert.Equal([
            (RewardType.Currency, "currency_sc_name", 1500L, "sc_pile"),
            (RewardType.Booster, "booster_name", 3L, "booster_icon"),
            (RewardType.Booster, "booster_name", 1L, "booster_icon"),
            (RewardType.WeaponPart, "weapon_parts", 5L, "weapon_parts_common"),
            (RewardType.WeaponPart, "weapon_parts", 1L, "weapon_parts_epic"),
            (RewardType.Ammo, "ammo_soft", 1L, "soft_bullet"),
            (RewardType.Ammo, "ammo_hollow", 2L, "hollow_clip"),
        ], lines.Select(l => (l.Type, l.Name, l.Amount, l.Icon?.AssetName)));
        // The second argument lists the kinds to leave out, not those to keep; null above left out
        // nothing.
        Assert.Equal([RewardType.Booster, RewardType.Booster, RewardType.WeaponPart, RewardType.WeaponPart,
            RewardType.Ammo, RewardType.Ammo],
            ItemPackDisplayEntries.From(pack, [RewardType.Currency], () => Content).Select(l => l.Type));
    }

    [Fact]
    public void A_first_item_list_fills_its_one_slot_and_an_empty_pack_hides_the_list()
    {
        var root = new SceneObject("list");
        RewardsList list = root.AddComponent<RewardsList>();
        list.Content = () => Content;
        list.Mode = RewardListMode.FirstItem;
        var slot = new SceneObject("slot");
        // Build puts the RewardItemBase on the object, so it has to run before the component is
        // looked up on the next line.
        RewardItemBase.Build(slot);
        list.Item = slot.GetComponent<RewardItemBase>();
        var pack = new ItemPackInfo();
        pack.Currencies["SC"] = 40;
        pack.Ammo["soft_point"] = 3;

        list.CreateList(pack);
        // The pack has two lines, but this mode shows the first one, the currency, and does not
        // count the ammo.
        Assert.Equal((1, "currency_sc_name", 40L, true), (list.RewardsCount, list.Item!.NameId, list.Item.Amount,
            root.ActiveSelf));

        list.Mode = RewardListMode.List;
        // The slot that was just filled now serves as the template, and the list makes one object
        // per line: one for currency and one for ammo.
        list.CustomTemplate = list.Item;
        list.CreateList(pack);
        Assert.Equal(2, list.RewardObjects.Count);
        // An empty pack must also clear the two slots left by the previous call, not just hide the
        // root.
        list.CreateList(new ItemPackInfo());
        Assert.Equal((0, false), (list.RewardObjects.Count, root.ActiveSelf));
    }

    [Fact]
    public void Slots_made_from_a_template_kept_inactive_beside_the_list_are_shown()
    {
        var root = new SceneObject("list");
        RewardsList list = root.AddComponent<RewardsList>();
        list.Content = () => Content;
        var template = root.CreateChild("template");
        RewardItemBase.Build(template);
        // An inactive template stays out of sight, but its copies must not end up inactive too.
        // The list has to activate the copies and leave the template as it is, which the two
        // asserts check separately.
        template.SetActive(false);
        list.CustomTemplate = template.GetComponent<RewardItemBase>();
        var pack = new ItemPackInfo();
        pack.Currencies["SC"] = 40;
        pack.Ammo["soft_point"] = 3;

        list.CreateList(pack);

        Assert.Equal([true, true], list.RewardObjects.Select(slot => slot.SceneObject.ActiveSelf));
        Assert.False(template.ActiveSelf);
    }

    private static ItemPackMultipliedBooster Booster(string id, int multiplier) =>
        new(id, multiplier, () => Content, () => 1);

    private static ContentModel Model()
    {
        var model = new ContentModel
        {
            Currencies = new CurrenciesModel(), WeaponParts = new WeaponPartsModel(), Weapons = new WeaponsModel(),
            Ammo = new AmmosModel(), Boosters = new BoostersModel(),
        };
        // Icons are keyed by the amount from which they apply: "sc" from 0 and "sc_pile" from
        // 1000.
        model.Currencies.Add("SC", new CurrencyModel
        {
            Id = "SC", Name = "currency_sc_name",
            Icons = new() { [0] = new("icons", "sc"), [1000] = new("icons", "sc_pile") },
        });
        model.Weapons.Add("rifle", new WeaponModel { Id = "rifle", Rarity = WeaponRarity.COMMON });
        model.Weapons.Add("bow", new WeaponModel { Id = "bow", Rarity = WeaponRarity.COMMON });
        model.Weapons.Add("epic_rifle", new WeaponModel { Id = "epic_rifle", Rarity = WeaponRarity.EPIC });
        // A part has no rarity of its own here. It is found through BelongsToWeapon, so each part
        // needs a weapon of that id above: rifle_scope leads to rifle, which is COMMON.
        model.WeaponParts.Add("rifle_scope", new WeaponPartModel { Id = "rifle_scope", BelongsToWeapon = "rifle" });
        model.WeaponParts.Add("bow_string", new WeaponPartModel { Id = "bow_string", BelongsToWeapon = "bow" });
        model.WeaponParts.Add("epic_stock", new WeaponPartModel { Id = "epic_stock", BelongsToWeapon = "epic_rifle" });
        model.Ammo.Add("soft_point", Ammo("soft_point", "ammo_soft", "soft"));
        model.Ammo.Add("hollow_point", Ammo("hollow_point", "ammo_hollow", "hollow"));
        model.Boosters.Add("starter", new BoosterModel
        {
            Id = "starter", NameLockitId = "booster_name", IconAssetBundle = new("icons", "booster_icon"),
        });
        return model;
    }

    /// <summary>
    /// Derives both icon names from one stem: "soft" gives soft_bullet and soft_clip, the names
    /// that the line test expects.
    /// </summary>
    private static AmmoModel Ammo(string id, string title, string icon) => new()
    {
        Id = id, TitleId = title,
        Graphics = new AmmoGraphicsModel { BulletIcon = new("icons", icon + "_bullet"), ClipIcon = new("icons", icon + "_clip") },
    };
}
