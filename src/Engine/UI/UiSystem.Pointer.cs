using System.Numerics;
using Engine.Objects;

namespace Engine.UI;

/// <summary>The pointer's routing: each frame's press, drag, release and click, and the wheel.</summary>
public sealed partial class UiSystem
{
    private void Tick()
    {
        UpdateLayout();
        IUiInput input = Input;
        Vector2 position = input.MousePosition;
        bool down = input.GetMouseButton(0);
        bool pressed = input.GetMouseButtonDown(0);
        bool released = input.GetMouseButtonUp(0);
        PointerEventData p = _pointer;
        p.Reset();
        p.Delta = position - _lastPosition;
        p.Position = position;
        p.ScrollDelta = input.MouseScrollDelta;
        _lastPosition = position;
        RaycastResult? hit = Raycast(position);
        p.CurrentRaycast = hit;

        // A press needs its went-down edge; a release ends the press in progress, also when the source that held
        // it went away (an override emptied its slot mid-press). Both edges in one frame: a press in progress ends
        // first (let go, then pressed anew); a new press that is up again at the poll ends at once (a click between
        // two polls).
        if (_pressing && released)
        {
            Release(p, hit);
            _pressing = false;
        }

        if (pressed && !_pressing)
        {
            Press(p, hit);
            _pressing = true;
        }
        else if (_pressing && down)
        {
            Move(p);
        }

        if (_pressing && !down)
        {
            Release(p, hit);
            _pressing = false;
        }

        if (p.ScrollDelta != Vector2.Zero)
        {
            Execute<IScrollHandler, PointerEventData>(GetEventHandler<IScrollHandler>(hit?.SceneObject), p,
                static (h, e) => h.OnScroll(e));
        }
    }

    private void Press(PointerEventData p, RaycastResult? hit)
    {
        if (FocusedInput is { } focused && (!focused.IsAlive || !IsWithin(hit?.SceneObject, focused.SceneObject)))
        {
            if (focused.IsAlive)
            {
                focused.DeactivateInputField();
            }

            FocusedInput = null;
        }

        p.PressPosition = p.Position;
        p.PressRaycast = hit;
        p.PressEventCamera = hit?.Canvas.RootCanvas is { RenderMode: not CanvasRenderMode.ScreenSpaceOverlay } root
            ? root.WorldCamera
            : null;
        p.EligibleForClick = true;
        p.IsDragging = false;
        SceneObject? target = hit?.SceneObject;
        Selectable? selectable = target?.GetComponentInParent<Selectable>();
        _selected = selectable is not null and not InputField && selectable.IsInteractable()
            ? selectable.SceneObject
            : null;
        SceneObject? down = GetEventHandler<IPointerDownHandler>(target);
        Execute<IPointerDownHandler, PointerEventData>(down, p, static (h, e) => h.OnPointerDown(e));
        p.PointerPress = down ?? GetEventHandler<IPointerClickHandler>(target);
        p.PointerDrag = GetEventHandler<IDragHandler>(target);
        Execute<IInitializePotentialDragHandler, PointerEventData>(p.PointerDrag, p, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    private void Move(PointerEventData p)
    {
        if (p.PointerDrag is null)
        {
            return;
        }

        if (!p.IsDragging && Vector2.Distance(p.Position, p.PressPosition) >= DragThreshold)
        {
            p.IsDragging = true;
            Execute<IBeginDragHandler, PointerEventData>(p.PointerDrag, p, static (h, e) => h.OnBeginDrag(e));
            if (p.PointerPress is not null && p.PointerPress != p.PointerDrag)
            {
                // The drag takes the pointer over: the pressed control lets go and will not be clicked.
                Execute<IPointerUpHandler, PointerEventData>(p.PointerPress, p, static (h, e) => h.OnPointerUp(e));
                p.EligibleForClick = false;
                p.PointerPress = null;
            }
        }

        if (p.IsDragging && p.Delta != Vector2.Zero)
        {
            Execute<IDragHandler, PointerEventData>(p.PointerDrag, p, static (h, e) => h.OnDrag(e));
        }
    }

    private static void Release(PointerEventData p, RaycastResult? hit)
    {
        SceneObject? pressed = p.PointerPress;
        Execute<IPointerUpHandler, PointerEventData>(pressed, p, static (h, e) => h.OnPointerUp(e));
        if (pressed is not null && p.EligibleForClick
            && GetEventHandler<IPointerClickHandler>(hit?.SceneObject) == pressed)
        {
            Execute<IPointerClickHandler, PointerEventData>(pressed, p, static (h, e) => h.OnPointerClick(e));
        }

        if (p.IsDragging && p.PointerDrag is not null)
        {
            Execute<IEndDragHandler, PointerEventData>(p.PointerDrag, p, static (h, e) => h.OnEndDrag(e));
        }

        p.PointerPress = null;
        p.PointerDrag = null;
        p.IsDragging = false;
        p.EligibleForClick = false;
    }
}
