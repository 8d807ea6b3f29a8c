/*
 * Lets gameplay read the gamepad cursor as if it were a mouse or a single finger. Nothing is
 * stored here: each read looks the cursor up again, so a caller needs no setup and sees a new or
 * lost cursor at once. Reads of position, scroll and buttons pass through Active, which gives them
 * the cursor only while it is active, and TryGetTouch builds its finger from the same per-frame
 * flags.
 */
using System.Numerics;
using Engine;

namespace QEL.Gamepad;

public enum GamepadTouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}

public enum GamepadTouchType
{
    Direct = 0,
    Indirect = 1,
    Stylus = 2,
}

/// <summary>A finger made from the cursor for gameplay that reads touches; all zero when there is none.</summary>
public readonly record struct GamepadCursorTouch(
    int FingerId, Vector2 Position, Vector2 RawPosition, Vector2 DeltaPosition, float DeltaTime, int TapCount,
    GamepadTouchType Type, GamepadTouchPhase Phase);

/// <summary>The cursor as gameplay reads it: neutral (zero, false) while there is no active cursor.</summary>
public static class GamepadCursorPointer
{
    public const int FingerId = 9000;

    /// <summary>
    /// An instance that is no longer alive counts as none, so the reads below fall back to neutral
    /// values.
    /// </summary>
    public static GamepadCursor? Cursor => GamepadCursor.Instance is { IsAlive: true } c ? c : null;

    public static bool IsActive => Cursor is { IsActive: true };

    public static Vector2 Position => Active(out GamepadCursor? c) ? c.Position : Vector2.Zero;

    public static bool BackPressedThisFrame => Active(out GamepadCursor? c) && c.BackPressedThisFrame;

    public static Vector2 ScrollDelta => Active(out GamepadCursor? c) ? c.ScrollDelta : Vector2.Zero;

    /// <summary>1 while the primary button is held or was let go this frame.</summary>
    public static int TouchCount => Active(out GamepadCursor? c) && (c.IsPressed || c.ReleasedThisFrame) ? 1 : 0;

    /// <summary>
    /// Button 0 alone is backed by the cursor; other numbers give false without looking it up.
    /// </summary>
    public static bool GetMouseButton(int button) => button == 0 && Active(out GamepadCursor? c) && c.IsPressed;

    public static bool GetMouseButtonDown(int button) =>
        button == 0 && Active(out GamepadCursor? c) && c.PressedThisFrame;

    public static bool GetMouseButtonUp(int button) => button == 0 && Active(out GamepadCursor? c) && c.ReleasedThisFrame;

    public static bool TryGetTouch(out GamepadCursorTouch touch)
    {
        // TouchCount is already 0 without an active cursor; the second test is there to bind a
        // non-null c.
        if (TouchCount == 0 || Cursor is not { } c)
        {
            touch = default;
            return false;
        }

        // The order decides mixed frames: press and release in one frame give Began, and a release
        // while moving gives Ended.
        GamepadTouchPhase phase = c.PressedThisFrame ? GamepadTouchPhase.Began
            : c.ReleasedThisFrame ? GamepadTouchPhase.Ended
            : c.MovedThisFrame ? GamepadTouchPhase.Moved
            : GamepadTouchPhase.Stationary;
        touch = new GamepadCursorTouch(FingerId, c.Position, c.Position, c.PositionDelta,
            EngineRuntime.Current.Time.UnscaledDeltaTime, 1, GamepadTouchType.Indirect, phase);
        return true;
    }

    private static bool Active([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out GamepadCursor? cursor)
    {
        cursor = Cursor;
        return cursor is { IsActive: true };
    }
}
