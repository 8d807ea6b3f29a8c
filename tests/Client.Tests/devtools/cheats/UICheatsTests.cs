/*
 * Checks two groups of cheats on a headless host: the popup switch of UICheats and the display
 * modes of LockitCheat. Both write to the host's stored settings, so the tests compare the cheat's
 * property with the stored key. xUnit builds a new instance of the class for each case, which
 * gives each its own host, and Dispose ends it.
 */
using Assets.Code.Managers;
using Core.Reactive;
using Devtools.Cheats;
using Engine.Hosting;
using Engine.Injection;
using Engine.Objects;
using Engine.Settings;
using Startup;
using Ui.Framework;

namespace Client.Tests.Devtools.Cheats;

/// <summary>The popup switch and the translation display modes over a headless runtime.</summary>
public sealed class UICheatsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A null service leaves the container without that binding; the cheats object is still built,
    /// and the lack shows up when the switch is used.
    /// </summary>
    private UICheats Cheats(PopupEnabledService? popups)
    {
        var container = new DiContainer();
        if (popups is not null)
        {
            container.BindInstance(popups);
        }

        return new UICheats(new SceneObject("windows").AddComponent<WindowManager>(),
            new SceneObject("players").AddComponent<PlayerManager>(), container);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    public void The_popup_switch_is_stored_outside_production_and_a_production_build_ignores_the_write(
        bool production, bool written, bool reads)
    {
        IStoredSettings settings = _host.Runtime.Settings;
        UICheats cheats = Cheats(new PopupEnabledService(settings, production));
        Assert.True(cheats.EnablePopups);

        cheats.EnablePopups = written;

        Assert.Equal(reads, cheats.EnablePopups);
        Assert.Equal(!production, settings.HasKey(PopupEnabledService.EnablePopupsKey));
        if (!production)
        {
            // The fallback is the opposite of the written value, so a missing key cannot pass for
            // a stored one.
            Assert.Equal(written, settings.GetBool(PopupEnabledService.EnablePopupsKey, !written));
        }
    }

    [Fact]
    public void Without_the_lobby_queue_s_switch_the_entry_fails_with_a_message()
    {
        UICheats cheats = Cheats(null);
        var error = Assert.Throws<InvalidOperationException>(() => cheats.EnablePopups = false);
        Assert.Equal("The popup switch is not available", error.Message);
    }

    [Fact]
    public void Only_the_debug_display_mode_is_stored_so_only_it_comes_back_at_the_next_start()
    {
        var lockit = new SceneObject("lockit").AddComponent<LockitManager>();
        var cheats = new LockitCheat(lockit);
        cheats.ShowNormalLockit = LockitShowMode.ShowId;
        cheats.ShowDebugLockits = LockitShowMode.Hide;
        cheats.ShowMissingLockits = LockitShowMode.ShowId;
        Assert.Equal((LockitShowMode.ShowId, LockitShowMode.Hide, LockitShowMode.ShowId),
            (lockit.ShowNormalLockits, lockit.ShowDebugLockits, lockit.ShowMissingLockits));
        // Hide is stored as its number; -1 would come back if the key were missing.
        Assert.Equal((int)LockitShowMode.Hide, _host.Runtime.Settings.GetInt(LockitManager.DebugLockitModeKey, -1));

        // A second manager on the same settings plays the next start: Hide returns from the store,
        // while the two ShowId choices fall back to Show.
        var restarted = new LockitCheat(new SceneObject("lockit again").AddComponent<LockitManager>());
        Assert.Equal((LockitShowMode.Show, LockitShowMode.Hide, LockitShowMode.Show),
            (restarted.ShowNormalLockit, restarted.ShowDebugLockits, restarted.ShowMissingLockits));
    }
}
