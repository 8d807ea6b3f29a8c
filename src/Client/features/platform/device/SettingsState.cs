using System.Globalization;
using Content.Model;
using Core.Reactive;
using Engine;
using Engine.Platform;
using Features.Logs;
using Newtonsoft.Json;

namespace Features.Platform.Device;

/// <summary>
/// The player's device settings: the graphics preset, five switches and the frame-rate cap, with the device's
/// default preset, the by-hand mark and a forced cap for development tools. Bound to the content model once it has
/// loaded (<see cref="OnContentLoaded"/>): from then on each change of a field is reported to
/// <see cref="OnValueChanged"/> under its setting name, a preset change applies the preset's quality level and cap,
/// and the cap sets the engine's target frame rate.
/// </summary>
public sealed class SettingsState : UpdatableState<SettingsState>, IDisposable
{
    public const int MinimumFrameRate = 30;
    public const int MaximumFrameRate = 60;

    public const string GraphicPresetName = "graphic_preset";
    public const string SoundName = "sound";
    public const string MusicName = "music";
    public const string VibrationsName = "vibrations";
    public const string BloodName = "blood";
    public const string WeightKgName = "weight_kg";
    public const string FpsCapName = "fps_cap";

    private readonly Func<ContentModel?> _content;
    private readonly Func<EngineRuntime?> _runtime;
    private readonly List<IDisposable> _subscriptions = [];
    private bool _reporting = true;
    private int _forcedFps;

    /// <summary>A state on the current runtime without content (a window shown without the game).</summary>
    public SettingsState()
        : this(static () => null, static () => EngineRuntime.CurrentOrNull)
    {
    }

    /// <param name="content">The content model, once loaded.</param>
    /// <param name="runtime">The engine the quality level and the frame rate go to.</param>
    public SettingsState(Func<ContentModel?> content, Func<EngineRuntime?> runtime)
        : base(null)
    {
        _content = content;
        _runtime = runtime;
        QualityId = new UpdatableField<string>(string.Empty, this);
        SoundsEnabled = new UpdatableField<bool>(false, this);
        MusicEnabled = new UpdatableField<bool>(false, this);
        VibrationsEnabled = new UpdatableField<bool>(false, this);
        BloodEnabled = new UpdatableField<bool>(false, this);
        WeightKgEnabled = new UpdatableField<bool>(false, this);
        FpsCap = new UpdatableField<int>(0, this);
    }

    /// <summary>A setting's name, its old and its new value as text; no name: saved, not reported.</summary>
    public event Action<string?, string?, string?>? OnValueChanged;

    /// <summary>The device's default preset, chosen when the content model has loaded.</summary>
    public QualitySettingModel? DefaultGfxPreset { get; private set; }

    /// <summary>Key of the chosen preset; empty: the default preset.</summary>
    public UpdatableField<string> QualityId { get; }

    public UpdatableField<bool> SoundsEnabled { get; }

    public UpdatableField<bool> MusicEnabled { get; }

    public UpdatableField<bool> VibrationsEnabled { get; }

    /// <summary>Hunted animals show blood.</summary>
    public UpdatableField<bool> BloodEnabled { get; }

    /// <summary>Weights in kilograms (true) or pounds (false).</summary>
    public UpdatableField<bool> WeightKgEnabled { get; }

    /// <summary>The player's frame-rate cap.</summary>
    public UpdatableField<int> FpsCap { get; }

    /// <summary>The player picked the preset by hand; steps by the frame-rate statistics then leave it alone.</summary>
    public bool IsQualityManuallySelected { get; private set; }

    /// <summary>A development tool's cap; 0 or less: none. Writing it applies the frame rate at once.</summary>
    public int ForcedFps
    {
        get => _forcedFps;
        set
        {
            _forcedFps = value;
            OnFpsChanged(FpsCap.Value);
        }
    }

    /// <summary>The preset of <see cref="QualityId"/>, else (empty or unknown) the device's default.</summary>
    public QualitySettingModel? QualitySettings =>
        !string.IsNullOrEmpty(QualityId.Value) && _content()?.QualitySettings is { } presets
        && presets.TryGetValue(QualityId.Value, out QualitySettingModel? chosen)
            ? chosen
            : DefaultGfxPreset;

    /// <summary>The engine's target frame rate for a cap: the forced cap when set, else the cap within 30 to 60.</summary>
    public static int TargetFrameRate(int cap, int forcedFps) =>
        forcedFps >= 1 ? forcedFps : Math.Max(MinimumFrameRate, Math.Min(cap, MaximumFrameRate));

    public void MarkQualityManuallySelected()
    {
        if (IsQualityManuallySelected)
        {
            return;
        }

        IsQualityManuallySelected = true;
        OnValueChanged?.Invoke(null, null, null);
    }

    /// <summary>The stored form: one JSON object in a fixed key order.</summary>
    public string ToJson() => JsonConvert.SerializeObject(new SettingsDto
    {
        QualityId = QualityId.Value ?? string.Empty,
        Sounds = SoundsEnabled.Value,
        Music = MusicEnabled.Value,
        Vibrations = VibrationsEnabled.Value,
        Blood = BloodEnabled.Value,
        WeightKg = WeightKgEnabled.Value,
        FpsCap = FpsCap.Value,
        QualityManuallySelected = IsQualityManuallySelected,
    });

    /// <summary>
    /// Takes the stored values without reporting them; a missing key takes its type's default. False when the
    /// text was there but could not be read (logged; nothing changed); true for an empty text or a read one.
    /// </summary>
    public bool FromJson(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            return true;
        }

        SettingsDto? dto;
        try
        {
            dto = JsonConvert.DeserializeObject<SettingsDto>(json);
            if (dto is null)
            {
                throw new JsonSerializationException("the stored settings are not an object");
            }
        }
        catch (JsonException exception)
        {
            ZIVuzuve.LogError("Failed to parse settings JSON: " + exception.Message, ErrorSeverity.Medium,
                LogCategory.None, ErrorPossibleOrigin.Client);
            return false;
        }

        _reporting = false;
        try
        {
            QualityId.Value = dto.QualityId ?? string.Empty;
            SoundsEnabled.Value = dto.Sounds;
            MusicEnabled.Value = dto.Music;
            VibrationsEnabled.Value = dto.Vibrations;
            BloodEnabled.Value = dto.Blood;
            WeightKgEnabled.Value = dto.WeightKg;
            FpsCap.Value = dto.FpsCap;
            IsQualityManuallySelected = dto.QualityManuallySelected;
        }
        finally
        {
            _reporting = true;
        }

        return true;
    }

    /// <summary>
    /// The content model has loaded: the default preset, the field subscriptions (changes only), the quality level
    /// and the frame rate. A second load binds afresh instead of reporting every change twice.
    /// </summary>
    public void OnContentLoaded()
    {
        DisposeSubscriptions();
        DefaultGfxPreset = GraphicsDefaultSetting();
        _subscriptions.Add(QualityId.Subscribe((now, old) => Report(GraphicPresetName, old, now)));
        _subscriptions.Add(QualityId.Subscribe(_ => OnQualityChanged()));
        Follow(SoundsEnabled, SoundName);
        Follow(MusicEnabled, MusicName);
        Follow(VibrationsEnabled, VibrationsName);
        Follow(BloodEnabled, BloodName);
        Follow(WeightKgEnabled, WeightKgName);
        _subscriptions.Add(FpsCap.Subscribe((now, old) => Report(FpsCapName, old, now)));
        _subscriptions.Add(FpsCap.InvokeAndSubscribe(OnFpsChanged));
        SetQualityLevel();
    }

    /// <summary>A first run: the content's switches and the preset's cap, saved but not reported.</summary>
    public void SetDefaultValues()
    {
        SettingsModel? defaults = _content()?.Settings;
        _reporting = false;
        try
        {
            SoundsEnabled.Value = defaults?.DefaultSoundSetting ?? false;
            MusicEnabled.Value = defaults?.DefaultMusicSetting ?? false;
            VibrationsEnabled.Value = defaults?.DefaultVibrationsSetting ?? false;
            BloodEnabled.Value = defaults?.DefaultBloodSetting ?? false;
            FpsCap.Value = QualitySettings?.GraphicsSettings?.MaxFramerate ?? 0;
        }
        finally
        {
            _reporting = true;
        }

        OnValueChanged?.Invoke(null, null, null);
    }

    /// <summary>
    /// A preset id the device takes by default whatever its figures (the --quality launch option): a pictured run
    /// then draws alike on a machine of 4 processors and of 16. Null: the figures choose.
    /// </summary>
    public static readonly RuntimeSetting<string?> DefaultPresetOverride = new(null);

    /// <summary>
    /// The device's default preset: the one <see cref="DefaultPresetOverride"/> names, else the best whose
    /// requirements the device meets, else the lowest.
    /// </summary>
    public QualitySettingModel? GraphicsDefaultSetting()
    {
        EngineRuntime? runtime = _runtime();
        SystemInfo? system = runtime?.SystemInfo;
        int graphicsMemory = system?.GraphicsMemoryMegabytes ?? 0;
        int cores = system?.ProcessorCount ?? Environment.ProcessorCount;
        int memory = system?.SystemMemoryMegabytes ?? 0;
        ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture,
            "Device stats: GPU Memory: {0}, CPU Count: {1}, System Memory: {2}, Screen Area: {3}, CPU Frequency: {4}",
            graphicsMemory, cores, memory, system?.ScreenArea ?? 0, system?.ProcessorFrequencyMegahertz ?? 0));
        IEnumerable<QualitySettingModel> presets = _content()?.QualitySettings?.Values ?? [];
        if (DefaultPresetOverride.Value is { } forced)
        {
            if (presets.FirstOrDefault(p => p.Id == forced) is { } named)
            {
                ZIVuzuve.Log("Graphics setting as launched: " + named.Id);
                return named;
            }

            ZIVuzuve.LogError("No graphics setting " + forced + "; the device's figures choose", ErrorSeverity.Medium,
                LogCategory.None, ErrorPossibleOrigin.Client);
        }

        QualitySettingModel? chosen = presets.ChooseDefault(memory, graphicsMemory, cores);
        bool met = chosen?.QualityRequirements?.IsMetBy(memory, graphicsMemory, cores) == true;
        ZIVuzuve.Log((met ? "Selected graphics setting: " : "Fallback graphics setting: ") + chosen?.Id);
        return chosen;
    }

    public void Dispose() => DisposeSubscriptions();

    private void Follow(UpdatableField<bool> field, string name) =>
        _subscriptions.Add(field.Subscribe(on => Report(name, !on, on)));

    private void Report<T>(string name, T old, T now)
    {
        if (_reporting)
        {
            OnValueChanged?.Invoke(name, Text(old), Text(now));
        }
    }

    private static string Text<T>(T value) => value switch
    {
        null => "null",
        bool flag => flag ? "True" : "False",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "null",
    };

    private void OnQualityChanged()
    {
        GraphicsSettingsModel? graphics = QualitySettings?.GraphicsSettings;
        SetQualityLevel();
        if (graphics is not null)
        {
            FpsCap.Value = graphics.MaxFramerate;
        }
    }

    private void SetQualityLevel()
    {
        if (QualitySettings?.GraphicsSettings is { } graphics && _runtime() is { } runtime)
        {
            runtime.Rendering.QualityLevel = graphics.QualityLevel;
        }
    }

    private void OnFpsChanged(int cap)
    {
        if (_runtime() is not { } runtime)
        {
            return;
        }

        runtime.Graphics.VSyncCount = 0;
        runtime.Graphics.TargetFrameRate = TargetFrameRate(cap, ForcedFps);
    }

    private void DisposeSubscriptions()
    {
        foreach (IDisposable subscription in _subscriptions)
        {
            subscription.Dispose();
        }

        _subscriptions.Clear();
    }

    /// <summary>The stored form; written in this order.</summary>
    private sealed class SettingsDto
    {
        [JsonProperty("qualityId")]
        public string? QualityId { get; set; }

        [JsonProperty("sounds")]
        public bool Sounds { get; set; }

        [JsonProperty("music")]
        public bool Music { get; set; }

        [JsonProperty("vibrations")]
        public bool Vibrations { get; set; }

        [JsonProperty("blood")]
        public bool Blood { get; set; }

        [JsonProperty("weightKg")]
        public bool WeightKg { get; set; }

        [JsonProperty("fpsCap")]
        public int FpsCap { get; set; }

        [JsonProperty("qualityManuallySelected")]
        public bool QualityManuallySelected { get; set; }
    }
}
