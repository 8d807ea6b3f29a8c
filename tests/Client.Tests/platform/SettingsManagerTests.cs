/*
 * Covers the player's settings: their stored JSON form, defaults from content, change reports,
 * frame rate, graphics presets and audio. Start builds a SettingsManager over an in-memory store,
 * a replaceable content model and a load latch; OnStart reads the store, and signalling the latch
 * lets content defaults and presets take effect. From then on a changed value is saved, applied to
 * the runtime and reported through Send, which the fixture collects in _sent as name, old and new
 * text. Restart repeats this over the same store.
 */
using Content.Model;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Settings;
using Features.Platform.Device;
using Google.Protobuf;
using QEL.Signals;

namespace Client.Tests.Platform;

public sealed class SettingsManagerTests : IDisposable
{
    private const string Key = SettingsManager.SavedSettingsKey;

    private readonly HeadlessHost _host = new();
    private readonly MemoryStoredSettings _stored = new();
    private readonly List<(string Name, string Old, string New)> _sent = [];
    /// <summary>
    /// Start hands the manager a lambda over this field, so a replaced latch is picked up by the
    /// next manager.
    /// </summary>
    private CallbackHandler _loaded = new(false, false);
    /// <summary>
    /// The usual three presets. Low has no requirements and caps at 30 frames; medium and high
    /// require 0 RAM, which the device meets, and cap at 60. High is therefore the device default.
    /// </summary>
    private ContentModel _content = Content(Preset("quality_low", 1, null, 0, 30),
        Preset("quality_medium", 2, 0, 1, 60), Preset("quality_high", 3, 0, 2, 60));

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A null requiredRam leaves the requirements out altogether, which is not the same as 0: a
    /// preset without requirements is passed over when the device default is chosen, while 0 is
    /// met.
    /// </summary>
    private static QualitySettingModel Preset(string id, int order, int? requiredRam, int level, int fps) => new()
    {
        Id = id, LockitId = "settings_" + id, Order = order,
        QualityRequirements = requiredRam is { } ram ? new QualityRequirementsModel { RequiredRam = ram } : null,
        GraphicsSettings = new GraphicsSettingsModel { QualityLevel = level, MaxFramerate = fps },
    };

    private static ContentModel Content(params QualitySettingModel[] presets)
    {
        var dictionary = new QualitySettingsModel();
        foreach (QualitySettingModel preset in presets)
        {
            // Keyed by id, so a repeated id would replace the earlier preset.
            dictionary[preset.Id!] = preset;
        }

        return new ContentModel
        {
            QualitySettings = dictionary,
            Settings = new SettingsModel
            {
                DefaultSoundSetting = true, DefaultMusicSetting = true, DefaultVibrationsSetting = false,
                DefaultBloodSetting = true,
            },
        };
    }

    // A started manager over the fixture's store, content and latch; the content loads when asked.
    private SettingsManager Start(bool loadContent = true)
    {
        var manager = new SceneObject("settings").AddComponent<SettingsManager>();
        // The sources are assigned before OnStart, which reads the store through them.
        manager.Stored = () => _stored;
        manager.Content = () => _content;
        manager.ContentLoaded = () => _loaded;
        manager.Send = message => _sent.Add(Sent(message));
        manager.OnStart();
        if (loadContent)
        {
            _loaded.SignalFinished();
        }

        return manager;
    }

    // The next start of the game: a new manager over the same store.
    private SettingsManager Restart()
    {
        // The old latch has already been signalled; a new one makes the next manager wait for its
        // own content load.
        _loaded = new CallbackHandler(false, false);
        // Drops reports of the previous run, so what follows can be checked on its own.
        _sent.Clear();
        return Start();
    }

    private static (string, string, string) Sent(IMessage message)
    {
        // Any other message type fails the test, so _sent holds setting changes alone.
        var report = Assert.IsType<ReportSettingChangeNotification>(message);
        return (report.Name, report.OldValue, report.NewValue);
    }

    /// <summary>
    /// One line to compare: quality id, sounds, music, vibrations, blood, weight in kg, frame cap,
    /// and whether the player chose the quality. An unset quality id leaves the text before the
    /// first comma empty.
    /// </summary>
    private static string Values(SettingsState s) => string.Join(",", s.QualityId.Value, s.SoundsEnabled.Value,
        s.MusicEnabled.Value, s.VibrationsEnabled.Value, s.BloodEnabled.Value, s.WeightKgEnabled.Value, s.FpsCap.Value,
        s.IsQualityManuallySelected);

    [Fact]
    public void The_stored_form_writes_every_key_in_its_order_and_reads_back_the_same_values()
    {
        var state = new SettingsState(() => _content, () => _host.Runtime);
        state.QualityId.Value = "quality_low";
        state.SoundsEnabled.Value = true;
        state.BloodEnabled.Value = true;
        state.FpsCap.Value = 45;
        state.MarkQualityManuallySelected();

        string json = state.ToJson();

        // The whole string is compared, so renaming or reordering a key fails here, as does
        // leaving out a value that is false.
        Assert.Equal("{\"qualityId\":\"quality_low\",\"sounds\":true,\"music\":false,\"vibrations\":false," +
            "\"blood\":true,\"weightKg\":false,\"fpsCap\":45,\"qualityManuallySelected\":true}", json);
        var read = new SettingsState(() => _content, () => _host.Runtime);
        Assert.True(read.FromJson(json));
        Assert.Equal(Values(state), Values(read));
    }

    /// <summary>
    /// Each row starts from quality_medium, sounds on and a cap of 60. Readable text replaces the
    /// whole state, so "{}" turns sounds off and sets the cap to 0 instead of keeping them. Empty
    /// text counts as readable but changes nothing.
    /// </summary>
    [Theory]
    // Missing keys take their type's default.
    [InlineData("{}", true, ",False,False,False,False,False,0,False")]
    [InlineData("{\"music\":true,\"fpsCap\":50}", true, ",False,True,False,False,False,50,False")]
    [InlineData("", true, "quality_medium,True,False,False,False,False,60,False")]
    // Unreadable text changes nothing.
    [InlineData("{\"sounds\":tru", false, "quality_medium,True,False,False,False,False,60,False")]
    [InlineData("[1,2]", false, "quality_medium,True,False,False,False,False,60,False")]
    [InlineData("null", false, "quality_medium,True,False,False,False,False,60,False")]
    [InlineData("{\"fpsCap\":\"many\"}", false, "quality_medium,True,False,False,False,False,60,False")]
    public void Stored_text_is_read_with_defaults_for_missing_keys_and_unreadable_text_leaves_the_state(string json,
        bool readable, string expected)
    {
        var state = new SettingsState(() => _content, () => _host.Runtime);
        state.FromJson("{\"qualityId\":\"quality_medium\",\"sounds\":true,\"fpsCap\":60}");
        using LogCapture log = EngineLog.Capture();

        Assert.Equal(readable, state.FromJson(json));

        Assert.Equal(expected, Values(state));
        // Unreadable text is reported by the false result and exactly one error, not by an
        // exception.
        Assert.Equal(readable ? 0 : 1,
            log.AtLeast(LogLevel.Error).Count(e => e.Message.Contains("Failed to parse settings JSON: ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false, null)]
    // Read as stored, the fresh state's values would run the game muted at 30 frames a second.
    [InlineData(true, "{not json")]
    public void A_first_run_or_unreadable_stored_text_takes_the_content_defaults_saved_once_and_never_reported(
        bool stored, string? text)
    {
        if (stored)
        {
            _stored.SetString(Key, text!);
        }

        // The content is held back to look at the store in between: a first run has written
        // nothing yet, since its defaults are not known before the content loads.
        SettingsManager manager = Start(loadContent: false);
        Assert.Equal(stored, _stored.HasKey(Key));
        _loaded.SignalFinished();

        // Sounds, music and blood come from the content. The quality id stays empty because no
        // preset was picked; the device default, quality_high, is held separately, and the rate of
        // 60 matches its cap.
        Assert.Equal(",True,True,False,True,False,60,False", Values(manager.Settings));
        Assert.Equal(manager.Settings.ToJson(), _stored.GetString(Key));
        Assert.Empty(_sent);
        Assert.Equal(60, _host.Graphics.TargetFrameRate);
        Assert.Equal("quality_high", manager.Settings.DefaultGfxPreset?.Id);
    }

    [Fact]
    public void Stored_settings_load_without_reports_keep_their_values_and_later_changes_report_as_text()
    {
        _stored.SetString(Key, "{\"qualityId\":\"quality_low\",\"sounds\":false,\"music\":true,\"fpsCap\":45}");
        SettingsManager manager = Start();
        SettingsState s = manager.Settings;

        Assert.Equal("quality_low,False,True,False,False,False,45,False", Values(s));
        Assert.Empty(_sent);
        // The stored cap of 45 wins over the 30 of quality_low, while the quality level of 0 does
        // come from that preset.
        Assert.Equal((45, 0, 0), (_host.Graphics.TargetFrameRate, _host.Graphics.VSyncCount, _host.Runtime.Rendering.QualityLevel));

        s.MusicEnabled.Value = false;
        s.WeightKgEnabled.Value = true;
        s.FpsCap.Value = 60;

        // Reports come in the order of the changes, with values as plain text and names that
        // differ from the JSON keys, such as weight_kg for weightKg.
        Assert.Equal([("music", "True", "False"), ("weight_kg", "False", "True"), ("fps_cap", "45", "60")], _sent);
        Assert.Contains("\"fpsCap\":60", _stored.GetString(Key), StringComparison.Ordinal);
    }

    /// <summary>
    /// The cap is held within 30 to 60: 29 gives 30 and 61 gives 60. A positive forced rate
    /// replaces it and is not limited, so 120 and 29 pass through. Zero or a negative forced rate
    /// means none is set.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 30)]
    [InlineData(29, 0, 30)]
    [InlineData(30, 0, 30)]
    [InlineData(45, 0, 45)]
    [InlineData(60, 0, 60)]
    [InlineData(61, 0, 60)]
    [InlineData(29, 120, 120)]
    [InlineData(61, 29, 29)]
    [InlineData(45, -1, 45)]
    public void The_target_frame_rate_is_the_forced_cap_else_the_cap_within_30_to_60(int cap, int forced, int rate)
    {
        SettingsState s = Start().Settings;
        s.FpsCap.Value = cap;
        s.ForcedFps = forced;

        Assert.Equal((rate, 0), (_host.Graphics.TargetFrameRate, _host.Graphics.VSyncCount));
    }

    [Fact]
    public void Steps_move_one_order_report_the_preset_then_its_cap_and_stop_at_the_lowest_and_the_default()
    {
        SettingsManager manager = Start();

        manager.TryLowerGraphicsQuality();
        // An empty quality id steps from the device default, order 3, to order 2. Both presets cap
        // at 60, so no fps_cap report follows.
        Assert.Equal([("graphic_preset", "", "quality_medium")], _sent);
        Assert.Equal(1, _host.Runtime.Rendering.QualityLevel);
        manager.TryLowerGraphicsQuality();
        // The second step reached the lowest preset, so this third one does nothing.
        manager.TryLowerGraphicsQuality();
        Assert.Equal((0, 30), (_host.Runtime.Rendering.QualityLevel, _host.Graphics.TargetFrameRate));
        manager.Settings.FpsCap.Value = 45;
        manager.TryRaiseGraphicsQuality();
        manager.TryRaiseGraphicsQuality();
        // The third raise is already at the device default and adds no report.
        manager.TryRaiseGraphicsQuality();

        Assert.Equal([
            ("graphic_preset", "", "quality_medium"),
            ("graphic_preset", "quality_medium", "quality_low"), ("fps_cap", "60", "30"),
            ("fps_cap", "30", "45"),
            // A player's own cap gives way to every preset change.
            ("graphic_preset", "quality_low", "quality_medium"), ("fps_cap", "45", "60"),
            ("graphic_preset", "quality_medium", "quality_high"),
        ], _sent);
        Assert.Contains("\"qualityId\":\"quality_high\"", _stored.GetString(Key), StringComparison.Ordinal);
    }

    [Fact]
    public void A_step_across_a_gap_in_the_orders_is_logged_and_changes_nothing()
    {
        // Orders 1 and 3 leave no preset at order 2, which is where a step down from quality_high
        // looks. It does not skip ahead to order 1.
        _content = Content(Preset("quality_low", 1, null, 0, 30), Preset("quality_high", 3, 0, 2, 60));
        SettingsManager manager = Start();
        using LogCapture log = EngineLog.Capture();

        manager.TryLowerGraphicsQuality();

        Assert.Equal("", manager.Settings.QualityId.Value);
        Assert.Empty(_sent);
        LogEntry error = Assert.Single(log.AtLeast(LogLevel.Error));
        // The line names the device by its stored install id and "desktop"; the machine's own name
        // must stay out of it.
        Assert.Contains("[QualityManager] Quality with order 2 not found, "
            + _stored.GetString(Engine.Platform.SystemInfo.InstallIdKey) + ", desktop",
            error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(Environment.MachineName, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_preset_the_player_chose_is_never_stepped_also_after_a_restart()
    {
        SettingsManager manager = Start();
        manager.Settings.QualityId.Value = "quality_medium";
        manager.Settings.MarkQualityManuallySelected();

        // The choice reaches the new manager through the store. Restart also empties the reports,
        // so the empty list below covers both the load and the two steps.
        SettingsManager again = Restart();
        again.TryLowerGraphicsQuality();
        again.TryRaiseGraphicsQuality();

        Assert.Equal(("quality_medium", true), (again.Settings.QualityId.Value, again.Settings.IsQualityManuallySelected));
        Assert.Empty(_sent);
    }

    /// <summary>
    /// A preset is written as id:order:requirement, where "-" means no requirements, "max" the
    /// largest integer, which the device does not meet, and 0 one it does. In "a:3:max b:2:max
    /// c:1:-" nothing qualifies, so the lowest order, c, is the fallback. With no presets the
    /// default is null.
    /// </summary>
    [Theory]
    // Highest order first; presets of one order keep their content order.
    [InlineData("a:2:0 b:2:0 c:1:-", "a", "Selected graphics setting: a")]
    [InlineData("a:1:0 b:3:0 c:3:0", "b", "Selected graphics setting: b")]
    // A preset without requirements is never chosen, unless as the last fallback.
    [InlineData("a:3:- b:2:0 c:1:-", "b", "Selected graphics setting: b")]
    [InlineData("a:3:max b:2:max c:1:-", "c", "Fallback graphics setting: c")]
    [InlineData("a:1:max b:2:max", "a", "Fallback graphics setting: a")]
    [InlineData("", null, "Fallback graphics setting: ")]
    public void The_device_default_is_the_best_preset_whose_requirements_it_meets_else_the_lowest(string presets,
        string? expected, string line)
    {
        _content = Content([.. presets.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split(':'))
            .Select(p => Preset(p[0], int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture),
                p[2] switch { "-" => null, "max" => int.MaxValue, _ => 0 }, 0, 60))]);
        using LogCapture log = EngineLog.Capture();

        SettingsState s = Start().Settings;

        Assert.Equal(expected, s.DefaultGfxPreset?.Id);
        Assert.Contains(log.Entries, e => e.Message.EndsWith(line, StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Message.Contains("Device stats: GPU Memory: 2048, CPU Count: "
            + Environment.ProcessorCount, StringComparison.Ordinal));
    }

    /// <summary>
    /// quality_low has no requirements, so the device's figures would not pick it; the override
    /// does. The unknown quality_ultra falls back to the figures, which give quality_high.
    /// </summary>
    [Theory]
    [InlineData("quality_low", "quality_low", "Graphics setting as launched: quality_low")]
    [InlineData("quality_ultra", "quality_high", "No graphics setting quality_ultra; the device's figures choose")]
    public void A_launched_preset_is_the_device_default_whatever_its_figures_and_an_unknown_one_leaves_them_to_choose(
        string launched, string expected, string line)
    {
        // The override is this runtime's own, so tests beside this one keep choosing by the figures.
        Assert.NotNull(Engine.EngineRuntime.CurrentOrNull);
        // Set before Start, because the device default is worked out while the manager starts up.
        SettingsState.DefaultPresetOverride.Value = launched;
        using LogCapture log = EngineLog.Capture();

        SettingsState s = Start().Settings;

        Assert.Equal(expected, s.DefaultGfxPreset?.Id);
        Assert.Contains(log.Entries, e => e.Message.EndsWith(line, StringComparison.Ordinal));
    }

    [Fact]
    public void The_audio_follows_the_stored_switches_from_the_start()
    {
        _stored.SetString(Key, "{\"sounds\":true,\"music\":false}");
        // Stored settings are readable before the content has loaded, so the audio need not wait
        // for it.
        SettingsManager manager = Start(loadContent: false);
        var audio = new SceneObject("audio").AddComponent<AudioManager>();
        audio.FollowSettings(manager.Settings);
        // A switch that is on puts its mixer parameter at 0, one that is off at -80.
        Assert.Equal((0f, -80f), Levels(audio));

        manager.Settings.SoundsEnabled.Value = false;
        manager.Settings.MusicEnabled.Value = true;

        Assert.Equal((-80f, 0f), Levels(audio));
    }

    /// <summary>
    /// A parameter the mixer lacks becomes NaN, which equals no expected level, so the comparison
    /// fails instead of passing on a default 0.
    /// </summary>
    private static (float Sounds, float Music) Levels(AudioManager audio) =>
        (audio.Mixer.GetFloat(AudioManager.SoundsVolumeParameter, out float sounds) ? sounds : float.NaN,
            audio.Mixer.GetFloat(AudioManager.MusicVolumeParameter, out float music) ? music : float.NaN);

    [Fact]
    public void A_second_content_load_binds_afresh_and_a_destroyed_manager_reports_nothing()
    {
        SettingsManager manager = Start();
        // Signals the load again. If the first bindings were still in place, the change below
        // would be reported twice.
        _loaded.SignalFinished();
        manager.Settings.BloodEnabled.Value = false;
        Assert.Equal([("blood", "True", "False")], _sent);

        EngineObject.Destroy(manager.SceneObject);
        // The step lets the destruction take effect before the next change.
        _host.Step(1);
        manager.Settings.BloodEnabled.Value = true;

        // The settings object can still be changed after its manager is gone, but the list keeps
        // just the earlier report.
        Assert.Single(_sent);
    }
}
