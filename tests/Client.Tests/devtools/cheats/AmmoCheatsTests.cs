using Devtools.Cheats;

namespace Client.Tests.Devtools.Cheats;

/// <summary>The stock cheat: what it asks the server for, and the local counts after the reply.</summary>
public sealed class AmmoCheatsTests
{
    // Storage: a1 (limited, 3), u1 (unlimited, 0), b2 (limited, 7). Expected: the requested entries and the local
    // counts after the reply, both in storage order.
    [Theory]
    [InlineData(null, -1, "a1=9999999,b2=9999999", "9999999,0,9999999")]
    [InlineData(null, 0, "a1=0,b2=0", "0,0,0")]
    [InlineData(null, 40, "a1=40,b2=40", "40,0,40")]
    [InlineData("u1", 5, "u1=5", "3,5,7")]
    [InlineData("b2", -7, "b2=9999999", "3,0,9999999")]
    public void The_stock_is_asked_for_and_mirrored_after_the_reply(string? selected, int amount, string requested,
        string counts)
    {
        using var rig = new InventoryCheatsRig();
        var states = new[] { rig.AddAmmo("a1", 3), rig.AddAmmo("u1", 0, unlimited: true), rig.AddAmmo("b2", 7) };
        var cheats = new AmmoCheats(rig.Container)
        {
            SelectedAmmo = selected is null ? null : rig.Ammo.Storage[selected], AmmoAmount = amount,
        };

        Task run = cheats.SetAmmoAmount();

        var request = Assert.IsType<GibAmmoRequest>(Assert.Single(rig.Connection.Requests));
        Assert.Equal(requested, string.Join(",", request.Entries.Select(e => e.AmmoId + "=" + e.Amount)));
        Assert.Equal("3,0,7", string.Join(",", states.Select(s => s.AmmoCount.Value)));
        Assert.False(run.IsCompleted);

        rig.Reply(new GibAmmoReply());

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(counts, string.Join(",", states.Select(s => s.AmmoCount.Value)));
    }

    [Fact]
    public void A_zero_amount_is_left_off_the_wire_and_a_failed_reply_changes_no_count()
    {
        using var rig = new InventoryCheatsRig();
        AmmoState a1 = rig.AddAmmo("a1", 3);
        var cheats = new AmmoCheats(rig.Container) { AmmoAmount = 0 };

        Task run = cheats.SetAmmoAmount();
        var request = Assert.IsType<GibAmmoRequest>(Assert.Single(rig.Connection.Requests));
        // entries (tag 10) holding only ammo_id (tag 10) "a1"; the int32 0 is not written.
        Assert.Equal("0A040A026131", InventoryCheatsRig.Hex(request));
        rig.Fail();

        Assert.True(run.IsFaulted);
        Assert.Equal(3, a1.AmmoCount.Value);
    }
}
