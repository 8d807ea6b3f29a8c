using Content.Model;
using Engine.Assets;
using Engine.Mathematics;
using Startup.Variables;

namespace Gameplay.Hunt;

/// <summary>The camera manager's settings: the scope and weapon fields of view and the look-smoothing variables.</summary>
public sealed class CameraGameplaySettings : DataAsset
{
    /// <summary>Below this width-over-height the tablet fields of view apply.</summary>
    public const float TabletAspectLimit = 1.5f;

    public ValueVariable<LocationCameraType> _cameraMovement = new();
    public FloatVariable _defaultSmoothingSpeed = new() { DefaultValue = 1f };
    public IntVariable _dynamicExponent = new() { DefaultValue = 1 };
    public FloatVariable _dynamicSmoothingSpeed = new() { DefaultValue = 1f };
    public float _scopeFieldOfView = 18f;
    public float _scopeFieldOfViewTablet = 21.7f;
    public float _scopeMaxFieldOfView = 11f;
    public AnimationCurve _scopeFOVCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float _weaponFieldOfView = 18f;
    public float _weaponFieldOfViewTablet = 21.7f;

    public ValueVariable<LocationCameraType> CameraMovement => _cameraMovement;

    public FloatVariable DefaultSmoothingSpeed => _defaultSmoothingSpeed;

    public IntVariable DynamicExponent => _dynamicExponent;

    public FloatVariable DynamicSmoothingSpeed => _dynamicSmoothingSpeed;

    public float ScopeFieldOfView => _scopeFieldOfView;

    public float ScopeFieldOfViewTablet => _scopeFieldOfViewTablet;

    public float ScopeMaxFieldOfView => _scopeMaxFieldOfView;

    public AnimationCurve ScopeFOVCurve => _scopeFOVCurve;

    public float WeaponFieldOfView => _weaponFieldOfView;

    public float WeaponFieldOfViewTablet => _weaponFieldOfViewTablet;

    /// <summary>The scope's widest view for a camera of this aspect (width over height).</summary>
    public float ScopeFieldOfViewFor(float aspect) =>
        aspect < TabletAspectLimit ? _scopeFieldOfViewTablet : _scopeFieldOfView;

    public float WeaponFieldOfViewFor(float aspect) =>
        aspect < TabletAspectLimit ? _weaponFieldOfViewTablet : _weaponFieldOfView;

    /// <summary>The scope's view at a zoom factor: from the widest towards the narrowest along the curve.</summary>
    public float ScopeFieldOfViewAt(float aspect, float zoomFactor)
    {
        float widest = ScopeFieldOfViewFor(aspect);
        return widest + ((_scopeMaxFieldOfView - widest) * _scopeFOVCurve.Evaluate(zoomFactor));
    }

    /// <summary>Takes over a location's camera settings as the variables' runtime values.</summary>
    public void ApplyLocationSettings(LocationCameraSettingsModel? settings)
    {
        if (settings is null)
        {
            return;
        }

        _cameraMovement.RuntimeValue = settings.CameraType;
        _defaultSmoothingSpeed.RuntimeValue = settings.DefaultSmoothingSpeed;
        _dynamicExponent.RuntimeValue = settings.DynamicExponent;
        _dynamicSmoothingSpeed.RuntimeValue = settings.DynamicSmoothingSpeed;
    }

    /// <summary>Clears the cheats' values of the four camera-movement variables.</summary>
    public void ResetDebugVariables()
    {
        _cameraMovement.ResetDebugValue();
        _defaultSmoothingSpeed.ResetDebugValue();
        _dynamicExponent.ResetDebugValue();
        _dynamicSmoothingSpeed.ResetDebugValue();
    }
}
