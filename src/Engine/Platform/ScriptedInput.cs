using System.Numerics;
using Engine.Input;

namespace Engine.Platform;

/// <summary>
/// Input that code can drive: tests and demos set the pointer and press keys, over an optional real device.
/// A pressed key, a click between two polls or a scroll lasts for the next polled frame; a set pointer or pad holds
/// until released.
/// </summary>
public sealed class ScriptedInput(IInputBackend? inner = null) : IInputBackend
{
    private readonly ButtonTransitions[] _queuedClicks = new ButtonTransitions[2];
    private readonly ButtonTransitions[] _frameClicks = new ButtonTransitions[2];
    private readonly HashSet<InputKey> _queuedKeys = [];
    private readonly HashSet<InputKey> _frameKeys = [];
    private readonly HashSet<InputKey> _heldKeys = [];
    private (Vector2 Position, bool Down, bool Secondary)? _pointer;
    private bool? _hasMouse;
    private Vector2 _queuedScroll;
    private string _queuedText = string.Empty;
    private readonly SortedDictionary<int, GamepadReading> _pads = [];
    private readonly List<GamepadReading> _gamepads = [];
    private (int Id, Vector2 Position)[] _fingers = [];

    public Vector2 PointerPosition { get; private set; }

    public bool IsPointerDown { get; private set; }

    public bool IsSecondaryPointerDown { get; private set; }

    /// <summary>The device below's answer unless set (a script playing a mouse says so).</summary>
    public bool HasMouse
    {
        get => _hasMouse ?? inner?.HasMouse ?? false;
        set => _hasMouse = value;
    }

    public Vector2 ScrollDelta { get; private set; }

    public string TypedText { get; private set; } = string.Empty;

    /// <summary>The scripted pads, then the device below's in slots no script holds.</summary>
    public IReadOnlyList<GamepadReading> Gamepads => _gamepads;

    /// <summary>Connects a pad in the reading's slot (or replaces its reading) from the next polled frame on.</summary>
    public void SetGamepad(GamepadReading reading) => _pads[reading.Slot] = reading;

    /// <summary>Disconnects the scripted pad of the slot.</summary>
    public void ReleaseGamepad(int slot) => _pads.Remove(slot);

    public IReadOnlyList<(int Id, Vector2 Position)> TouchPoints { get; private set; } = [];

    /// <summary>Holds these fingers on the screen (pixels, y down) from the next polled frame; none lifts them all.</summary>
    public void SetTouches(params (int Id, Vector2 Position)[] fingers) => _fingers = [.. fingers];

    /// <summary>
    /// Holds the pointer at a screen position (pixels, y down), its primary and secondary buttons pressed or not,
    /// until released.
    /// </summary>
    public void SetPointer(Vector2 position, bool down, bool secondary = false) => _pointer = (position, down, secondary);

    /// <summary>Gives the pointer back to the device below (or to rest at the origin).</summary>
    public void ReleasePointer() => _pointer = null;

    /// <summary>
    /// A click that falls between two polls, as a quick click in a slow frame does: the next polled frame reports
    /// the button's press and release while the button is up at the poll. The pointer moves to the position
    /// (pixels, y down) with its buttons up and holds there until released.
    /// </summary>
    public void ClickBetweenPolls(Vector2 position, PointerButton button = PointerButton.Primary)
    {
        _pointer = (position, false, false);
        _queuedClicks[(int)button] += new ButtonTransitions(1, 1);
    }

    /// <summary>The scripted clicks between polls while the pointer is scripted, else the device below's.</summary>
    public ButtonTransitions PointerTransitions(PointerButton button) => _pointer is not null
        ? _frameClicks[(int)button]
        : inner?.PointerTransitions(button) ?? default;

    /// <summary>A key pressed and let go between two polls: the next polled frame sees it pressed, not held.</summary>
    public void PressKey(InputKey key) => _queuedKeys.Add(key);

    /// <summary>Holds the key down from the next polled frame until <see cref="ReleaseKey"/>.</summary>
    public void HoldKey(InputKey key) => _heldKeys.Add(key);

    public void ReleaseKey(InputKey key) => _heldKeys.Remove(key);

    public bool IsKeyDown(InputKey key) => _heldKeys.Contains(key) || (inner?.IsKeyDown(key) ?? false);

    public void Scroll(Vector2 delta) => _queuedScroll += delta;

    /// <summary>Types the characters during the next polled frame.</summary>
    public void Type(string text) => _queuedText += text ?? string.Empty;

    public bool WasKeyPressed(InputKey key) => _frameKeys.Contains(key) || (inner?.WasKeyPressed(key) ?? false);

    public void Poll()
    {
        inner?.Poll();
        _frameKeys.Clear();
        _frameKeys.UnionWith(_queuedKeys);
        _queuedKeys.Clear();
        Array.Copy(_queuedClicks, _frameClicks, _queuedClicks.Length);
        Array.Clear(_queuedClicks);
        ScrollDelta = _queuedScroll + (inner?.ScrollDelta ?? Vector2.Zero);
        _queuedScroll = Vector2.Zero;
        TypedText = _queuedText + (inner?.TypedText ?? string.Empty);
        _queuedText = string.Empty;
        _gamepads.Clear();
        _gamepads.AddRange(_pads.Values);
        foreach (GamepadReading reading in inner?.Gamepads ?? [])
        {
            if (!_pads.ContainsKey(reading.Slot))
            {
                _gamepads.Add(reading);
            }
        }

        TouchPoints = _fingers.Length > 0 ? _fingers : inner?.TouchPoints ?? [];
        if (_pointer is { } p)
        {
            PointerPosition = p.Position;
            IsPointerDown = p.Down;
            IsSecondaryPointerDown = p.Secondary;
        }
        else
        {
            PointerPosition = inner?.PointerPosition ?? Vector2.Zero;
            IsPointerDown = inner?.IsPointerDown ?? false;
            IsSecondaryPointerDown = inner?.IsSecondaryPointerDown ?? false;
        }
    }
}
