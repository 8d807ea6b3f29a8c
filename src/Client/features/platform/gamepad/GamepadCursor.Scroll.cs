using System.Numerics;
using Engine.UI;

namespace QEL.Gamepad;

// Hover, the right stick's scrolling and the emulated finger drag.
public sealed partial class GamepadCursor
{
    /// <summary>Whether the stick drags the scroll view like a finger rather than turning a wheel.</summary>
    public bool ShouldDragScroll(GamepadCursorHoverResolver.Result hover) => Settings.ScrollMode switch
    {
        ScrollInputMode.Drag => true,
        ScrollInputMode.Wheel => false,
        _ => hover.ScrollRectHasDragBehaviour,
    };

    /// <summary>
    /// Wheel notches that move the content <c>scrollSpeedDp</c> a second at full deflection whatever the view's
    /// sensitivity; without a scroll view the model's own notches.
    /// </summary>
    public Vector2 ResolveScrollDelta(ScrollView? view, float dt, float dpiScale)
    {
        Vector2 s = _model?.ScrollInput ?? Vector2.Zero;
        if (s.LengthSquared() < GamepadFrame.ZeroSquared)
        {
            return Vector2.Zero;
        }

        if (view is null)
        {
            return _model!.ScrollDelta;
        }

        Vector2 pixels = s * (Settings.ScrollSpeedDp * dpiScale * dt);
        float canvasScale = view.SceneObject.GetComponentInParent<Canvas>()?.RootCanvas.ScaleFactor ?? 1f;
        return VirtualCursorModel.ScrollNotchesForPixels(pixels, view.ScrollSensitivity, canvasScale);
    }

    private void UpdateHover(UiSystem ui, float dt, float k)
    {
        GamepadCursorHoverResolver.Result hover = _hoverResolver.Resolve(ui, _model!.Position, ScreenBounds,
            Settings.HighlightMaxScreenCoverage);
        SetHoverTarget(hover.Target);
        _view?.SetHighlight(hover.FrameRect, _model.IsPressed);
        Vector2 s = _model.ScrollInput;
        if (_dragTarget is not null)
        {
            StepStickDrag(s, dt, k);
            _scrollDelta = Vector2.Zero;
            return;
        }

        if (s.LengthSquared() < GamepadFrame.ZeroSquared || hover.ScrollRect is null || !ShouldDragScroll(hover))
        {
            Vector2 notches = ResolveScrollDelta(hover.ScrollRect, dt, k);
            if (hover.ScrollRect is null || hover.ScrollRectReachableByRaycast)
            {
                // The UI sends them as the mouse wheel to what lies under the pointer.
                _scrollDelta = notches;
                return;
            }

            DispatchScroll(ui, hover.ScrollRect, notches);
            _scrollDelta = Vector2.Zero;
            return;
        }

        BeginStickDrag(hover.ScrollRect);
        StepStickDrag(s, dt, k);
        _scrollDelta = Vector2.Zero;
    }

    // A list found only by position (the hit is a label that lets it scroll through) takes the wheel from here.
    private void DispatchScroll(UiSystem ui, ScrollView view, Vector2 notches)
    {
        if (notches == Vector2.Zero)
        {
            return;
        }

        if (_directScrollData is null || _directScrollDataOwner != ui)
        {
            _directScrollData = new PointerEventData();
            _directScrollDataOwner = ui;
        }

        PointerEventData e = _directScrollData;
        e.Reset();
        e.Position = Position;
        e.ScrollDelta = notches;
        UiSystem.Execute<IScrollHandler, PointerEventData>(UiSystem.GetEventHandler<IScrollHandler>(view.SceneObject),
            e, static (h, data) => h.OnScroll(data));
    }

    private void BeginStickDrag(ScrollView view)
    {
        _dragTarget = view.SceneObject;
        _dragPointer = Position;
        _lastDragDelta = Vector2.Zero;
        _dragData = new PointerEventData
        {
            PointerId = -1,
            Position = _dragPointer,
            PressPosition = _dragPointer,
            PointerDrag = _dragTarget,
            PointerPress = _dragTarget,
            IsDragging = true,
        };
        UiSystem.Execute<IInitializePotentialDragHandler, PointerEventData>(_dragTarget, _dragData,
            static (h, e) => h.OnInitializePotentialDrag(e));
        UiSystem.Execute<IBeginDragHandler, PointerEventData>(_dragTarget, _dragData, static (h, e) => h.OnBeginDrag(e));
    }

    // The finger moves against the stick, so pushing up scrolls up as the wheel would.
    private void StepStickDrag(Vector2 s, float dt, float k)
    {
        if (_dragTarget is not { IsAlive: true } target || _dragData is null)
        {
            _dragTarget = null;
            _dragData = null;
            return;
        }

        if (s.LengthSquared() < GamepadFrame.ZeroSquared)
        {
            EndStickDrag();
            return;
        }

        Vector2 delta = -s * (Settings.ScrollSpeedDp * k * dt);
        _lastDragDelta = delta;
        _dragPointer += delta;
        _dragData.Position = _dragPointer;
        _dragData.Delta = delta;
        UiSystem.Execute<IDragHandler, PointerEventData>(target, _dragData, static (h, e) => h.OnDrag(e));
    }

    private void EndStickDrag()
    {
        if (_dragTarget is not { } target)
        {
            return;
        }

        if (_dragData is { } data)
        {
            data.Position = _dragPointer;
            data.Delta = _lastDragDelta;
            data.IsDragging = false;
            UiSystem.Execute<IEndDragHandler, PointerEventData>(target, data, static (h, e) => h.OnEndDrag(e));
        }

        _dragTarget = null;
        _dragData = null;
    }
}
