using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Ui.Motion;

namespace Clubs.Wall.Ui;

/// <summary>
/// Lifts the wall and its input above the on-screen keyboard while the wall's keyboard state says the input has
/// focus ("phone" or "tablet"): the rectangle's bottom rises by the keyboard's height in canvas units (plus a
/// tablet's margin), and comes back down in "default".
/// </summary>
public sealed class ClubWallKeyboardInset : Component
{
    private float _baseBottom = float.NaN;

    public StateSwitch? KeyboardState { get; set; }

    public RectTransform? Target { get; set; }

    /// <summary>Canvas units kept free above a tablet's keyboard.</summary>
    public float TabletMargin { get; set; } = 24f;

    /// <summary>The rise applied last, in canvas units.</summary>
    public float Lift { get; private set; }

    protected override void LateUpdate()
    {
        if (Target is not { IsAlive: true } target)
        {
            return;
        }

        if (float.IsNaN(_baseBottom))
        {
            _baseBottom = target.OffsetMin.Y;
        }

        string? state = KeyboardState?.CurrentState;
        float keyboard = Runtime.Keyboard.Height;
        // No keyboard (the desktop's every frame) needs no canvas lookup.
        float scale = keyboard > 0f && target.SceneObject.GetComponentInParent<Canvas>() is { } canvas
            && canvas.RootCanvas.ScaleFactor > 0f
            ? canvas.RootCanvas.ScaleFactor
            : 1f;
        float lift = state switch
        {
            ClubWallPresenter.PhoneKeyboardState => keyboard / scale,
            ClubWallPresenter.TabletKeyboardState when keyboard > 0f => (keyboard / scale) + TabletMargin,
            _ => 0f,
        };
        if (lift == Lift)
        {
            return;
        }

        Lift = lift;
        target.OffsetMin = new Vector2(target.OffsetMin.X, _baseBottom + lift);
    }
}
