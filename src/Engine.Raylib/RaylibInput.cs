using System.Numerics;
using System.Text;
using Engine.Platform;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>Mouse as the pointer, in screen pixels (origin top-left, y down, as raylib reports it).</summary>
public sealed class RaylibInput : IInputBackend
{
    public Vector2 PointerPosition { get; private set; }

    public bool IsPointerDown { get; private set; }

    public bool IsSecondaryPointerDown { get; private set; }

    public bool HasMouse => true;

    public Vector2 ScrollDelta { get; private set; }

    public string TypedText { get; private set; } = string.Empty;

    public bool WasKeyPressed(InputKey key) => key switch
    {
        InputKey.Escape => Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Escape),
        InputKey.Back => Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Back),
        InputKey.Backspace => PressedOrRepeated(KeyboardKey.Backspace),
        InputKey.Delete => PressedOrRepeated(KeyboardKey.Delete),
        InputKey.Left => PressedOrRepeated(KeyboardKey.Left),
        InputKey.Right => PressedOrRepeated(KeyboardKey.Right),
        InputKey.Home => Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Home),
        InputKey.End => Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.End),
        InputKey.Enter => Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Enter)
            || Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.KpEnter),
        InputKey.K => Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.K),
        InputKey.N => Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.N),
        InputKey.S => Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.S),
        InputKey.F1 => Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F1),
        InputKey.E => Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.E),
        InputKey.R => Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.R),
        InputKey.F => Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F),
        InputKey.Tab => Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Tab),
        InputKey.F2 => Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F2),
        _ => false,
    };

    public bool IsKeyDown(InputKey key) => key switch
    {
        InputKey.Left => Raylib_cs.Raylib.IsKeyDown(KeyboardKey.Left),
        InputKey.Right => Raylib_cs.Raylib.IsKeyDown(KeyboardKey.Right),
        InputKey.Up => Raylib_cs.Raylib.IsKeyDown(KeyboardKey.Up),
        InputKey.Down => Raylib_cs.Raylib.IsKeyDown(KeyboardKey.Down),
        InputKey.W => Raylib_cs.Raylib.IsKeyDown(KeyboardKey.W),
        InputKey.A => Raylib_cs.Raylib.IsKeyDown(KeyboardKey.A),
        InputKey.S => Raylib_cs.Raylib.IsKeyDown(KeyboardKey.S),
        InputKey.D => Raylib_cs.Raylib.IsKeyDown(KeyboardKey.D),
        _ => false,
    };

    public void Poll()
    {
        PointerPosition = Raylib_cs.Raylib.GetMousePosition();
        IsPointerDown = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        IsSecondaryPointerDown = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Right);
        ScrollDelta = Raylib_cs.Raylib.GetMouseWheelMoveV();
        TypedText = ReadTypedText();
    }

    private static bool PressedOrRepeated(KeyboardKey key) =>
        Raylib_cs.Raylib.IsKeyPressed(key) || Raylib_cs.Raylib.IsKeyPressedRepeat(key);

    // Raylib queues one code point per call until it answers 0; a value that is no scalar value is dropped.
    private static string ReadTypedText()
    {
        StringBuilder? typed = null;
        for (int codepoint = Raylib_cs.Raylib.GetCharPressed(); codepoint != 0;
             codepoint = Raylib_cs.Raylib.GetCharPressed())
        {
            if (Rune.IsValid(codepoint))
            {
                (typed ??= new StringBuilder()).Append(new Rune(codepoint).ToString());
            }
        }

        return typed?.ToString() ?? string.Empty;
    }
}
