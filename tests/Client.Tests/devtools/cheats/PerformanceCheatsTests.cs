/*
 * Checks how PerformanceCheats finds or creates the performance overlay and how it stores the
 * forced frame rate. Each test makes its own cheats over a shared SettingsManager and a headless
 * host, then searches the host's scenes to see whether an overlay exists. The overlay template
 * lives in a process-wide registry, so the test that removes it depends on Dispose to put it back.
 */
using Devtools.Diagnostics.Templates;
using Assets;
using Devtools.Cheats;
using Devtools.Diagnostics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Features.Platform.Device;

namespace Client.Tests.Devtools.Cheats;

/// <summary>The performance cheats over a headless runtime; one test removes the overlay's built-in template, so
/// they run alone.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PerformanceCheatsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SettingsManager _settings;

    public PerformanceCheatsTests()
    {
        _settings = new SceneObject("settings").AddComponent<SettingsManager>();
    }

    /// <summary>
    /// Registers the template again even when a test failed halfway, since later tests in the
    /// process need it. Tests that never removed it simply register it once more.
    /// </summary>
    public void Dispose()
    {
        BuiltInResources.RegisterTemplate(PerformanceOverlay.TemplatePath, PerformanceOverlayTemplate.Build);
        _host.Dispose();
    }

    [Fact]
    public void Without_the_template_the_overlay_reads_off_writes_fail_and_it_is_looked_for_again()
    {
        // Removed before the cheats first touch the overlay; once an overlay exists, the template
        // would no longer be needed.
        BuiltInResources.Remove(PerformanceOverlay.TemplatePath);
        using LogCapture log = EngineLog.Capture();
        var cheats = new PerformanceCheats(_settings);

        Assert.Equal(PerformanceModuleState.Off, cheats.FpsModuleState);
        Assert.Equal(PerformanceModuleState.Off, cheats.RamModuleState);
        Assert.Equal(PerformanceModuleState.Off, cheats.AdvancedModuleState);
        Assert.False(cheats.ShowPerformanceOverlay);
        Assert.Throws<InvalidOperationException>(() => cheats.FpsModuleState = PerformanceModuleState.Full);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error
            && e.Message.Contains("\"Debug/PerformanceOverlay\" was not found in the built-in resources",
                StringComparison.Ordinal));
        // Neither the reads nor the failed write may leave a hidden or half-made overlay behind.
        Assert.Null(_host.Scenes.FindComponent<PerformanceOverlay>(includeInactive: true));

        // The same cheats object is used again, so this shows that an earlier failed lookup is not
        // remembered.
        BuiltInResources.RegisterTemplate(PerformanceOverlay.TemplatePath, PerformanceOverlayTemplate.Build);
        cheats.RamModuleState = PerformanceModuleState.Basic;
        Assert.Equal(PerformanceModuleState.Basic, cheats.RamModuleState);
    }

    [Fact]
    public void The_overlay_is_made_once_kept_and_found_again_when_hidden()
    {
        var cheats = new PerformanceCheats(_settings);
        cheats.FpsModuleState = PerformanceModuleState.Text;
        PerformanceOverlay made = Assert.Single(_host.Scenes.FindComponents<PerformanceOverlay>(includeInactive: true));
        // Made hidden: reading or setting an entry never puts the overlay on screen; its switch does.
        Assert.False(cheats.ShowPerformanceOverlay);
        // Never set in this test: Full is what a newly made overlay reports for this module.
        Assert.Equal(PerformanceModuleState.Full, cheats.AdvancedModuleState);
        cheats.ShowPerformanceOverlay = true;
        Assert.True(made.SceneObject.ActiveSelf);

        cheats.ShowPerformanceOverlay = false;
        // A second cheats object must find the hidden overlay instead of making another, and read
        // the Text state written through the first.
        var other = new PerformanceCheats(_settings);

        Assert.False(made.SceneObject.ActiveSelf);
        Assert.False(other.ShowPerformanceOverlay);
        Assert.Equal(PerformanceModuleState.Text, other.FpsModuleState);
        Assert.Same(made, other.PerformanceOverlay);
        Assert.Single(_host.Scenes.FindComponents<PerformanceOverlay>(includeInactive: true));
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(45, 45)]
    public void Forced_fps_stores_negatives_as_zero_and_applies_at_once(int written, int stored)
    {
        var cheats = new PerformanceCheats(_settings);
        cheats.ForcedFps = written;

        Assert.Equal(stored, cheats.ForcedFps);
        Assert.Equal(stored, _settings.Settings.ForcedFps);
        // For a stored 0 just the setting is checked; the graphics target is compared only for a
        // positive value such as 45.
        if (stored > 0)
        {
            Assert.Equal(stored, _host.Runtime.Graphics.TargetFrameRate);
        }
    }
}
