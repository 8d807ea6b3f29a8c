/*
 * Checks how cheat objects are built from a table, registered with a cheat panel and named in
 * lists, and that production build data removes the debug manager. Building sorts the objects into
 * two lists, and registration then scans one of them; a failure in either stage is logged without
 * stopping the others. The production test replaces the process-wide build data source, so it runs
 * in the shared collection and restores the source afterwards.
 */
using Assets.Code;
using Content.Model;
using Devtools.Diagnostics.Manager;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Injection;
using Engine.Objects;
using QEL.ZOR.CheatPanel;
using QEL.ZOR.CheatPanel.Attributes;

namespace Client.Tests.Devtools.Diagnostics;

/// <summary>The debug manager's table of cheat objects, their registration and the names its lists show.</summary>
public sealed class DebugManagerTests
{
    [Fact]
    public void A_cheat_object_that_fails_to_build_or_register_is_logged_and_the_rest_go_on()
    {
        using LogCapture log = EngineLog.Capture();
        using var host = new HeadlessHost();
        using var container = new DiContainer();
        List<object> before = [], after = [];
        // The flag beside each type picks the list: true goes to the first, false to the second.
        // GoodCheats is entered under both and is built for each, while Unbuildable is missing
        // from the first list.
        DebugCommandTable.Build(container,
            [(typeof(Unbuildable), true), (typeof(GoodCheats), true), (typeof(HashlessCheats), false),
                (typeof(GoodCheats), false)],
            before, after);
        Assert.Equal([typeof(GoodCheats)], before.Select(o => o.GetType()));
        Assert.Equal([typeof(HashlessCheats), typeof(GoodCheats)], after.Select(o => o.GetType()));

        var context = new CheatPanelContext();
        DebugManager.RegisterAll(after, context);

        // Two objects were passed in, but the scan of HashlessCheats throws, so the one entry
        // comes from GoodCheats.
        CheatEntry entry = Assert.Single(context.Entries);
        Assert.StartsWith(nameof(GoodCheats.Press), entry.Options.Name, StringComparison.Ordinal);
        Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Message.Contains("no hash here", StringComparison.Ordinal));
        Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Message.Contains(nameof(Unbuildable), StringComparison.Ordinal));
    }

    [Fact]
    public void An_ammunition_reads_its_id_weapon_type_count_and_equipped_flag()
    {
        var model = new AmmoModel { Id = "a1", Stats = new RifleAmmoStatsModel { Type = WeaponType.RIFLE } };
        Assert.Equal("a1 - RIFLE [250][True]", DebugValueLists.AmmoName(new AmmoState(model, 250, isEquipped: true)));
        Assert.Equal("a1 - RIFLE [0][False]", DebugValueLists.AmmoName(new AmmoState(model, 0, isEquipped: false)));
    }

    [CheatCategory("Test")]
    private sealed class GoodCheats
    {
        [CheatButton]
        public void Press()
        {
        }
    }

    // The panel labels every entry with its object's hash code; an object that cannot give one fails its scan.
    [CheatCategory("Test")]
    private sealed class HashlessCheats
    {
        [CheatButton]
        public void Press()
        {
        }

        public override int GetHashCode() => throw new InvalidOperationException("no hash here");

        public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    }

    /// <summary>
    /// The constructor asks for a type that the test never binds in the container, which is what
    /// makes building it fail.
    /// </summary>
    private sealed class Unbuildable(Unbuildable.Missing missing)
    {
        public Missing Needed { get; } = missing;

        public sealed class Missing;
    }
}

/// <summary>Production build data removes the debug manager whatever the build.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DebugManagerProductionTests : IDisposable
{
    public void Dispose() => Game.BuildDataSource = static () => BuildData.Load(BuildData.ResourcePath);

    [Fact]
    public void Production_build_data_leaves_no_debug_manager()
    {
        Game.BuildDataSource = static () => new BuildData { Prod = true };
        using var host = new HeadlessHost();
        // The development flag is on, so the production data alone accounts for the manager's
        // removal.
        Engine.Configuration.EngineFlags.Of(host.Runtime).IsDebugBuild = true;
        DebugManager manager = new SceneObject("DebugManager").AddComponent<DebugManager>();
        host.Step();
        Assert.False(manager.IsAlive);
        // Inactive objects are searched too, so a manager that was only hidden would still be
        // found.
        Assert.Null(host.Scenes.FindComponent<DebugManager>(includeInactive: true));
    }
}
