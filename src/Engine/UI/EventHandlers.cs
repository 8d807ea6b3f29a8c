using System.Numerics;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// The state of the pointer for one event. Positions are screen pixels with y up (UI space). The UI's own pointer
/// fills one each frame; code that sends events itself (an emulated drag) fills its own.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Which pointer: 0 the UI's own, negative for pointers that code drives.</summary>
    public int PointerId { get; set; }

    public Vector2 Position { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 ScrollDelta { get; set; }

    /// <summary>What the pointer is over now.</summary>
    public RaycastResult? CurrentRaycast { get; set; }

    /// <summary>What the press first hit.</summary>
    public RaycastResult? PressRaycast { get; set; }

    /// <summary>
    /// The camera that drew what the press hit: a world-space or camera canvas's camera; none for an overlay canvas
    /// or a press on nothing. A drag converts screen points to the world with it.
    /// </summary>
    public Rendering.Camera? PressEventCamera { get; set; }

    /// <summary>The object that received the press (a down or click handler), if any.</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object that receives the drag, if any.</summary>
    public SceneObject? PointerDrag { get; set; }

    public bool IsDragging { get; set; }

    /// <summary>A click counts only while this holds; a drag that starts ends it.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Handlers may mark the event used; nothing else reads it.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    /// <summary>Clears the used mark for the next event.</summary>
    public void Reset() => Used = false;
}

/// <summary>
/// A graphic under a screen point, with the canvas it was found on. A value: the pointer is cast every frame, over
/// every graphic under it.
/// </summary>
public readonly record struct RaycastResult(Graphic Graphic, Canvas Canvas, int SortingOrder, int Depth)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}

public interface IEventSystemHandler
{
}

public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Press and release over the same handler, without a drag in between.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Told at the press, before any drag starts, that a drag may follow (a place to stop inertia).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}

public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
