using System.Numerics;
using Engine.Platform;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>Mouse as the pointer, in screen pixels (origin top-left, y down, as raylib reports it).</summary>
public sealed class RaylibInput : IInputBackend
{
    public Vector2 PointerPosition { get; private set; }

    public bool IsPointerDown { get; private set; }

    public Vector2 ScrollDelta { get; private set; }

    public bool WasKeyPressed(InputKey key) => key switch
    {
        InputKey.Escape => Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Escape),
        InputKey.Back => Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Back),
        _ => false,
    };

    public void Poll()
    {
        PointerPosition = Raylib_cs.Raylib.GetMousePosition();
        IsPointerDown = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        ScrollDelta = Raylib_cs.Raylib.GetMouseWheelMoveV();
    }
}
