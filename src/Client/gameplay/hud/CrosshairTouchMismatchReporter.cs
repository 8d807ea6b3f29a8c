using System.Globalization;
using System.Numerics;
using Core.Logging;
using Engine;
using Features.Logs;
using Gameplay.Hunt;

namespace Gameplay.Hud;

/// <summary>The touches a hunt is aimed with: how many are down and where the one down longest is.</summary>
public interface ICrosshairTouchSource
{
    /// <summary>The number of touches down; the earliest started one's screen position when any is.</summary>
    int CountTouches(out Vector2 firstTouchPosition);
}

/// <summary>The runtime's active touches: every one counts, the first is the one down longest (the mouse is touch 0).</summary>
public sealed class PointerTouchSource : ICrosshairTouchSource
{
    public static PointerTouchSource Instance { get; } = new();

    public int CountTouches(out Vector2 firstTouchPosition) =>
        CountTouches(EngineRuntime.Current.InputSystem.ActiveTouches, out firstTouchPosition);

    public static int CountTouches(IReadOnlyList<Engine.Input.Touch> touches, out Vector2 firstTouchPosition)
    {
        firstTouchPosition = default;
        double earliest = double.MaxValue;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].StartTime < earliest)
            {
                earliest = touches[i].StartTime;
                firstTouchPosition = touches[i].ScreenPosition;
            }
        }

        return touches.Count;
    }
}

/// <summary>
/// Reports to crash reporting when the crosshair stops following the player's finger for a while: once per
/// episode, once per hunt, five times per run of the game.
/// </summary>
public static class CrosshairTouchMismatchReporter
{
    public const string MismatchMessage = "[CrosshairDiagnostics] Crosshair does not follow the player touch";
    public const float MaxAllowedDistance = 0.15f;
    public const float MismatchAfterSeconds = 3.0f;
    public const int MaxEventsPerHunt = 1;
    public const int MaxEventsPerSession = 5;

    // The run's counter is never reset by a hunt; tests reset it through ResetSession.
    private static int _eventsThisSession;
    private static int _eventsThisHunt;
    private static bool _isMismatched;
    private static bool _isReported;
    private static float _mismatchSeconds;
    private static Vector2 _crosshairPosition;
    private static Vector2 _expectedPosition;
    private static float _distanceFromExpected;
    private static float _maxDistanceFromExpected;
    private static int _touchCount;
    private static int _maxTouchCount;

    /// <summary>Where the touches come from; the pointer unless set.</summary>
    public static ICrosshairTouchSource TouchSource { get; set; } = PointerTouchSource.Instance;

    public static bool IsMismatched => _isMismatched;

    public static int EventsThisSession => _eventsThisSession;

    /// <summary>A new hunt: no episode running, no event sent in it yet.</summary>
    public static void Reset()
    {
        _isMismatched = false;
        _eventsThisHunt = 0;
    }

    public static void Interrupt() => _isMismatched = false;

    /// <summary>Back to a fresh run of the game: for tests only.</summary>
    public static void ResetSession()
    {
        Reset();
        _eventsThisSession = 0;
        _isReported = false;
        TouchSource = PointerTouchSource.Instance;
    }

    public static void Sample(Vector2 crosshairCenter, float crosshairRadius, MinigameContextData? contextData) =>
        Sample(crosshairCenter, crosshairRadius, contextData, FixedAspectRatioExtensions.ScreenSize,
            EngineRuntime.Current.Time.UnscaledDeltaTime);

    public static void Sample(Vector2 crosshairCenter, float crosshairRadius, MinigameContextData? contextData,
        Vector2 screenSize, float unscaledDeltaTime)
    {
        if (contextData is null || contextData.IsReplay || contextData.IsDuringShooting.Value
            || screenSize.X == 0f || screenSize.Y == 0f)
        {
            _isMismatched = false;
            return;
        }

        _touchCount = TouchSource.CountTouches(out Vector2 touch);
        if (_touchCount == 0)
        {
            _isMismatched = false;
            return;
        }

        Vector2 expected = FixedAspectRatioExtensions.ClampScreenPosition(touch + new Vector2(0f, crosshairRadius),
            screenSize);
        Vector2 crosshair = crosshairCenter / screenSize;
        Vector2 expectedNormalized = expected / screenSize;
        float distance = Vector2.Distance(crosshair, expectedNormalized);
        if (distance <= MaxAllowedDistance)
        {
            _isMismatched = false;
            return;
        }

        if (!_isMismatched)
        {
            _isMismatched = true;
            _isReported = false;
            _mismatchSeconds = 0f;
            _maxDistanceFromExpected = 0f;
            _maxTouchCount = _touchCount;
        }

        _crosshairPosition = crosshair;
        _expectedPosition = expectedNormalized;
        _distanceFromExpected = distance;
        _mismatchSeconds += unscaledDeltaTime;
        _maxTouchCount = Math.Max(_maxTouchCount, _touchCount);
        _maxDistanceFromExpected = Math.Max(_maxDistanceFromExpected, distance);
        if (!_isReported && _mismatchSeconds >= MismatchAfterSeconds)
        {
            _isReported = true;
            Report();
        }
    }

    private static void Report()
    {
        if (CrashReporting.Current is not { } crashReporting)
        {
            return;
        }

        crashReporting.AddBreadcrumb("crosshair stopped following the touch", CrashReportLevel.Info, "crosshair",
            new Dictionary<string, string>
            {
                ["mismatch_seconds"] = Number(_mismatchSeconds),
                ["crosshair_normalized"] = Point(_crosshairPosition),
                ["expected_normalized"] = Point(_expectedPosition),
                ["distance_normalized"] = Number(_distanceFromExpected),
                ["max_distance_normalized"] = Number(_maxDistanceFromExpected),
                ["max_allowed_distance"] = Number(MaxAllowedDistance),
                ["touches_now"] = _touchCount.ToString(CultureInfo.InvariantCulture),
                ["max_touches"] = _maxTouchCount.ToString(CultureInfo.InvariantCulture),
            });
        if (_eventsThisHunt < MaxEventsPerHunt && _eventsThisSession < MaxEventsPerSession)
        {
            _eventsThisHunt++;
            _eventsThisSession++;
            ZIVuzuve.LogError(MismatchMessage, ErrorSeverity.Medium, LogCategory.Gameplay, ErrorPossibleOrigin.Client);
        }
    }

    private static string Number(float value) => value.ToString("F3", CultureInfo.InvariantCulture);

    private static string Point(Vector2 point) => Number(point.X) + "," + Number(point.Y);
}
