using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Widgets;

namespace Lobby;

/// <summary>
/// The knob of the toggle on its object: it slides to the side of the toggle's state and takes the state's colour,
/// right and <see cref="OnColor"/> while on, left and <see cref="OffColor"/> while off. It stands at once where the
/// toggle is when it is enabled or set up, and glides over <see cref="SlideSeconds"/> after each flip.
/// </summary>
public sealed class ToggleKnob : Component
{
    private TwoStateToggleGroup? _toggle;
    private float _from;
    private float _to;
    private float _elapsed;

    [field: SerializeField]
    public RectTransform? Knob { get; set; }

    [field: SerializeField]
    public Image? KnobImage { get; set; }

    /// <summary>The knob's anchored x on each side; off is the negative one.</summary>
    [field: SerializeField]
    public float Travel { get; set; } = 50f;

    [field: SerializeField]
    public Color OnColor { get; set; } = Color.White;

    [field: SerializeField]
    public Color OffColor { get; set; } = Color.White;

    [field: SerializeField]
    public float SlideSeconds { get; set; } = 0.15f;

    /// <summary>The knob is still on its way to its side.</summary>
    public bool IsSliding => _elapsed < SlideSeconds;

    protected override void OnEnable()
    {
        _toggle = GetComponent<TwoStateToggleGroup>();
        if (_toggle is not null)
        {
            _toggle.OnStateChanged += Slide;
            Place(_toggle.ActiveState, glide: false);
        }
    }

    protected override void OnDisable()
    {
        if (_toggle is not null)
        {
            _toggle.OnStateChanged -= Slide;
        }
    }

    protected override void Update()
    {
        if (!IsSliding)
        {
            return;
        }

        _elapsed += Time.UnscaledDeltaTime;
        Apply();
    }

    // A flip glides; the state a set-up shows is stood in at once.
    private void Slide(bool on) => Place(on, glide: _toggle?.IsFlipping == true);

    private void Place(bool on, bool glide)
    {
        if (KnobImage is not null)
        {
            KnobImage.Color = on ? OnColor : OffColor;
        }

        _to = on ? Travel : -Travel;
        _from = glide ? Knob?.AnchoredPosition.X ?? _to : _to;
        _elapsed = glide ? 0f : SlideSeconds;
        Apply();
    }

    private void Apply()
    {
        if (Knob is null)
        {
            return;
        }

        float t = SlideSeconds > 0f ? Math.Clamp(_elapsed / SlideSeconds, 0f, 1f) : 1f;
        // Eased out, so the knob settles into its side.
        float eased = 1f - ((1f - t) * (1f - t));
        Knob.AnchoredPosition = new Vector2(_from + ((_to - _from) * eased), Knob.AnchoredPosition.Y);
    }
}
