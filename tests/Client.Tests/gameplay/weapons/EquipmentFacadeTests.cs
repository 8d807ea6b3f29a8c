/*
 * Checks how EquipmentFacade orders loads, put-aways and resets that overlap. The tests drive it
 * through the Steps fake, whose loads stay pending until Finish is called with the weapon's id,
 * and through a put-away delay that ends when the test completes _putAwayDelay, so the test
 * decides which step ends first. Results are read from the fake's counters, the captured log, the
 * crash context and _ready, which counts the runs of the ready callback. xUnit builds a new
 * instance for each test, so this state starts fresh.
 */
using Content.Model;
using Core.Logging;
using Engine.Diagnostics;
using Gameplay.Weapons;

namespace Client.Tests.Startup;

public sealed class EquipmentFacadeTests
{
    private const string WeaponCurrentKey = "weapon_current";

    private readonly Steps _steps = new();
    private readonly TaskCompletionSource _putAwayDelay = new();
    private readonly EquipmentFacade _facade;
    private int _ready;

    /// <summary>
    /// The injected delay ignores the requested duration and waits on _putAwayDelay, while
    /// WaitAsync still lets the caller's token end it early.
    /// </summary>
    public EquipmentFacadeTests() => _facade = new EquipmentFacade(_steps, (_, token) => _putAwayDelay.Task.WaitAsync(token));

    private static PartsBasedWeaponState Weapon(string id) => new(new WeaponModel { Id = id, Levels = [new WeaponLevelModel()] }, 1, unlocked: true);

    [Fact]
    public async Task The_equipped_weapon_again_is_skipped_and_after_a_reset_its_load_fires_the_latch()
    {
        PartsBasedWeaponState rifle = Weapon("rifle");
        Task load = _facade.LoadEquipmentFromWeaponStateAsync(rifle, CancellationToken.None);
        _steps.Finish("rifle");
        await load;
        // The latch has already fired by now, so a callback added late runs at once and _ready is
        // 1 without another load.
        _facade.OnEquipmentReady.AddCallback(() => _ready++);
        Assert.Equal(1, _ready);

        using var log = EngineLog.Capture();
        await _facade.LoadEquipmentFromWeaponStateAsync(rifle, CancellationToken.None);
        Assert.Contains(log.Entries, e => e.Message.Contains("[EquipmentFacade] Weapon rifle is already equipped. Skipping load.", StringComparison.Ordinal));
        Assert.Equal((1, 1), (_steps.Loads, _ready));

        // A new flow resets the equipment; the models stay, and the same weapon's load must let the aim start.
        _facade.ResetEquipment();
        _facade.OnEquipmentReady.AddCallback(() => _ready++);
        Assert.Equal(1, _ready);
        await _facade.LoadEquipmentFromWeaponStateAsync(rifle, CancellationToken.None);
        // No second LoadAsync ran, yet the latch fired again. _ready is 2 and not 3, so the
        // callback from before the reset was not run a second time.
        Assert.Equal((1, 2, 1), (_steps.Loads, _ready, _steps.PickUps));
        Assert.Same(rifle, _facade.GetCurrentEquippedWeaponState());
    }

    [Fact]
    public async Task A_newer_load_cancels_the_older_and_the_latch_fires_once()
    {
        // The client must be bound before the first load, because the facade's crash context is
        // read back from it while that load is still pending.
        using var crashes = new CrashReportClient(new CrashReportOptions(), new NoSink());
        using IDisposable bound = CrashReporting.BindToCurrentFlow(crashes);
        _facade.OnEquipmentReady.AddCallback(() => _ready++);
        using var log = EngineLog.Capture();
        Task first = _facade.LoadEquipmentFromWeaponStateAsync(Weapon("rifle"), CancellationToken.None);
        // A crash during the load already names the weapon.
        Assert.Equal("rifle", crashes.GetContext("PlayerState")?[WeaponCurrentKey]);
        Task second = _facade.LoadEquipmentFromWeaponStateAsync(Weapon("bow"), CancellationToken.None);
        // Awaiting the superseded load must not throw: its cancellation ends in a log entry, and
        // the latch stays closed until the bow is loaded.
        await first;
        Assert.Contains(log.Entries, e => e.Message.Contains("[EquipmentFacade] LoadEquipment for rifle cancelled.", StringComparison.Ordinal));
        _steps.Finish("bow");
        await second;
        Assert.Equal(("bow", 1), (_facade.GetCurrentEquippedWeaponState()?.Id, _ready));
        Assert.Equal("bow", crashes.GetContext("PlayerState")?[WeaponCurrentKey]);
    }

    [Fact]
    public async Task A_load_after_a_put_away_waits_for_it_to_end()
    {
        Task load = _facade.LoadEquipmentFromWeaponStateAsync(Weapon("rifle"), CancellationToken.None);
        _steps.Finish("rifle");
        await load;

        Task putAway = _facade.PutAwayEquipment(CancellationToken.None);
        Task next = _facade.LoadEquipmentFromWeaponStateAsync(Weapon("bow"), CancellationToken.None);
        // Yielding gives the queued load a chance to run on. The single finished load is still the
        // rifle's, and the bow has not reached LoadAsync.
        await Task.Yield();
        Assert.Equal((1, false), (_steps.Loads, _steps.Started.Contains("bow")));

        _putAwayDelay.SetResult();
        await putAway;
        Assert.Equal(1, _steps.PutAways);
        // The waiting load may resume on another thread after the put-away, so its start is polled
        // for instead of asserted at once.
        await WaitFor(() => _steps.Started.Contains("bow"));
        _steps.Finish("bow");
        await next;
        Assert.Equal("bow", _facade.GetCurrentEquippedWeaponState()?.Id);
    }

    [Fact]
    public async Task A_put_away_cut_short_without_its_token_still_lets_the_next_load_go_on()
    {
        Task load = _facade.LoadEquipmentFromWeaponStateAsync(Weapon("rifle"), CancellationToken.None);
        _steps.Finish("rifle");
        await load;

        // The delay ends cancelled while the put-away's own token never is (the frame loop dropped its waiters).
        Task putAway = _facade.PutAwayEquipment(CancellationToken.None);
        // This makes the delay throw a cancellation although the put-away was given
        // CancellationToken.None, so a check of that token alone would not recognise it.
        _putAwayDelay.SetCanceled();
        await putAway;
        Task next = _facade.LoadEquipmentFromWeaponStateAsync(Weapon("bow"), CancellationToken.None);
        await WaitFor(() => _steps.Started.Contains("bow"));
        _steps.Finish("bow");
        await next;
        Assert.Equal("bow", _facade.GetCurrentEquippedWeaponState()?.Id);
    }

    /// <summary>
    /// Polls up to 200 times, 5 ms apart, so at least about a second passes before the final assert
    /// fails a condition that never comes true.
    /// </summary>
    private static async Task WaitFor(Func<bool> condition)
    {
        for (int i = 0; i < 200 && !condition(); i++)
        {
            await Task.Delay(5);
        }

        Assert.True(condition());
    }

    private sealed class NoSink : ICrashReportSink
    {
        public void Send(CrashReportEvent report)
        {
        }
    }

    private sealed class Steps : IEquipmentSteps
    {
        private readonly Dictionary<string, TaskCompletionSource> _loads = [];

        public List<string> Started { get; } = [];

        public int Loads { get; private set; }

        public int PutAways { get; private set; }

        public int PickUps { get; private set; }

        /// <summary>
        /// Started is recorded before the wait and Loads after it, so a cancelled load shows up in
        /// Started but is not counted in Loads.
        /// </summary>
        public async Task LoadAsync(WeaponState weaponState, CancellationToken cancellationToken)
        {
            Started.Add(weaponState.Id);
            await Pending(weaponState.Id).Task.WaitAsync(cancellationToken);
            Loads++;
        }

        public void Finish(string id) => Pending(id).TrySetResult();

        public Task PutAwayAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public void OnPutAway() => PutAways++;

        public void OnPickUp() => PickUps++;

        /// <summary>
        /// Creates the source on first use from either side, so Finish may come before or after
        /// LoadAsync. Continuations run asynchronously to keep the facade's code from running
        /// inside the test's Finish call.
        /// </summary>
        private TaskCompletionSource Pending(string id)
        {
            if (!_loads.TryGetValue(id, out TaskCompletionSource? pending))
            {
                _loads[id] = pending = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            }

            return pending;
        }
    }
}
