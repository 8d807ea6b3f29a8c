using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Toolkit;
using Ui.Widgets;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Features.BattlePass.Presentation;

/// <summary>
/// The view of a battle-pass progress bar: the fills of the shown score and peak, the value and threshold labels,
/// the end delimiter, the loop look, its sounds and the target of the score gain flight.
/// </summary>
public sealed class BattlePassProgressBarElement : Component
{
    private bool _directionCaptured;

    public BattlePassProgressScale Scale { get; set; }

    /// <summary>Gap, in threshold slots, kept before and after each marker of a whole-pass bar.</summary>
    public float MarkerGap { get; set; } = 0.15f;

    /// <summary>Gap at the very start of a whole-pass bar's first slot.</summary>
    public float StartGap { get; set; } = 0.15f;

    /// <summary>Length, in slots, of the looping last slot of a whole-pass bar on a looping ladder.</summary>
    public float LoopSlotMarker { get; set; } = 1.164f;

    /// <summary>Bottom offset of a vertical whole-pass bar when the ladder loops.</summary>
    public float LoopBarBottomInset { get; set; } = 432.6f;

    public ProgressBar? CurrentFill { get; set; }

    public ProgressBar? PeakFill { get; set; }

    /// <summary>Sits at the end of the longer fill.</summary>
    public RectTransform? EndDelimiterTransform { get; set; }

    /// <summary>Value label, current/end.</summary>
    public Localizer? Label { get; set; }

    public TextLabel? NextThresholdLabel { get; set; }

    public TextLabel? CurrentThresholdLabel { get; set; }

    /// <summary>"on" while the pass is in its loop.</summary>
    public StateSwitch? LoopStyle { get; set; }

    public BattlePassProgressBarAudio? Audio { get; set; }

    public FlyingParticle? GainParticleAttractor { get; set; }

    /// <summary>The presenter currently driving this view.</summary>
    public BattlePassProgressBarElementPresenter? Presenter { get; private set; }

    public bool IsVertical { get; private set; }

    public bool IsInverted { get; private set; }

    public RectTransform? OwnRectangle { get; private set; }

    /// <summary>The own rectangle's bottom offset as authored.</summary>
    public float AuthoredBarBottomInset { get; private set; }

    /// <summary>
    /// Records the authored layout: the own rectangle and its bottom on the first call, the fill's direction on the
    /// first call that finds a fill (a bar built in code wakes before its fills are set).
    /// </summary>
    public void CaptureLayout()
    {
        if (OwnRectangle is null)
        {
            OwnRectangle = SceneObject.GetComponent<RectTransform>();
            AuthoredBarBottomInset = OwnRectangle?.OffsetMin.Y ?? 0f;
        }

        if (_directionCaptured || CurrentFill is null)
        {
            return;
        }

        _directionCaptured = true;
        (IsVertical, IsInverted) = CurrentFill switch
        {
            VerticalAnchorProgressBar v =>
                (true, (v.Direction == VerticalProgressDirection.TopToBottom) != v.Reverse),
            HorizontalAnchorProgressBar h =>
                (false, (h.Direction == HorizontalProgressDirection.RightToLeft) != h.Reverse),
            _ => (false, false),
        };
    }

    public void SetPresenter(BattlePassProgressBarElementPresenter presenter) => Presenter = presenter;

    /// <summary>Clears the back reference only while it still names <paramref name="presenter"/>.</summary>
    public void ClearPresenter(BattlePassProgressBarElementPresenter presenter)
    {
        if (ReferenceEquals(Presenter, presenter))
        {
            Presenter = null;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        CaptureLayout();
    }
}
