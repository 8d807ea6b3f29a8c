/*
 * Checks the weapon cheats in the order request, reply, local state. UpgradeWeapons sends one
 * request with an entry per weapon and writes the levels locally once the reply is in, while the
 * part cheats send one request per part. The tests of both hold the returned task, inspect what
 * was sent and settle it with the rig's Reply or Fail. The last test builds the parts list view
 * without any cheat.
 */
using Devtools.Cheats;
using Devtools.Cheats.Views;
using Engine.Objects;
using Gameplay.Weapons;

namespace Client.Tests.Devtools.Cheats;

/// <summary>Weapon levels and parts asked of the server, the levels mirrored after the reply, and the parts list.</summary>
public sealed class WeaponsCheatsTests
{
    [Fact]
    public void With_no_weapon_chosen_every_unlocked_weapon_not_maxed_out_goes_one_below_its_last_level()
    {
        using var rig = new InventoryCheatsRig();
        PartsBasedWeaponState w1 = rig.AddWeapon("w1", levels: 3, level: 1);
        PartsBasedWeaponState maxed = rig.AddWeapon("maxed", levels: 3, level: 3);
        PartsBasedWeaponState locked = rig.AddWeapon("locked", levels: 3, level: 0, unlocked: false);
        PartsBasedWeaponState single = rig.AddWeapon("single", levels: 1, level: 0);
        var cheats = new WeaponsCheats(rig.Container);

        // The target is the number of levels less one: w1 gets 3 - 1 = 2 and single 1 - 1 = 0. The
        // maxed and locked weapons are left out of the request.
        Task run = cheats.UpgradeWeapons();
        var request = Assert.IsType<GibWeaponLevelsRequest>(Assert.Single(rig.Connection.Requests));
        Assert.Equal(["w1=2", "single=0"], request.Entries.Select(e => e.WeaponId + "=" + e.Level));
        // The level 0 of "single" is not written: its entry holds the id alone.
        Assert.Equal("0A0673696E676C65", InventoryCheatsRig.Hex(request.Entries[1]));
        Assert.Equal(1, w1.Level.Value);

        rig.Reply(new GibWeaponLevelsReply());

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal([2, 3, 0, 0], new[] { w1, maxed, locked, single }.Select(w => w.Level.Value));
        // The level of single is 0 before and after, so the level alone cannot show that the reply
        // was applied to it; the status is checked as well.
        Assert.True(single.Status.Value.HasFlag(Client.Protocol.WeaponStatus.Usable));
        Assert.False(w1.IsMaxedOut());
    }

    [Fact]
    public void When_nothing_is_upgradable_the_request_is_empty_and_no_level_changes()
    {
        using var rig = new InventoryCheatsRig();
        PartsBasedWeaponState maxed = rig.AddWeapon("maxed", levels: 2, level: 2);
        rig.AddWeapon("locked", levels: 2, level: 1, unlocked: false);

        Task run = new WeaponsCheats(rig.Container).UpgradeWeapons();
        // A request without entries still goes out, and its reply is still awaited. The locked
        // weapon is skipped although its level 1 is below the top.
        Assert.Equal("", InventoryCheatsRig.Hex(Assert.Single(rig.Connection.Requests)));
        rig.Reply(new GibWeaponLevelsReply());

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(2, maxed.Level.Value);
        Assert.Equal(1, rig.Weapons.Storage["locked"].Level.Value);
    }

    // A chosen weapon's level is sent unchecked; only a parts-based weapon of the storage is changed locally.
    [Theory]
    [InlineData("w1", 0, 0)]
    [InlineData("w1", 7, 7)]
    [InlineData("elsewhere", 2, 1)]
    public void A_chosen_weapon_gets_the_chosen_level_after_the_reply(string chosen, int level, int localLevel)
    {
        // Level 7 lies above w1's three levels and 0 below its current 1, yet both are sent and
        // set as given.
        using var rig = new InventoryCheatsRig();
        PartsBasedWeaponState w1 = rig.AddWeapon("w1", levels: 3, level: 1);
        // The other weapon has the same class but is not in the rig's storage, so the reply leaves
        // w1 at 1.
        WeaponState weapon = chosen == "w1"
            ? w1
            : new PartsBasedWeaponState(new global::Content.Model.WeaponModel { Id = chosen }, 0, unlocked: true);
        var cheats = new WeaponsCheats(rig.Container) { Weapon = weapon, Level = level };

        Task run = cheats.UpgradeWeapons();
        var request = Assert.IsType<GibWeaponLevelsRequest>(Assert.Single(rig.Connection.Requests));
        WeaponLevelEntry entry = Assert.Single(request.Entries);
        Assert.Equal(chosen + "=" + level, entry.WeaponId + "=" + entry.Level);
        rig.Reply(new GibWeaponLevelsReply());

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(localLevel, w1.Level.Value);
    }

    [Fact]
    public void A_failed_level_reply_changes_no_level()
    {
        using var rig = new InventoryCheatsRig();
        PartsBasedWeaponState w1 = rig.AddWeapon("w1", levels: 3, level: 1);
        Task run = new WeaponsCheats(rig.Container).UpgradeWeapons();
        // Levels are written after a successful reply, so a failure needs no rollback.
        rig.Fail();

        Assert.True(run.IsFaulted);
        Assert.Equal(1, w1.Level.Value);
    }

    [Theory]
    [InlineData(0, 9999)]
    [InlineData(-5, -5)]
    [InlineData(12, 12)]
    public void A_chosen_part_is_granted_with_its_amount_and_zero_means_9999(int amount, int sent)
    {
        using var rig = new InventoryCheatsRig();
        rig.SetParts(("p1", 4));
        var cheats = new WeaponsCheats(rig.Container) { Amount = amount };
        // With no part chosen the call completes without a request.
        Assert.True(cheats.AddWeaponPart().IsCompletedSuccessfully);
        Assert.Empty(rig.Connection.Requests);

        cheats.WeaponPartState = rig.Parts.WeaponParts["p1"];
        Task run = cheats.AddWeaponPart();
        var request = Assert.IsType<GibWeaponPartRequest>(Assert.Single(rig.Connection.Requests));
        // Zero alone is replaced by 9999; the negative -5 passes through unchanged.
        Assert.Equal(("p1", sent), (request.PartId, request.Amount));
        rig.Reply(new GibWeaponPartReply());

        Assert.True(run.IsCompletedSuccessfully);
        // The local count stays at 4: the grant is not mirrored here, unlike a weapon's level.
        Assert.Equal(4, rig.Parts.WeaponParts["p1"].Amount.Value);
    }

    [Fact]
    public void Every_part_is_asked_for_before_any_reply_and_one_failure_ends_the_wait_with_it()
    {
        using var rig = new InventoryCheatsRig();
        rig.SetParts(("p1", 0), ("p2", 0), ("p3", 0));
        var cheats = new WeaponsCheats(rig.Container);

        Task run = cheats.AddAllWeaponParts();
        Assert.Equal(["p1", "p2", "p3"], rig.Connection.Requests.Cast<GibWeaponPartRequest>().Select(r => r.PartId));
        rig.Reply(new GibWeaponPartReply());
        rig.Fail();
        // One success and one failure are in, but the third request is still open, so the wait
        // goes on; it ends as faulted once the last reply comes.
        Assert.False(run.IsCompleted);
        rig.Reply(new GibWeaponPartReply());

        Assert.True(run.IsFaulted);

        rig.SetParts();
        // An empty list leaves nothing to wait for, and the count stays at the earlier three
        // requests.
        Assert.True(cheats.AddAllWeaponParts().IsCompletedSuccessfully);
        Assert.Equal(3, rig.Connection.Requests.Count);
    }

    [Fact]
    public void The_parts_list_shows_each_part_by_id_with_its_count()
    {
        using var rig = new InventoryCheatsRig();
        rig.SetParts(("b_scope", 2), ("a_barrel", 15), ("c_stock", 0));
        var root = new SceneObject("parts list");
        // The root stays inactive until WeaponParts is assigned, so that the presenter has its
        // source when it is switched on.
        root.SetActive(false);
        WeaponPartsDebugPresenter.Build(root);
        WeaponPartsDebugPresenter presenter = root.GetComponent<WeaponPartsDebugPresenter>()!;
        presenter.WeaponParts = () => rig.Parts;
        root.SetActive(true);
        rig.Host.Step();

        Transform rows = presenter.CraftPartsRoot!;
        // Given as b, a, c, the rows come out by id, and a part with a count of 0 keeps its row.
        Assert.Equal(["a_barrel: 15", "b_scope: 2", "c_stock: 0"],
            Enumerable.Range(0, rows.ChildCount)
                .Select(i => rows.GetChild(i).SceneObject.GetComponent<WeaponPartDebugView>()!.Display!.Text));
        Assert.Equal(0, presenter.UpgradePartsRoot!.ChildCount);
    }
}
