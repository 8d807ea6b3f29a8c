using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace QEL.Gamepad;

/// <summary>
/// Put by UI authors on a control or a parent of it: how the cursor frames the controls below. At most one per
/// object.
/// </summary>
public sealed class GamepadCursorHighlightTarget : Component
{
    public enum HighlightMode
    {
        /// <summary>The control's own clickable rectangle.</summary>
        Default = 0,

        /// <summary>A target without a frame.</summary>
        Hidden = 1,

        /// <summary>The clipped rectangle of <see cref="Frame"/>, whatever the control's size.</summary>
        Custom = 2,
    }

    [field: SerializeField]
    public HighlightMode Mode { get; set; }

    [field: SerializeField]
    public RectTransform? Frame { get; set; }
}

/// <summary>Hover for content the UI raycast does not see (objects in the 3D view); asked when nothing was hit.</summary>
public interface IGamepadHoverProvider
{
    /// <summary>The target under the screen point and its screen rectangle (empty: no frame).</summary>
    bool TryGetHover(System.Numerics.Vector2 screenPosition, out SceneObject? target, out Rect screenRect);
}
