using Assets.Code;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Tweening;
using Engine.UI;
using Gameplay.Hunt;
using QEL.Base;
using Ui.Widgets;

namespace Gameplay.Hud;

/// <summary>One scope look inside the reticle: the scope picture, the crosshair and the cooldown ring.</summary>
public sealed class AimScopeView : Component
{
    public Image? _scopeImage;
    public Image? _crosshairImage;
    public CooldownDisplayer? _cooldown;

    public Image? ScopeImage => _scopeImage;

    public Image? CrosshairImage => _crosshairImage;

    public CooldownDisplayer? Cooldown => _cooldown;

    public void SetupCooldown(float seconds) => _cooldown?.Setup(seconds);

    public void CooldownStop() => _cooldown?.Stop();
}

/// <summary>
/// A ring that fills while the weapon gets ready: 0 → 1 (or 1 → 0 reversed) over the cooldown, coloured along its
/// gradient, on unscaled time unless told otherwise. With <see cref="_useMaterial"/> it drives "_FillAmount" on
/// the ring's own material copy, never on a shared one.
/// </summary>
public sealed class CooldownDisplayer : Component
{
    public const string ShaderProperty = UiShaderLibrary.FillAmountProperty;

    private static readonly int FillAmountId = Shader.PropertyToID(ShaderProperty);

    public Image? _image;
    public bool _reverse;
    /// <summary>The ring's colour over its value, kept as stops so copies of a template keep it.</summary>
    public List<GradientStop> _gradientStops = [new() { time = 0f, color = Color.White }, new() { time = 1f, color = Color.White }];
    public bool _independentUpdate = true;
    public bool _useMaterial;
    public bool _disableOnStop;
    public VirtualScopeHUD? _virtualScope;

    [NonSerialized]
    private Material? _material;
    [NonSerialized]
    private Material? _ownCopy;
    [NonSerialized]
    private ColorGradient? _gradient;
    [NonSerialized]
    private Tweener<float>? _tween;
    [NonSerialized]
    private float _value;
    [NonSerialized]
    private Action<float>? _apply;
    [NonSerialized]
    private Action? _onComplete;

    /// <summary>The colour over the value; setting it replaces the stops.</summary>
    public ColorGradient Gradient
    {
        get => _gradient ??= new ColorGradient([.. _gradientStops.Select(s => (s.time, s.color))]);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _gradientStops = [.. value.ColorKeys.Select(k => new GradientStop { time = k.Time, color = k.Color with { A = value.Evaluate(k.Time).A } })];
            _gradient = value;
        }
    }

    /// <summary>The ring's value as last applied.</summary>
    public float Value => _value;

    public Material? Material => _material;

    public bool IsRunning => _tween is { IsActive: true, IsComplete: false };

    public void SetAsOneSecond() => Setup(1f);

    public void SetAsFiveSeconds() => Setup(5f);

    public void Setup(TimeSpan duration) => Setup((float)duration.TotalSeconds);

    /// <summary>Starts the ring over <paramref name="seconds"/>; a running ring is not stopped (callers stop first).</summary>
    public void Setup(float seconds)
    {
        float from = _reverse ? 1f : 0f;
        float to = _reverse ? 0f : 1f;
        _value = from;
        if (_image is { } image)
        {
            image.Enabled = true;
            if (_useMaterial)
            {
                // The ring keeps a copy of its own, so two rings never share a fill.
                _ownCopy = MaterialCopies.Own(image, _ownCopy, UiShaderLibrary.RingFillShaderName, "CooldownRing");
                _material = _ownCopy;
            }
        }

        _virtualScope?.StartReflection();
        Apply(from);
        _apply ??= Apply;
        _onComplete ??= OnComplete;
        _tween = Runtime.Tweens.To(() => _value, _apply, to, Math.Max(0f, seconds));
        _tween.SetEase(EaseType.Lerp);
        _tween.IgnoreTimeScale = _independentUpdate;
        _tween.Target = this;
        _tween.OnComplete = _onComplete;
    }

    /// <summary>Kills the running ring where it stands.</summary>
    public void Stop()
    {
        _tween?.Kill();
        _tween = null;
        if (_disableOnStop && _image is { } image)
        {
            image.Enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        _tween?.Kill();
        _tween = null;
        MaterialCopies.Drop(_image, ref _ownCopy);
    }

    private void Apply(float value)
    {
        _value = value;
        if (_image is { } image)
        {
            if (_useMaterial && _material is { } material)
            {
                material.SetFloat(FillAmountId, value);
            }
            else
            {
                image.FillAmount = value;
            }

            image.Color = Gradient.Evaluate(value);
        }

        _virtualScope?.UpdateReflection(value);
    }

    private void OnComplete()
    {
        _tween = null;
        if (_disableOnStop && _image is { } image)
        {
            image.Enabled = false;
            if (_useMaterial)
            {
                _material = null;
            }
        }
    }
}

/// <summary>One colour of a gradient at a time 0..1.</summary>
[Serializable]
public sealed class GradientStop
{
    public float time;
    public Color color;
}

/// <summary>
/// The glass of the scope: a reflection that fades from its minimum to its maximum opacity with the cooldown,
/// the maximum set per location where one is authored. It writes "_Opacity" on its own material copy.
/// </summary>
public sealed class VirtualScopeHUD : Component
{
    public static readonly int ShaderOpacityID = Shader.PropertyToID(UiShaderLibrary.OpacityProperty);

    public Image? _virtualScopeImage;
    public float _maxOpacity = 0.5f;
    public float _minOpacity = 0.1f;
    public SerializableDictionary<string, float> _locationMaxOpacityOverrides = new();
    public bool _fadeOpacity = true;

    [NonSerialized]
    private Material? _virtualScopeMaterial;
    [NonSerialized]
    private float _opacity;
    private ManagerInstance<LocationManager> _locationManager;
    [NonSerialized]
    private Func<string?>? _currentLocation;

    /// <summary>The current location's identifier; the location manager's unless set.</summary>
    public Func<string?> CurrentLocation
    {
        get => _currentLocation ??= () => _locationManager.Ref?.CurrentLocationId;
        set => _currentLocation = value;
    }

    /// <summary>The maximum opacity in force since the last start.</summary>
    public float Opacity => _opacity;

    public Material? Material => _virtualScopeMaterial;

    public void StartReflection()
    {
        if (_virtualScopeImage is not { } image)
        {
            return;
        }

        bool authored = image.Material is not null && image.Material != _virtualScopeMaterial;
        _virtualScopeMaterial = MaterialCopies.Own(image, _virtualScopeMaterial, UiShaderLibrary.OpacityShaderName,
            "VirtualScope");
        if (!authored && !_virtualScopeMaterial.HasProperty(ShaderOpacityID))
        {
            _virtualScopeMaterial.SetFloat(ShaderOpacityID, _maxOpacity);
        }

        _opacity = CurrentLocation() is { } id && _locationMaxOpacityOverrides.ContainsKey(id)
            ? _locationMaxOpacityOverrides[id]
            : _maxOpacity;
    }

    public void UpdateReflection(float value)
    {
        if (_virtualScopeMaterial is not { } material || !_fadeOpacity || !material.HasProperty(ShaderOpacityID))
        {
            return;
        }

        material.SetFloat(ShaderOpacityID, _minOpacity + (Math.Clamp(value, 0f, 1f) * (_opacity - _minOpacity)));
    }

    protected override void OnDestroy()
    {
        MaterialCopies.Drop(_virtualScopeImage, ref _virtualScopeMaterial);
    }
}

/// <summary>Per-graphic material copies of the HUD: made once per graphic, destroyed with their owner.</summary>
internal static class MaterialCopies
{
    /// <summary>
    /// The graphic's own copy: <paramref name="current"/> while the graphic still shows it, else a fresh copy of
    /// the graphic's material (a new one of <paramref name="shaderName"/> when it has none), put on the graphic.
    /// </summary>
    public static Material Own(Graphic graphic, Material? current, string shaderName, string name)
    {
        if (current is not null && graphic.Material == current)
        {
            return current;
        }

        return graphic.SetMaterialCopy(graphic.Material ?? new Material { shaderName = shaderName, Name = name })!;
    }

    public static void Drop(Graphic? graphic, ref Material? copy)
    {
        if (copy is null)
        {
            return;
        }

        if (graphic is { IsAlive: true } && graphic.Material == copy)
        {
            graphic.Material = null;
        }

        EngineObject.Destroy(copy);
        copy = null;
    }
}
