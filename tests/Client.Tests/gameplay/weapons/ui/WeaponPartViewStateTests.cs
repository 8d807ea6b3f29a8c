/*
 * Checks how a weapon part requirement turns into the amounts and flags a weapon view shows. Each
 * test binds a view state to the fixture's services, calls Setup, then reads the resulting values
 * or counts announcements while the part holding changes.
 */
using Content.Model;
using Gameplay.Weapons;

namespace Client.Tests.Gameplay.Weapons.Ui;

public sealed class WeaponPartViewStateTests : IDisposable
{
    /// <summary>
    /// No SC and 3 scopes; "string" exists in the content but none is held.
    /// </summary>
    private readonly WeaponViewFixture _fixture = new(0, ("scope", 3));

    public void Dispose() => _fixture.Dispose();

    [Theory]
    // (part, amount needed, max level) → current, required, upgradable by parts
    [InlineData(null, 0, false, 0L, 0, true)]
    [InlineData(null, 0, true, 0L, 0, false)]
    [InlineData("scope", 2, false, 3L, 2, true)]
    [InlineData("scope", 4, false, 3L, 4, false)]
    [InlineData("scope", 2, true, 3L, 2, false)]
    public void Setup_shows_the_holding_against_the_requirement(string? part, int amount, bool maxLevel, long current,
        int required, bool upgradable)
    {
        using var view = new WeaponPartViewState(_fixture.Services);
        // A null requirement counts as met below the top level, giving 0 of 0 and upgradable.
        view.Setup(part is null ? null : new WeaponPartRequirementModel { Id = part, Amount = amount }, maxLevel);

        Assert.Equal((current, required, upgradable, maxLevel),
            (view.CurrentAmount.Value, view.RequiredAmount.Value, view.IsUpgradable.Value, view.IsMaxLevel.Value));
        Assert.Equal(part, view.PartState.Value?.Id);
    }

    [Fact]
    public void A_change_of_the_followed_part_is_announced_until_the_next_setup()
    {
        using var view = new WeaponPartViewState(_fixture.Services);
        view.Setup(new WeaponPartRequirementModel { Id = "scope", Amount = 2 }, false);
        int changes = 0;
        using IDisposable _ = view.OnStateChanged.Subscribe(() => changes++);

        _fixture.Parts.AddParts("scope", 1);
        Assert.Equal(1, changes);
        view.Setup(new WeaponPartRequirementModel { Id = "string", Amount = 1 }, false);
        // Drops whatever the second Setup announced, so the next count covers the scope change
        // alone.
        changes = 0;
        _fixture.Parts.AddParts("scope", 1);
        Assert.Equal(0, changes);

        // "ghost" is missing from the content, unlike "string", which is known though not held.
        Assert.Throws<KeyNotFoundException>(() => view.Setup(new WeaponPartRequirementModel { Id = "ghost", Amount = 1 }, false));
    }
}
