using Assets.Code;
using Content.Model;
using Core.Reactive;
using Engine;
using Engine.Settings;

namespace Features.Platform;

/// <summary>
/// The player's device settings. Writing <see cref="QualityId"/> sets <see cref="FpsCap"/> to the preset's maximum
/// frame rate; writing <see cref="FpsCap"/> asks for that target frame rate (30 to 60).
/// </summary>
public sealed class SettingsState : UpdatableState<SettingsState>
{
    public const int MinimumFrameRate = 30;
    public const int MaximumFrameRate = 60;

    private readonly Func<QualitySettingsModel?> _presets;
    private readonly Func<QualitySettingModel?> _devicePreset;

    public SettingsState()
        : this(static () => null, static () => null)
    {
    }

    public SettingsState(Func<QualitySettingsModel?> presets, Func<QualitySettingModel?> devicePreset)
        : base(null)
    {
        _presets = presets;
        _devicePreset = devicePreset;
        SoundsEnabled = new UpdatableField<bool>(true, this);
        MusicEnabled = new UpdatableField<bool>(true, this);
        VibrationsEnabled = new UpdatableField<bool>(true, this);
        BloodEnabled = new UpdatableField<bool>(true, this);
        WeightKgEnabled = new UpdatableField<bool>(true, this);
        QualityId = new UpdatableField<string>(string.Empty, this);
        FpsCap = new UpdatableField<int>(MaximumFrameRate, this);
        QualityId.Subscribe(_ =>
        {
            if (QualitySettings?.GraphicsSettings is { MaxFramerate: > 0 } graphics)
            {
                FpsCap.Value = graphics.MaxFramerate;
            }
        });
    }

    public UpdatableField<bool> SoundsEnabled { get; }

    public UpdatableField<bool> MusicEnabled { get; }

    public UpdatableField<bool> VibrationsEnabled { get; }

    /// <summary>Hunted animals show blood.</summary>
    public UpdatableField<bool> BloodEnabled { get; }

    /// <summary>Weights in kilograms (true) or pounds (false).</summary>
    public UpdatableField<bool> WeightKgEnabled { get; }

    /// <summary>The chosen graphics preset; empty: the device's default.</summary>
    public UpdatableField<string> QualityId { get; }

    /// <summary>The frame-rate cap.</summary>
    public UpdatableField<int> FpsCap { get; }

    public bool QualityManuallySelected { get; private set; }

    /// <summary>The preset of <see cref="QualityId"/>, else the device's default.</summary>
    public QualitySettingModel? QualitySettings =>
        _presets() is { } presets && presets.TryGetValue(QualityId.Value ?? string.Empty, out QualitySettingModel? chosen)
            ? chosen
            : _devicePreset();

    /// <summary>The frame rate the window should aim at for a cap.</summary>
    public static int TargetFrameRate(int cap) => Math.Clamp(cap, MinimumFrameRate, MaximumFrameRate);

    public void MarkQualityManuallySelected()
    {
        if (QualityManuallySelected)
        {
            return;
        }

        QualityManuallySelected = true;
        SignalValueChanged();
    }

    internal void RestoreManualMark() => QualityManuallySelected = true;
}

/// <summary>
/// Keeps the settings in the stored settings and applies the frame-rate cap to the window's target rate (the audio
/// manager follows the sound and music switches itself).
/// </summary>
public sealed class SettingsManager : ManagerComponent
{
    public const string SoundsKey = "settings_sounds";
    public const string MusicKey = "settings_music";
    public const string VibrationsKey = "settings_vibrations";
    public const string BloodKey = "settings_blood";
    public const string WeightKey = "settings_weight_kg";
    public const string QualityKey = "settings_quality";
    public const string QualityManualKey = "settings_quality_manual";
    public const string FpsCapKey = "settings_fps_cap";

    private ContentModel? _content;
    private bool _loaded;

    public SettingsManager()
    {
        Settings = new SettingsState(() => _content?.QualitySettings, DevicePreset);
        Stored = () => EngineRuntime.CurrentOrNull?.Settings;
        ApplyFrameRate = rate =>
        {
            if (EngineRuntime.CurrentOrNull is { } runtime)
            {
                runtime.Graphics.TargetFrameRate = rate;
            }
        };
    }

    public SettingsState Settings { get; }

    /// <summary>Where the settings are kept; the runtime's unless a test sets its own.</summary>
    public Func<IStoredSettings?> Stored { get; set; }

    public Action<int> ApplyFrameRate { get; set; }

    /// <summary>Reads the stored values and starts following the fields.</summary>
    public void Load()
    {
        if (_loaded || Stored() is not { } stored)
        {
            return;
        }

        _loaded = true;
        SettingsState s = Settings;
        s.SoundsEnabled.Value = stored.GetInt(SoundsKey, 1) != 0;
        s.MusicEnabled.Value = stored.GetInt(MusicKey, 1) != 0;
        s.VibrationsEnabled.Value = stored.GetInt(VibrationsKey, 1) != 0;
        s.BloodEnabled.Value = stored.GetInt(BloodKey, 1) != 0;
        s.WeightKgEnabled.Value = stored.GetInt(WeightKey, 1) != 0;
        if (stored.HasKey(QualityKey))
        {
            s.QualityId.Value = stored.GetString(QualityKey);
        }

        if (stored.GetInt(QualityManualKey) != 0)
        {
            s.RestoreManualMark();
        }

        // After the preset, which would set its own cap.
        if (stored.HasKey(FpsCapKey))
        {
            s.FpsCap.Value = stored.GetInt(FpsCapKey, SettingsState.MaximumFrameRate);
        }

        Follow(s.SoundsEnabled, SoundsKey);
        Follow(s.MusicEnabled, MusicKey);
        Follow(s.VibrationsEnabled, VibrationsKey);
        Follow(s.BloodEnabled, BloodKey);
        Follow(s.WeightKgEnabled, WeightKey);
        s.QualityId.Subscribe(id => Save(st => st.SetString(QualityKey, id ?? string.Empty)));
        s.OnStateChanged.Subscribe(() =>
        {
            if (s.QualityManuallySelected)
            {
                Save(st => st.SetInt(QualityManualKey, 1));
            }
        });
        Subscribe(s.FpsCap.InvokeAndSubscribe(cap =>
        {
            Save(st => st.SetInt(FpsCapKey, cap));
            ApplyFrameRate(SettingsState.TargetFrameRate(cap));
        }));
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        _content = contentModel;
        Load();
    }

    // Before the login too, so the splash screen already follows the sound switches.
    protected override void Start() => Load();

    private void Follow(UpdatableField<bool> field, string key) =>
        field.Subscribe(on => Save(st => st.SetInt(key, on ? 1 : 0)));

    private void Save(Action<IStoredSettings> write)
    {
        if (Stored() is { } stored)
        {
            write(stored);
            stored.Save();
        }
    }

    private QualitySettingModel? DevicePreset()
    {
        int memory = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        int graphics = EngineRuntime.CurrentOrNull?.Graphics.Device.MemoryMegabytes ?? 0;
        return _content?.QualitySettings?.Values.ChooseDefault(memory, graphics, Environment.ProcessorCount);
    }

    private void Subscribe(IDisposable subscription) => _subscriptions.Add(subscription);

    private readonly List<IDisposable> _subscriptions = [];

    protected override void OnDestroy()
    {
        foreach (IDisposable subscription in _subscriptions)
        {
            subscription.Dispose();
        }

        base.OnDestroy();
    }
}
