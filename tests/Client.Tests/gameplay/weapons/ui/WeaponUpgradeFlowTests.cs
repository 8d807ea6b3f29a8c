/*
 * Drives the weapon upgrade from the tap to the closed window, with real windows and a provider
 * whose reply each test chooses. A tap checks parts, then currency, then asks the provider while
 * input is blocked; success opens the upgrade window, and an equip step follows once it closes.
 * Flow wires these pieces together, Tap and CloseWindow act as the player, and _requests and the
 * presenter list record what happened. The last test presents the window directly to follow its
 * continue text and cancellation.
 */
using Client.Tests.Ui.Framework;
using Content.Model;
using Gameplay.Weapons;
using Lobby.Shop;
using Ui.Framework;

namespace Client.Tests.Gameplay.Weapons.Ui;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which keeps these
/// tests apart from others that use the same process-wide state.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WeaponUpgradeFlowTests : IDisposable
{
    private readonly WindowsFixture _windows = new();
    /// <summary>
    /// 1000 SC, 5 scopes and 5 strings cover one rifle step (500 SC, 2 scopes) together with one
    /// bow step (200 SC, 2 strings).
    /// </summary>
    private readonly WeaponViewFixture _fixture = new(1000, ("scope", 5), ("string", 5));
    private readonly List<string> _requests = [];
    private readonly InputBlocker _blocker;
    private Func<WeaponState, Task<bool>> _answer;

    public WeaponUpgradeFlowTests()
    {
        // The blocker window has to be open before a flow runs, because the tests read its state
        // during and after the request.
        _blocker = _windows.Push<InputBlocker>();
        _windows.Settle();
        // The default reply acts as an accepted upgrade: it raises the level on the weapon itself
        // before returning true. Flow reads _answer at the time of the call, so a test may replace
        // it beforehand.
        _answer = weapon =>
        {
            ((PartsBasedWeaponState)weapon).SetLevel(weapon.Level.Value + 1);
            return Task.FromResult(true);
        };
    }

    public void Dispose()
    {
        _fixture.Dispose();
        _windows.Dispose();
    }

    /// <summary>
    /// Pass a list to collect the presenters in order of creation; a test that expects no window
    /// can then assert that the list stayed empty.
    /// </summary>
    private WeaponUpgradeFlow Flow(List<WeaponUpgradeWindowPresenter>? shown = null) => new()
    {
        Windows = () => _windows.Manager,
        UpgradeProvider = () => new Provider(w =>
        {
            // Noted before the reply runs, so the entry holds the blocker's state at the moment of
            // the request.
            _requests.Add(w.Id + " blocked=" + _blocker.IsBlocking);
            return _answer(w);
        }),
        WeaponProvider = () => _fixture.Provider,
        CreateWindowPresenter = () =>
        {
            var presenter = new WeaponUpgradeWindowPresenter { Windows = _windows.Manager };
            shown?.Add(presenter);
            return presenter;
        },
    };

    private WeaponInfoViewState View(WeaponState weapon) => new(weapon, _fixture.Services);

    /// <summary>
    /// Settling lets the window changes started by the tap finish, so callers can assert straight
    /// afterwards.
    /// </summary>
    private void Tap(WeaponUpgradeFlow flow, WeaponInfoViewState view)
    {
        _windows.Run(() => flow.Upgrade(view, CancellationToken.None));
        _windows.Settle();
    }

    /// <summary>
    /// Needs a presenter whose window is already open, since View is dereferenced without a check.
    /// </summary>
    private void CloseWindow(WeaponUpgradeWindowPresenter presenter)
    {
        _windows.Run(() => presenter.View!.UserCloseInput.Invoke());
        _windows.Settle();
    }

    [Theory]
    // (SC held, scopes held) → what the tap does
    [InlineData(1000, 5, "request")]
    [InlineData(100, 5, "no currency")]
    [InlineData(1000, 1, "nothing")]
    [InlineData(100, 1, "nothing")]
    public void The_tap_upgrades_only_with_parts_and_currency_and_tells_of_missing_currency(long sc, int scopes, string outcome)
    {
        _fixture.Wallet.SetBalance("SC", sc);
        // The rifle needs 500 SC and 2 scopes. With 100 SC and 5 scopes the popup names SC; with
        // 100 SC and 1 scope both are short, and the missing parts win, so no popup appears.
        _fixture.Parts.UpdateStorage([new("scope", scopes)]);
        PartsBasedWeaponState rifle = _fixture.Add(WeaponViewFixture.Rifle(), 1);
        _fixture.Provider.SetEquippedWeapon(rifle);
        using WeaponInfoViewState view = View(rifle);

        Tap(Flow(), view);

        Assert.Equal(outcome == "request" ? ["rifle blocked=True"] : [], _requests);
        NoCurrencyPopup? popup = _windows.Manager.GetWindow<NoCurrencyPopup>();
        Assert.Equal(outcome == "no currency", popup is not null);
        Assert.Equal(outcome == "no currency" ? "SC" : null, popup?.WalletCurrency);
    }

    [Fact]
    public void The_first_bow_is_equipped_after_its_window_closes_and_a_second_rifle_changes_no_equipment()
    {
        PartsBasedWeaponState rifle = _fixture.Add(WeaponViewFixture.Rifle(), 1);
        PartsBasedWeaponState other = _fixture.Add(WeaponViewFixture.Rifle("other"), 1);
        PartsBasedWeaponState bow = _fixture.Add(WeaponViewFixture.Bow(), 0);
        _fixture.Provider.SetEquippedWeapon(rifle);
        using WeaponInfoViewState bowView = View(bow);
        using WeaponInfoViewState otherView = View(other);
        var shown = new List<WeaponUpgradeWindowPresenter>();
        WeaponUpgradeFlow flow = Flow(shown);
        // Records the level at each announcement, which shows both when the change got through and
        // how often.
        var levelsSeen = new List<int>();
        using IDisposable _ = bow.OnStateChanged.Subscribe(() => levelsSeen.Add(bow.Level.Value));

        Tap(flow, bowView);

        WeaponUpgradeWindowPresenter window = Assert.Single(shown);
        Assert.Same(window.View, _windows.Manager.GetCurrentWindow());
        Assert.Equal(bow.TitleId, window.View!.WeaponName!.Id);
        Assert.Equal(window.View.TapToSkipLockitKey, window.View.ContinueLockit!.Id);
        // Held back while the window shows: the arsenal sees the new level once it has closed.
        Assert.Empty(levelsSeen);
        // The equip step waits for the window, so the bow slot is still empty although the
        // provider has already accepted.
        Assert.Null(_fixture.Provider.GetEquippedWeapon(WeaponType.BOW).Value);
        Assert.False(_blocker.IsBlocking);

        CloseWindow(window);

        Assert.Same(bow, _fixture.Provider.GetEquippedWeapon(WeaponType.BOW).Value);
        // One announcement carrying level 1: the step from 0 was held back and then delivered
        // once, not lost or doubled.
        Assert.Equal([1], levelsSeen);
        Assert.Null(_windows.Manager.GetWindow<WeaponUpgradeWindowView>());

        Tap(flow, otherView);
        CloseWindow(shown[1]);
        Assert.Equal(2, other.Level.Value);
        // The other rifle rose from 1 to 2, yet the slot keeps the first rifle because it was
        // already taken.
        Assert.Same(rifle, _fixture.Provider.GetEquippedWeapon(WeaponType.RIFLE).Value);
    }

    [Theory]
    // A refused upgrade opens no window and still equips a usable weapon of an empty slot, never an uncrafted one.
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_refused_upgrade_opens_no_window_and_runs_the_equip_step(int level, bool equipped)
    {
        _answer = _ => Task.FromResult(false);
        PartsBasedWeaponState bow = _fixture.Add(WeaponViewFixture.Bow(), level);
        using WeaponInfoViewState view = View(bow);
        var shown = new List<WeaponUpgradeWindowPresenter>();

        Tap(Flow(shown), view);

        // The balance and strings cover even the dearer of the bow's two costs, so the tap gets as
        // far as the provider and the refusal decides the outcome.
        Assert.Single(_requests);
        Assert.Empty(shown);
        Assert.False(_blocker.IsBlocking);
        Assert.Equal(equipped ? bow : null, _fixture.Provider.GetEquippedWeapon(WeaponType.BOW).Value);
    }

    [Fact]
    public async Task A_throwing_provider_leaves_input_unblocked_and_the_weapon_unlocked()
    {
        _answer = _ => Task.FromException<bool>(new InvalidOperationException("connection lost"));
        PartsBasedWeaponState rifle = _fixture.Add(WeaponViewFixture.Rifle(), 1);
        _fixture.Provider.SetEquippedWeapon(rifle);
        using WeaponInfoViewState view = View(rifle);
        // Taken before the call, so the later comparison shows that the block was released on the
        // failure path too.
        int blocks = _blocker.BlockCount;

        // Awaits UpgradeWeapon directly instead of using Tap, so that the exception reaches the
        // test.
        await Assert.ThrowsAsync<InvalidOperationException>(() => Flow().UpgradeWeapon(view, CancellationToken.None));

        Assert.Equal(blocks, _blocker.BlockCount);
        // A level change that arrives in the view proves that the weapon's updates are no longer
        // held back.
        rifle.SetLevel(2);
        Assert.Equal(2, view.Level.Value);
    }

    [Fact]
    public void The_continue_text_shows_only_when_the_animation_ends_and_the_parent_token_closes_the_window()
    {
        PartsBasedWeaponState rifle = _fixture.Add(WeaponViewFixture.Rifle(), 1);
        using var parent = new CancellationTokenSource();
        var presenter = new WeaponUpgradeWindowPresenter { Windows = _windows.Manager };
        Task presented = null!;

        _windows.Run(() => presented = presenter.Present(rifle, parent.Token));
        _windows.Host.Step(30);

        // The weapon never draws here, so its animation never ends: still the skip text.
        Assert.Equal(presenter.View!.TapToSkipLockitKey, presenter.View.ContinueLockit!.Id);
        Assert.False(presented.IsCompleted);
        // Without a renderer there is no drawing to wait for, so the sequence started next reaches
        // its end and switches the text.
        presenter.View.WeaponRenderer = null;
        _windows.Run(() => _ = presenter.UpgradeSequence(CancellationToken.None));
        Assert.Equal(presenter.View.ContinueLockitKey, presenter.View.ContinueLockit.Id);

        _windows.Run(parent.Cancel);
        _windows.Settle();
        // Cancelling the parent token counts as an ordinary close: the task completes without
        // being cancelled or faulted.
        Assert.True(presented.IsCompletedSuccessfully);
        Assert.Null(_windows.Manager.GetWindow<WeaponUpgradeWindowView>());
    }

    private sealed class Provider(Func<WeaponState, Task<bool>> answer) : IWeaponUpgradeProvider
    {
        public Task<bool> TryUpgrade(WeaponState weapon) => answer(weapon);
    }
}
