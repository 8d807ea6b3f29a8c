using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace QEL.Gamepad;

/// <summary>
/// The UI's input override on the cursor's object: while the cursor is active the UI's mouse is the cursor (its
/// position, South as button 0 with its edges, the right stick as the wheel) and the legacy navigation is hidden;
/// otherwise, and for touches always, the host answers.
/// </summary>
public sealed class GamepadCursorInput : Component, IUiInput
{
    private GamepadCursor? _cursor;

    public bool Active => _cursor is { IsAlive: true, IsActive: true };

    /// <summary>So a pad button bound to the legacy submit cannot click the selected control a second time.</summary>
    public bool SuppressNavigation => Active && _cursor!.Settings.SuppressNavigationWhileActive;

    public bool MousePresent => Active || Platform.MousePresent;

    public Vector2 MousePosition => Active ? _cursor!.Position : Platform.MousePosition;

    public Vector2 MouseScrollDelta => Active ? _cursor!.ScrollDelta : Platform.MouseScrollDelta;

    public int TouchCount => Platform.TouchCount;

    private UiPlatformInput Platform => Runtime.Ui.PlatformInput;

    public void Bind(GamepadCursor cursor) => _cursor = cursor;

    public bool GetMouseButtonDown(int button) =>
        Active ? button == 0 && _cursor!.PressedThisFrame : Platform.GetMouseButtonDown(button);

    public bool GetMouseButtonUp(int button) =>
        Active ? button == 0 && _cursor!.ReleasedThisFrame : Platform.GetMouseButtonUp(button);

    public bool GetMouseButton(int button) => Active ? button == 0 && _cursor!.IsPressed : Platform.GetMouseButton(button);

    public bool GetButtonDown(string buttonName) => !SuppressNavigation && Platform.GetButtonDown(buttonName);

    public bool GetButton(string buttonName) => !SuppressNavigation && Platform.GetButton(buttonName);

    public float GetAxisRaw(string axisName) => SuppressNavigation ? 0f : Platform.GetAxisRaw(axisName);
}
