/*
 * Checks how MinigameDriverContext creates, switches, updates and cleans up its drivers. The
 * journaled configuration writes a line to a shared list at these moments, so comparing the list
 * with an expected sequence shows both which drivers ran and in what order. The context is built
 * in the constructor, so the creation lines are already in the journal when a test body starts.
 * The other tests cover repeated switching, CanShoot and IsBusy.
 */
using Engine.Diagnostics;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt;

public sealed class MinigameDriverContextTests
{
    private readonly List<string> _journal = [];
    private readonly MinigameDriverContext _context;
    private readonly JournalDriverData<IShootDriver> _shoot;

    public MinigameDriverContextTests()
    {
        _context = new MinigameDriverContext(DriverConfigurations.Journaled(_journal, out _shoot),
            new MinigameContextData());
    }

    [Fact]
    public void Drivers_are_created_enabled_updated_disabled_and_cleaned_up_in_the_fixed_orders()
    {
        Assert.Equal(["create targeting", "create movement", "create shoot", "create zoom", "create aiming",
            "create misc1", "create misc2"], _journal);

        // Drops the creation lines so that the second comparison starts at Enable.
        _journal.Clear();
        _context.Enable();
        _context.Update();
        _context.Paused = true;
        _context.Update();
        _context.Disable();
        _context.Dispose();

        // Enabling, disabling and cleanup share this order, while creation and updating have their
        // own. misc2 has neither an update nor a cleanup line.
        string[] switchOrder = ["aiming", "movement", "targeting", "zoom", "shoot", "misc1", "misc2"];
        Assert.Equal([
            .. switchOrder.Select(r => "enable " + r),
            "update movement", "update shoot", "update aiming", "update targeting", "update zoom", "update misc1",
            // Paused: shooting, aiming and targeting stand still; a further driver that is not updatable never runs.
            "update movement", "update zoom", "update misc1",
            .. switchOrder.Select(r => "disable " + r),
            .. switchOrder.Where(r => r != "misc2").Select(r => "cleanup " + r),
        ], _journal);
        Assert.Empty(_context.MiscMinigameDrivers);
        Assert.False(_context.Enabled);
        // The debug infos are read after Dispose and must still come in this order; aiming and the
        // misc drivers supply none.
        Assert.Equal(["targeting", "movement", "zoom", "shoot"],
            _context.GetDebugInfos().Select(d => { d.DrawGizmo(out string text); return text; }));
    }

    [Fact]
    public void Enabling_twice_or_disabling_twice_logs_its_error_and_switches_no_driver_again()
    {
        using LogCapture log = EngineLog.Capture();
        // A new context starts disabled, so this call is already the surplus disable. Of the three
        // enables only the first switches drivers, which leaves two errors.
        _context.Disable();
        _context.Enable();
        _context.Enable();
        _context.Enable();
        _context.Disable();

        Assert.Equal(1, _journal.Count(l => l == "enable aiming"));
        Assert.Equal(1, _journal.Count(l => l == "disable aiming"));
        Assert.Equal(2, log.AtLeast(LogLevel.Error).Count(e =>
            e.Message.Contains("Trying to enable minigame drivers when they are already enabled.",
                StringComparison.Ordinal)));
        Assert.Single(log.AtLeast(LogLevel.Error), e =>
            e.Message.Contains("Trying to disable minigame drivers when they are already disabled.",
                StringComparison.Ordinal));
    }

    [Fact]
    public void A_disabled_context_never_updates_or_shoots_and_aiming_makes_it_busy()
    {
        _journal.Clear();
        _context.Update();
        Assert.Empty(_journal);
        Assert.False(_context.CanShoot());

        _context.Enable();
        Assert.True(_context.CanShoot());
        // Once the context is enabled, the shoot driver's own answer decides: false there makes
        // CanShoot false.
        _shoot.Created!.ShootAnswer = false;
        Assert.False(_context.CanShoot());

        Assert.False(_context.IsBusy);
        _context.ContextData.IsAimed.Value = true;
        Assert.True(_context.IsBusy);
    }
}
