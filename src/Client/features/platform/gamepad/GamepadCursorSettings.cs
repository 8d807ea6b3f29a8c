using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Platform;

namespace QEL.Gamepad;

/// <summary>How the right stick scrolls: wheel notches for plain lists, a finger drag where drags matter, or one forced.</summary>
public enum ScrollInputMode
{
    Auto = 0,
    Wheel = 1,
    Drag = 2,
}

/// <summary>
/// The cursor library's one configuration, authored beside the game and found by <see cref="ResourcesPath"/>; a
/// missing asset gives these defaults. Values are set only when it is made (each kept within its authoring
/// limits); the motion values are read only as one <see cref="ToTuning"/> copy.
/// </summary>
public sealed class GamepadCursorSettings
{
    public const string ResourcesPath = "GamepadCursorSettings";

    public const string DefaultsName = "GamepadCursorSettings (defaults)";

    private static readonly RuntimePlatform[] DefaultPlatforms =
    [
        RuntimePlatform.Android, RuntimePlatform.WindowsPlayer, RuntimePlatform.OSXPlayer,
        RuntimePlatform.LinuxPlayer, RuntimePlatform.WindowsEditor, RuntimePlatform.OSXEditor,
        RuntimePlatform.LinuxEditor,
    ];

    private readonly float _speedDp = 900f;
    private readonly float _dpadSpeedDp = 450f;
    private readonly float _responseCurve = 1.6f;
    private readonly float _accelerationTime = 0.7f;
    private readonly float _accelerationMultiplier = 1.8f;
    private readonly float _scrollSpeed = 12f;
    private readonly IReadOnlyList<RuntimePlatform> _platforms = DefaultPlatforms;
    private readonly float _hideAfterIdleSeconds = 5f;
    private readonly float _stickDeadZone = 0.15f;
    private readonly float _scrollSpeedDp = 1500f;
    private readonly float _cursorSizeDp = 30f;
    private readonly float _pressedScale = 0.85f;
    private readonly float _fadeDuration = 0.15f;
    private readonly float _highlightThicknessDp = 3f;
    private readonly float _highlightCornerRadiusDp = 8f;
    private readonly float _highlightPressedPaddingScale = 0.5f;
    private readonly float _highlightFollowSpeed = 18f;
    private readonly float _highlightMaxScreenCoverage = 0.85f;
    private readonly LegacyGamepadMap _legacyMap = LegacyGamepadMap.CreateDefault();

    public string Name { get; init; } = ResourcesPath;

    // Activation.
    public bool Enabled { get; init; } = true;

    public bool AutoInitialize { get; init; } = true;

    /// <summary>Where the cursor may appear; touch-only platforms are left out.</summary>
    public IReadOnlyList<RuntimePlatform> Platforms
    {
        get => _platforms;
        init => _platforms = [.. value ?? []];
    }

    /// <summary>Seconds without gamepad activity before the cursor hides; 0 keeps it visible.</summary>
    public float HideAfterIdleSeconds
    {
        get => _hideAfterIdleSeconds;
        init => _hideAfterIdleSeconds = MathF.Max(0f, value);
    }

    public bool ConsumeActivationPress { get; init; } = true;

    public FaceButtonMapping FaceButtonMapping { get; init; } = FaceButtonMapping.Auto;

    public bool SuppressNavigationWhileActive { get; init; } = true;

    public bool DebugLogging { get; init; }

    // Movement.
    public float SpeedDp
    {
        init => _speedDp = MathF.Max(1f, value);
    }

    public float DpadSpeedDp
    {
        init => _dpadSpeedDp = MathF.Max(0f, value);
    }

    /// <summary>The radial dead zone of both sticks, also the activation threshold.</summary>
    public float StickDeadZone
    {
        get => _stickDeadZone;
        init => _stickDeadZone = Math.Clamp(value, 0f, 0.9f);
    }

    public float ResponseCurve
    {
        init => _responseCurve = Math.Clamp(value, 1f, 4f);
    }

    public float AccelerationTime
    {
        init => _accelerationTime = MathF.Max(0f, value);
    }

    public float AccelerationMultiplier
    {
        init => _accelerationMultiplier = Math.Clamp(value, 1f, 4f);
    }

    /// <summary>Content dp a second the right stick scrolls at full deflection; also the emulated finger's speed.</summary>
    public float ScrollSpeedDp
    {
        get => _scrollSpeedDp;
        init => _scrollSpeedDp = MathF.Max(0f, value);
    }

    public ScrollInputMode ScrollMode { get; init; } = ScrollInputMode.Auto;

    /// <summary>Wheel notches a second at full deflection, for scroll handlers that are no scroll views.</summary>
    public float ScrollSpeed
    {
        init => _scrollSpeed = MathF.Max(0f, value);
    }

    // Look.
    /// <summary>The cursor picture; none draws the procedural arrow.</summary>
    public Sprite? CursorSprite { get; init; }

    public float CursorSizeDp
    {
        get => _cursorSizeDp;
        init => _cursorSizeDp = MathF.Max(4f, value);
    }

    /// <summary>The picture's point on the cursor position, normalised with (0, 0) bottom-left: the arrow's tip.</summary>
    public Vector2 Hotspot { get; init; } = new(0f, 1f);

    public Color CursorColor { get; init; } = new(1f, 1f, 1f, 1f);

    public float PressedScale
    {
        get => _pressedScale;
        init => _pressedScale = Math.Clamp(value, 0.5f, 1f);
    }

    public float FadeDuration
    {
        get => _fadeDuration;
        init => _fadeDuration = MathF.Max(0f, value);
    }

    public int CanvasSortingOrder { get; init; } = 32000;

    // Hover highlight.
    public bool HighlightEnabled { get; init; } = true;

    /// <summary>The nine-slice frame; none draws a generated rounded outline.</summary>
    public Sprite? HighlightSprite { get; init; }

    public Color HighlightColor { get; init; } = new(1f, 0.85f, 0.2f, 0.95f);

    public Color HighlightPressedColor { get; init; } = new(1f, 1f, 1f, 1f);

    /// <summary>The fill inside the frame; alpha 0 leaves it out.</summary>
    public Color HighlightFillColor { get; init; } = new(1f, 0.85f, 0.2f, 0.12f);

    public float HighlightThicknessDp
    {
        get => _highlightThicknessDp;
        init => _highlightThicknessDp = MathF.Max(1f, value);
    }

    public float HighlightCornerRadiusDp
    {
        get => _highlightCornerRadiusDp;
        init => _highlightCornerRadiusDp = MathF.Max(0f, value);
    }

    public float HighlightPaddingDp { get; init; } = 4f;

    public float HighlightPressedPaddingScale
    {
        get => _highlightPressedPaddingScale;
        init => _highlightPressedPaddingScale = Math.Clamp(value, 0f, 2f);
    }

    /// <summary>How quickly the frame glides to a new control, 1/s; 0 snaps.</summary>
    public float HighlightFollowSpeed
    {
        get => _highlightFollowSpeed;
        init => _highlightFollowSpeed = MathF.Max(0f, value);
    }

    /// <summary>Controls covering more of the screen than this share (tap catchers) get no frame.</summary>
    public float HighlightMaxScreenCoverage
    {
        get => _highlightMaxScreenCoverage;
        init => _highlightMaxScreenCoverage = Math.Clamp(value, 0.1f, 1f);
    }

    // Legacy fallback.
    public LegacyGamepadMap LegacyMap
    {
        get => _legacyMap;
        init => _legacyMap = value ?? LegacyGamepadMap.CreateDefault();
    }

    /// <summary>The settings of a missing asset.</summary>
    public static GamepadCursorSettings CreateDefaults() => new() { Name = DefaultsName };

    public bool IsEnabledFor(RuntimePlatform platform) => Enabled && _platforms.Contains(platform);

    /// <summary>The motion values for the cursor's model; later edits do not reach a model made from it.</summary>
    public VirtualCursorModel.Tuning ToTuning() => new(
        _speedDp, _dpadSpeedDp, _stickDeadZone, _responseCurve, _accelerationTime, _accelerationMultiplier,
        _scrollSpeed);
}
