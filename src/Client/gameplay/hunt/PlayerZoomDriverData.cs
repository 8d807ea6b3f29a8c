using Engine.Mathematics;
using Startup.Variables;

namespace Gameplay.Hunt;

/// <summary>The scope zoom's data: which variant, its curves, speeds and delays.</summary>
public sealed class PlayerZoomDriverData : MinigameDriverData<IZoomDriver>
{
    public ZoomDriverKind _kind = ZoomDriverKind.Helicopter;
    public AnimationCurve zoomCurve = new();
    public float zoomInMaxAngle = 7f;
    public float zoomOutTimeDelay = 3f;
    public float zoomInSpeed = 5f;
    public float zoomOutSpeed = 5f;
    public AnimationCurve zoomToHeartSize = new();
    public FloatVariable? ZoomTimeFactor;
    public bool OnlyZoomOnAimed;

    public override IZoomDriver CreateMinigameDriverConcrete(MinigameContextData contextData) => _kind switch
    {
        ZoomDriverKind.UseOnTargetZooming => new PlayerOnTargetZoomDriver(this, contextData),
        ZoomDriverKind.DontUseOnTargetZooming => new PlayerOnAngleZoomDriver(this, contextData),
        _ => throw new ArgumentOutOfRangeException(_kind.ToString()),
    };

    /// <summary>
    /// Why this data cannot run, or none: the zoom clock needs a last key after time 0 and the kind must make a
    /// driver. Checked when the asset is loaded, so the asset is named rather than failing mid-round.
    /// </summary>
    public string? Validate()
    {
        if (_kind is not (ZoomDriverKind.UseOnTargetZooming or ZoomDriverKind.DontUseOnTargetZooming))
        {
            return $"zoom driver data '{Name}': kind {_kind} makes no zoom driver";
        }

        return ZoomClock.ValidateCurve(zoomCurve, $"zoom driver data '{Name}'");
    }
}
