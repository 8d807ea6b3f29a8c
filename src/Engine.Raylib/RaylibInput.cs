using System.Numerics;
using Engine.Platform;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>Mouse as the pointer, in screen pixels (origin top-left, y down, as raylib reports it).</summary>
public sealed class RaylibInput : IInputBackend
{
    public Vector2 PointerPosition { get; private set; }

    public bool IsPointerDown { get; private set; }

    public void Poll()
    {
        PointerPosition = Raylib_cs.Raylib.GetMousePosition();
        IsPointerDown = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
    }
}
