using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace Assets.Code;

public static partial class ExtensionMethods
{
    /// <summary>The tag of objects whose graphics keep their colour when their control is switched off.</summary>
    public const string DontAffectInteractableColorTag = "Dont Affect Interactable Color";

    // The tint of a switched-off control's graphics.
    private static readonly Color InteractableColor = new(0.785f, 0.785f, 0.785f, 0.5f);

    /// <summary>Replaces the listeners code added to the click (authored ones stay) with <paramref name="action"/>.</summary>
    public static void SetListener(this Button button, Action action) => button.OnClick.SetListener(action);

    /// <summary>Replaces the listeners code added to the click with <paramref name="actions"/>, in order.</summary>
    public static void SetListeners(this Button button, params Action[] actions)
    {
        button.OnClick.RemoveAllListeners();
        foreach (Action action in actions)
        {
            button.OnClick.AddListener(action);
        }
    }

    public static void SetListener(this UiEvent onClick, Action action)
    {
        onClick.RemoveAllListeners();
        onClick.AddListener(action);
    }

    public static void AddListener(this Button button, Action action) => button.OnClick.AddListener(action);

    /// <summary>The sorting order of the object's canvas; an object without one fails.</summary>
    public static void SetSortLayer(this SceneObject go, int order) => go.GetComponent<Canvas>()!.SortingOrder = order;

    /// <summary>Sets the toggle's state without telling its listeners.</summary>
    public static void SetValueSilent(this Toggle toggle, bool value)
    {
        toggle.Enabled = false;
        toggle.IsOn = value;
        toggle.Enabled = true;
    }

    /// <summary>The world box around the rectangle's corners; flat in z.</summary>
    public static Bounds GetWorldBounds(this RectTransform transform)
    {
        Vector3[] corners = transform.GetWorldCorners();
        Vector3 center = (corners[0] + corners[2]) / 2f;
        var size = new Vector3(MathF.Abs(corners[0].X - corners[3].X), MathF.Abs(corners[0].Y - corners[1].Y), 0f);
        return new Bounds(center, size);
    }

    /// <summary>Puts the scroll view's own object back at its parent's origin and stops any glide.</summary>
    public static void ResetPosition(this ScrollView scroll)
    {
        scroll.Transform.LocalPosition = Vector3.Zero;
        scroll.Velocity = Vector2.Zero;
    }

    /// <summary>
    /// Tints the graphics of the object and its descendants that are active in the hierarchy: white when
    /// <paramref name="active"/>, else grey and half transparent. Objects tagged
    /// <see cref="DontAffectInteractableColorTag"/> keep their tint. The tint is the same multiplier buttons use
    /// for their own target graphic, which they keep setting themselves.
    /// </summary>
    public static void SetInteractableGraphics(this SceneObject sceneObject, bool active)
    {
        foreach (Graphic graphic in sceneObject.GetComponentsInChildren<Graphic>())
        {
            if (!graphic.CompareTag(DontAffectInteractableColorTag))
            {
                graphic.Tint = active ? Color.White : InteractableColor;
            }
        }
    }
}
