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

    // The run's counter is never reset by a hunt; tests reset it through ResetSession. One reporter per runtime.
    private static readonly RuntimeLocal<ReporterState> States = new(static () => new ReporterState());

    /// <summary>Where the touches come from; the pointer unless set.</summary>
    public static ICrosshairTouchSource TouchSource
    {
        get => Run.TouchSource;
        set => Run.TouchSource = value;
    }

    public static bool IsMismatched => Run.IsMismatched;

    public static int EventsThisSession => Run.EventsThisSession;

    private static ReporterState Run => States.Value;

    /// <summary>A new hunt: no episode running, no event sent in it yet.</summary>
    public static void Reset()
    {
        Run.IsMismatched = false;
        Run.EventsThisHunt = 0;
    }

    public static void Interrupt() => Run.IsMismatched = false;

    /// <summary>Back to a fresh run of the game: for tests only.</summary>
    public static void ResetSession()
    {
        Reset();
        Run.EventsThisSession = 0;
        Run.IsReported = false;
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
            Run.IsMismatched = false;
            return;
        }

        Run.TouchCount = TouchSource.CountTouches(out Vector2 touch);
        if (Run.TouchCount == 0)
        {
            Run.IsMismatched = false;
            return;
        }

        Vector2 expected = FixedAspectRatioExtensions.ClampScreenPosition(touch + new Vector2(0f, crosshairRadius),
            screenSize);
        Vector2 crosshair = crosshairCenter / screenSize;
        Vector2 expectedNormalized = expected / screenSize;
        float distance = Vector2.Distance(crosshair, expectedNormalized);
        if (distance <= MaxAllowedDistance)
        {
            Run.IsMismatched = false;
            return;
        }

        if (!Run.IsMismatched)
        {
            Run.IsMismatched = true;
            Run.IsReported = false;
            Run.MismatchSeconds = 0f;
            Run.MaxDistanceFromExpected = 0f;
            Run.MaxTouchCount = Run.TouchCount;
        }

        Run.CrosshairPosition = crosshair;
        Run.ExpectedPosition = expectedNormalized;
        Run.DistanceFromExpected = distance;
        Run.MismatchSeconds += unscaledDeltaTime;
        Run.MaxTouchCount = Math.Max(Run.MaxTouchCount, Run.TouchCount);
        Run.MaxDistanceFromExpected = Math.Max(Run.MaxDistanceFromExpected, distance);
        if (!Run.IsReported && Run.MismatchSeconds >= MismatchAfterSeconds)
        {
            Run.IsReported = true;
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
                ["mismatch_seconds"] = Number(Run.MismatchSeconds),
                ["crosshair_normalized"] = Point(Run.CrosshairPosition),
                ["expected_normalized"] = Point(Run.ExpectedPosition),
                ["distance_normalized"] = Number(Run.DistanceFromExpected),
                ["max_distance_normalized"] = Number(Run.MaxDistanceFromExpected),
                ["max_allowed_distance"] = Number(MaxAllowedDistance),
                ["touches_now"] = Run.TouchCount.ToString(CultureInfo.InvariantCulture),
                ["max_touches"] = Run.MaxTouchCount.ToString(CultureInfo.InvariantCulture),
            });
        if (Run.EventsThisHunt < MaxEventsPerHunt && Run.EventsThisSession < MaxEventsPerSession)
        {
            Run.EventsThisHunt++;
            Run.EventsThisSession++;
            ZIVuzuve.LogError(MismatchMessage, ErrorSeverity.Medium, LogCategory.Gameplay, ErrorPossibleOrigin.Client);
        }
    }

    private static string Number(float value) => value.ToString("F3", CultureInfo.InvariantCulture);

    private static string Point(Vector2 point) => Number(point.X) + "," + Number(point.Y);

    private sealed class ReporterState
    {
        public int EventsThisSession;
        public int EventsThisHunt;
        public bool IsMismatched;
        public bool IsReported;
        public float MismatchSeconds;
        public Vector2 CrosshairPosition;
        public Vector2 ExpectedPosition;
        public float DistanceFromExpected;
        public float MaxDistanceFromExpected;
        public int TouchCount;
        public int MaxTouchCount;
        public ICrosshairTouchSource TouchSource = PointerTouchSource.Instance;
    }
}
