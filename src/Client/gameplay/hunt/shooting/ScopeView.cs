/*
 * Covers the aimed view with six images (mask, crosshair and four black side panels) that are
 * switched on and off together as the aiming signals arrive. Build creates them and fills the
 * fields that the other methods read. Start subscribes to the signals; OnStartedAiming then leads
 * to Show, which picks the sprites, lays everything out and makes it visible last. While it is
 * visible, Update calls Layout, which does nothing until the parent's size changes. Hiding
 * deactivates the images, not the component's own object.
 */
using System.Numerics;
using Assets.Code;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Gameplay.Flow;

namespace Gameplay.Hunt;

/// <summary>
/// The scope's eyepiece over the narrowed view while the weapon is aimed: a round opening with a soft vignette,
/// black around it, and a thin crosshair with mil-dots. It is a flat overlay of fixed size, so the reticle keeps
/// its size while the field of view narrows. It shows on <see cref="WeaponStartedAimingSignal"/> with the aim's
/// graphics (its own pictures where those have none) and hides on <see cref="WeaponStoppedAimingSignal"/>.
/// </summary>
public sealed class ScopeView : Component
{
    /// <summary>The eyepiece's diameter as a share of the gameplay area's width.</summary>
    public const float DiameterShare = 0.94f;

    /// <summary>
    /// Side of the generated pictures in pixels; both builders derive their line and dot sizes from
    /// it.
    /// </summary>
    private const int TextureSize = 512;

    /// <summary>
    /// Null until Build assigns it; Show and Layout return at once while either square is missing.
    /// </summary>
    public Image? _mask;
    public Image? _crosshair;
    /// <summary>
    /// Left, right, top, bottom in that order: Layout addresses the panels by index 0 to 3.
    /// </summary>
    public List<Image> _surround = [];

    private Service<HuntingSignalChannel> _signalHandle;
    private HuntingSignalChannel? _signals;
    /// <summary>
    /// The fallback pictures are made on first need and kept, since filling 512 x 512 pixels at
    /// each aim would be wasteful.
    /// </summary>
    private Sprite? _defaultMask;
    private Sprite? _defaultCrosshair;
    private bool _listening;
    /// <summary>
    /// The parent size of the last layout; zero means that the next Layout must run in full.
    /// </summary>
    private Vector2 _laidOutFor;

    public HuntingSignalChannel? SignalChannel
    {
        // An assigned channel wins over the service. Assign it before Start, and keep it until
        // OnDestroy, which removes the listeners from the channel found here.
        get => _signals ?? _signalHandle.Ref;
        set => _signals = value;
    }

    /// <summary>
    /// The mask answers for the whole overlay, because SetVisible switches the images together.
    /// </summary>
    public bool IsShown => _mask is { } mask && mask.SceneObject.ActiveSelf;

    /// <summary>The eyepiece's diameter in the parent's units, as last laid out.</summary>
    public float Diameter { get; private set; }

    /// <summary>A scope view filling <paramref name="parent"/>, hidden.</summary>
    public static ScopeView Build(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        RectTransform root = Ui.Framework.UiTemplateParts.Rect(parent, "ScopeView", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero);
        ScopeView view = root.SceneObject.AddComponent<ScopeView>();
        foreach (string side in new[] { "Left", "Right", "Top", "Bottom" })
        {
            Image panel = Ui.Framework.UiTemplateParts.FullPanel(root.SceneObject, side, Color.Black);
            panel.RaycastTarget = false;
            view._surround.Add(panel);
        }

        view._mask = NewSquare(root.SceneObject, "Eyepiece");
        view._crosshair = NewSquare(root.SceneObject, "Crosshair");
        view.SetVisible(false);
        return view;
    }

    /// <summary>
    /// Mask and crosshair fall back separately, so graphics with just one picture still get the
    /// default for the other.
    /// </summary>
    public void Show(AimingHUDGraphicsData? graphics)
    {
        if (_mask is null || _crosshair is null)
        {
            return;
        }

        _mask.Sprite = graphics?.ScopeMask ?? (_defaultMask ??= Sprite.Create(BuildMaskTexture(TextureSize)));
        _crosshair.Sprite = graphics?.Crosshair ?? (_defaultCrosshair ??= Sprite.Create(BuildCrosshairTexture(TextureSize)));
        // Forgetting the old size forces a full layout, which runs before the images become
        // visible.
        _laidOutFor = default;
        Layout();
        SetVisible(true);
    }

    public void Hide() => SetVisible(false);

    /// <summary>Places the eyepiece in the middle of the gameplay area and the black panels around it.</summary>
    public void Layout()
    {
        if (SceneObject.GetComponent<RectTransform>() is not { } rect || _mask is null || _crosshair is null)
        {
            return;
        }

        Vector2 size = new(rect.Rect.Width, rect.Rect.Height);
        // An unchanged size makes the call from Update cheap. A size that is not yet positive
        // leaves _laidOutFor alone, so a later frame tries again.
        if (size == _laidOutFor || size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        _laidOutFor = size;
        // A clamped width of 1000 gives a diameter of 940 and a half, h, of 470.
        float d = DiameterShare * FixedAspectRatioExtensions.GetClampedScreenSize(size).X;
        Diameter = d;
        float h = d / 2f;
        foreach (Image square in new[] { _mask, _crosshair })
        {
            RectTransform r = square.RectTransform;
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
            r.SizeDelta = new Vector2(d, d);
            r.AnchoredPosition = Vector2.Zero;
        }

        // The side panels take the full height up to h from the middle; top and bottom fill just
        // the column between them, so the four meet without overlapping. With h = 470, the top
        // panel spans x from -470 to 470 and starts at y = 470.
        Place(_surround[0].RectTransform, new(0f, 0f), new(0.5f, 1f), Vector2.Zero, new(-h, 0f));
        Place(_surround[1].RectTransform, new(0.5f, 0f), new(1f, 1f), new(h, 0f), Vector2.Zero);
        Place(_surround[2].RectTransform, new(0.5f, 0.5f), new(0.5f, 1f), new(-h, h), new(h, 0f));
        Place(_surround[3].RectTransform, new(0.5f, 0f), new(0.5f, 0.5f), new(-h, 0f), new(h, -h));
    }

    /// <summary>Clear inside the opening, a soft dark rim towards its edge, black outside.</summary>
    public static Texture2D BuildMaskTexture(int size)
    {
        var texture = new Texture2D(size, size, "scope-eyepiece");
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance from the centre as a share of the radius: 1 at the middle of a side,
                // about 1.41 in a corner. The size must exceed 1, or c is zero.
                float r = MathF.Sqrt(((x - c) * (x - c)) + ((y - c) * (y - c))) / c;
                float vignette = SmoothStep(0.72f, 0.97f, r);
                // The rim darkens to 0.85 at most, then jumps to opaque at 0.985. At r = 0.845 the
                // smooth step is 0.5, so alpha is 0.425 and the byte 108.
                float alpha = r >= 0.985f ? 1f : MathF.Min(1f, vignette * 0.85f);
                texture.SetPixel(x, y, 0, 0, 0, (byte)MathF.Round(alpha * 255f));
            }
        }

        return texture;
    }

    /// <summary>A thin cross through the centre, thicker posts towards the rim, and mil-dots along both lines.</summary>
    public static Texture2D BuildCrosshairTexture(int size)
    {
        var texture = new Texture2D(size, size, "scope-crosshair");
        int c = size / 2;
        float radius = size / 2f;
        // Half-widths: a line covers 2 * half + 1 pixels. At 512 the thin part is 3 pixels wide
        // and the posts are 13.
        int thin = Math.Max(1, size / 512);
        int post = Math.Max(3, size / 80);
        for (int i = 0; i < size; i++)
        {
            float fromCentre = MathF.Abs(i - c) / radius;
            int half = fromCentre > 0.55f ? post : thin;
            for (int w = -half; w <= half; w++)
            {
                // Swapping the coordinates draws the horizontal and the vertical line in one pass.
                Dark(texture, i, c + w);
                Dark(texture, c + w, i);
            }
        }

        int dot = Math.Max(2, size / 160);
        for (int k = 1; k <= 5; k++)
        {
            // At 512 the dots sit 23, 46, 69, 92 and 115 pixels out, all on the thin part, since
            // the posts begin at 141.
            int offset = (int)MathF.Round(k * 0.09f * radius);
            foreach ((int x, int y) in new[] { (c + offset, c), (c - offset, c), (c, c + offset), (c, c - offset) })
            {
                for (int dy = -dot; dy <= dot; dy++)
                {
                    for (int dx = -dot; dx <= dot; dx++)
                    {
                        if ((dx * dx) + (dy * dy) <= dot * dot)
                        {
                            Dark(texture, x + dx, y + dy);
                        }
                    }
                }
            }
        }

        return texture;
    }

    protected override void Start()
    {
        if (SignalChannel is { } signals)
        {
            signals.Get<WeaponStartedAimingSignal>().AddListener(OnStartedAiming);
            signals.Get<WeaponStoppedAimingSignal>().AddListener(Hide);
            _listening = true;
        }
    }

    protected override void Update()
    {
        if (IsShown)
        {
            Layout();
        }
    }

    protected override void OnDestroy()
    {
        // Removes listeners only if Start added them.
        if (_listening && SignalChannel is { } signals)
        {
            signals.Get<WeaponStartedAimingSignal>().RemoveListener(OnStartedAiming);
            signals.Get<WeaponStoppedAimingSignal>().RemoveListener(Hide);
        }
    }

    private void OnStartedAiming(float aimingTime, AimingHUDGraphicsData graphics) => Show(graphics);

    private void SetVisible(bool visible)
    {
        // Either square may be null if Build did not run; the null check in the loop covers that.
        foreach (Image image in _surround.Append(_mask!).Append(_crosshair!))
        {
            image?.SceneObject.SetActive(visible);
        }
    }

    private static Image NewSquare(SceneObject parent, string name)
    {
        Image image = Ui.Framework.UiTemplateParts.Panel(parent, name, Color.White, Vector2.One, Vector2.Zero);
        image.RaycastTarget = false;
        return image;
    }

    private static void Place(RectTransform rect, Vector2 min, Vector2 max, Vector2 offsetMin, Vector2 offsetMax)
    {
        // Anchors go first, because the offsets are measured from them.
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
    }

    private static void Dark(Texture2D texture, int x, int y)
    {
        // Drops pixels outside the texture, which wide posts or dots can reach at small sizes.
        // Pixels are overwritten, not blended, so crossings get no darker.
        if (x >= 0 && y >= 0 && x < texture.Width && y < texture.Height)
        {
            texture.SetPixel(x, y, 10, 10, 10, 235);
        }
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        // Clamping gives 0 below edge0 and 1 above edge1; the edges must differ.
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
