using System.Numerics;
using Assets.Code;
using Content;
using Engine.Objects;
using Engine.UI;

namespace Gameplay.Hunt;

public sealed class OnPressedChangedEvent : UiEvent<bool>
{
}

public sealed class OnVectorChangedEvent : UiEvent<Vector2>
{
}

/// <summary>
/// An on-screen touch widget of the hunt HUD: turns touches into a 2D vector and a pressed flag, reports their
/// changes to its listeners late in the frame and, when asked, writes the vector into a virtual-device control
/// every frame so the look action sees it.
/// </summary>
public abstract class MinigameInput : Component
{
    public bool updateInputActionControl;
    public List<OnPressedChangedEvent> pressedEvents = [];
    public List<OnVectorChangedEvent> vectorEvents = [];
    public IVector2ControlProvider? controlProvider = new LookControlProvider();
    public bool lastInputPressed;
    public Vector2 lastVector;

    /// <summary>Whether the aiming of several animals is the improved one; read from the content at every use.</summary>
    public Func<bool> ImprovedAiming { get; set; } = ContentImprovedAiming;

    public abstract Vector2 GetInputVector();

    public abstract bool IsInputPressed();

    public void RegisterListener(OnPressedChangedEvent? pressedEvent, OnVectorChangedEvent? vectorEvent)
    {
        if (pressedEvent is not null)
        {
            pressedEvents.Add(pressedEvent);
        }

        if (vectorEvent is not null)
        {
            vectorEvents.Add(vectorEvent);
        }
    }

    public void ClearListeners()
    {
        pressedEvents.Clear();
        vectorEvents.Clear();
    }

    /// <summary>The late-frame step: listeners hear only changes, then the control gets the vector.</summary>
    public void Report()
    {
        if (pressedEvents.Count > 0)
        {
            bool pressed = IsInputPressed();
            if (pressed != lastInputPressed)
            {
                lastInputPressed = pressed;
                foreach (OnPressedChangedEvent e in pressedEvents)
                {
                    e.Invoke(pressed);
                }
            }
        }

        if (vectorEvents.Count > 0)
        {
            Vector2 v = GetInputVector();
            if (Vector2.DistanceSquared(v, lastVector) >= 1e-10f)
            {
                lastVector = v;
                foreach (OnVectorChangedEvent e in vectorEvents)
                {
                    e.Invoke(v);
                }
            }
        }

        if (updateInputActionControl)
        {
            // The per-frame write needs a device: the hunt makes one when there is none.
            IVector2ControlProvider provider = controlProvider ?? new LookControlProvider();
            if (provider.Vector2Control is null)
            {
                VirtualDevices.Require();
            }

            if (provider.Vector2Control is { Device: { } device } control)
            {
                device.QueueValue<Vector2>(control, GetInputVector());
            }
        }
    }

    protected float UnscaledDelta => Time.UnscaledDeltaTime;

    protected float ScreenHeight => MathF.Max(1f, Runtime.Graphics.ScreenHeight);

    protected override void LateUpdate() => Report();

    protected override void OnDisable()
    {
        if (updateInputActionControl && controlProvider?.Vector2Control is { Device: { } device } control)
        {
            device.QueueValue<Vector2>(control, Vector2.Zero);
        }
    }

    protected static float Clamp01(float t) => Math.Clamp(t, 0f, 1f);

    /// <summary>A screen point in a rectangle's local units (the UI's world space is the screen's).</summary>
    protected static Vector2 ToLocal(Transform transform, Vector2 screen)
    {
        Vector3 local = transform.InverseTransformPoint(new Vector3(screen, 0f));
        return new Vector2(local.X, local.Y);
    }

    private static bool ContentImprovedAiming() =>
        new ManagerInstance<ContentManager>().Ref?.Content?.Minigame?.ImprovedMultiAnimalAiming == true;
}
