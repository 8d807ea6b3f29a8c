using Assets.Code.Updatable.DisposableSubscriptions;
using Engine.Assets;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Tweening;
using Ui.Framework.Texts;
using Features.Platform.Device;

namespace Ui.Widgets;

/// <summary>
/// A number label that counts from its previous value to its amount, frame by frame and linearly in frame
/// time. Each <see cref="StartAnimation"/> runs a count of its own; a count asked for while the component is
/// inactive waits for its enable (or, with <see cref="DontAnimIfDisable"/>, shows the amount at once).
/// </summary>
public class AnimatedAmountDisplayer : AmountDisplayer
{
    private readonly List<Count> _counts = [];
    private string? _lockit;
    private bool _initialized;
    private float? _onAwakeAnimationLength;
    private bool _skipAnim;

    /// <summary>Length of the count that <c>SetValue</c> starts, in seconds.</summary>
    [field: SerializeField]
    public float AnimationTime { get; set; } = 0.5f;

    /// <summary>Taken when the component first wakes without having been set.</summary>
    [field: SerializeField]
    public float InitialValue { get; set; }

    /// <summary>Whole numbers while a count runs.</summary>
    [field: SerializeField]
    public bool RoundNumberWhileAnimating { get; set; }

    /// <summary>No label write on the first wake, and no jump to the amount when deactivated.</summary>
    [field: SerializeField]
    public bool DontUpdateOnAwake { get; set; }

    /// <summary>A count asked for while inactive shows the amount at once instead of waiting.</summary>
    [field: SerializeField]
    public bool DontAnimIfDisable { get; set; }

    /// <summary>Clip 0 plays during a count, clip 1 after it; the one on this object when not set.</summary>
    public AudioComponent? Audio { get; set; }

    /// <summary>Raised one frame after a count wrote its amount.</summary>
    public event Action? EndAnim;

    /// <summary>Told the displayed value after every write, before <see cref="AmountDisplayer.ValueChanged"/>.</summary>
    public DisposableEventEmitter<float> OnValueChanged { get; } = new();

    /// <summary>The value a count starts from.</summary>
    public float PreviousValue { get; set; }

    /// <summary>The value last written to the label.</summary>
    public float DisplayedValue { get; private set; }

    /// <summary>Whether any count is running.</summary>
    public bool IsAnimating => _counts.Count > 0;

    /// <summary>Writing a new value moves the old one to <see cref="PreviousValue"/>; the label is not touched.</summary>
    public float Amount
    {
        get => GetValueFloat();
        set
        {
            if (value == Amount)
            {
                return;
            }

            PreviousValue = Amount;
            StoreFloat(value);
        }
    }

    public Color Color
    {
        get => Label?.Color ?? Color.White;
        set
        {
            if (Label is { } label)
            {
                label.Color = value;
            }
        }
    }

    public override void SetValue(float value, bool wrapAmount, float wrapValue)
    {
        _initialized = true;
        Amount = value;
        StartAnimation(AnimationTime);
    }

    public override void SetValue(int value, bool wrapAmount, int wrapValue) => SetValue((float)value, false, 0f);

    public override void SetValue(long value, bool wrapAmount, int wrapValue) => SetValue((float)value, false, 0f);

    public override int GetValueInt() => (int)MathF.Round(Amount, MidpointRounding.ToEven);

    public override long GetValueLong() => (long)Amount;

    public override void SetColor(Color color) => Color = color;

    public override void SetLocalizerId(string? id)
    {
        base.SetLocalizerId(id);
        _lockit = string.IsNullOrEmpty(LocalizerId) ? null : Lookup(LocalizerId);
    }

    /// <summary>Looks the template up again and shows the amount.</summary>
    public override void Refresh()
    {
        if (!string.IsNullOrEmpty(LocalizerId))
        {
            _lockit = Lookup(LocalizerId);
        }

        Refresh(Amount, 1f);
    }

    /// <summary>Starts a count from <see cref="PreviousValue"/> to the amount over <paramref name="length"/> seconds.</summary>
    public void StartAnimation(float length)
    {
        if (!IsActiveAndEnabled)
        {
            if (DontAnimIfDisable)
            {
                Refresh(Amount, 1f);
            }
            else
            {
                _onAwakeAnimationLength = length;
            }

            return;
        }

        if (!_skipAnim)
        {
            AudioComponent?.PlayAudio();
        }

        var count = new Count(PreviousValue, -Time.DeltaTime, length, Time.FrameCount);
        if (Step(count))
        {
            _counts.Add(count);
        }
    }

    public void SetImmediate(float value)
    {
        PreviousValue = value;
        _initialized = true;
        StoreFloat(value);
        Refresh(value, 1f);
    }

    public void SetImmediateAndSkipAnim()
    {
        PreviousValue = Amount;
        Refresh(Amount, 1f);
        SkipAnim();
    }

    public void SetImmediateAndSkipAnim(float value)
    {
        SetImmediate(value);
        SkipAnim();
    }

    /// <summary>Shows <paramref name="from"/> and makes the next count go from it to <paramref name="to"/>.</summary>
    public void SetInitialAndTarget(float from, float to)
    {
        if (_skipAnim)
        {
            return;
        }

        _initialized = true;
        PreviousValue = from;
        StoreFloat(to);
        Refresh(from, 0f);
    }

    /// <summary>Sets the amount without touching the label.</summary>
    public void SetInitialAmount(float to)
    {
        Amount = to;
        _initialized = true;
    }

    /// <summary>Counts to the value; completes once it is shown, at once while inactive.</summary>
    public async Task SetValueAndWait(float value, CancellationToken cancellationToken)
    {
        SetValue(value, false, 0f);
        if (!IsActiveAndEnabled)
        {
            return;
        }

        await Frames.WaitUntil(() => Approximately(DisplayedValue, value), cancellationToken).ConfigureAwait(true);
    }

    /// <summary>A count driven by the tweening package from the previous value to the amount.</summary>
    public Tweener<float> StartAnimationWithTween(float length)
    {
        if (!_skipAnim)
        {
            AudioComponent?.PlayAudio();
        }

        float from = PreviousValue;
        float to = Amount;
        float current = from;
        Tweener<float> tween = Runtime.Tweens.To(() => current, v =>
        {
            current = v;
            SetImmediate(v);
        }, to, length);
        tween.OnComplete += () =>
        {
            SetImmediate(to);
            if (AudioComponent is { } audio)
            {
                audio.StopAudio();
                if (audio.AudioClips.Count > 1)
                {
                    audio.PlayAudio(1);
                }
            }

            EndAnim?.Invoke();
        };
        return tween;
    }

    /// <summary>Alpha back to 1, keeping the colour.</summary>
    public void ResetTransparency()
    {
        if (Label is { } label)
        {
            Color c = label.Color;
            label.Color = new Color(c.R, c.G, c.B, 1f);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Audio ??= GetComponent<AudioComponent>();
        if (!string.IsNullOrEmpty(LocalizerId))
        {
            _lockit = Lookup(LocalizerId);
        }

        if (!_initialized)
        {
            StoreFloat(InitialValue);
            PreviousValue = InitialValue;
            if (!DontUpdateOnAwake)
            {
                Refresh(0f, 0f);
            }
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_onAwakeAnimationLength is { } length)
        {
            _onAwakeAnimationLength = null;
            StartAnimation(length);
        }
    }

    protected override void OnDisable()
    {
        _counts.Clear();
        if (!DontUpdateOnAwake)
        {
            SetImmediate(Amount);
        }

        base.OnDisable();
    }

    protected override void Update()
    {
        for (int i = 0; i < _counts.Count; i++)
        {
            Count count = _counts[i];
            if (count.StartFrame == Time.FrameCount)
            {
                continue;
            }

            if (!Step(count))
            {
                _counts.Remove(count);
                i--;
            }
        }
    }

    private AudioComponent? AudioComponent => Audio;

    /// <summary>One frame of a count; false once it has ended.</summary>
    private bool Step(Count count)
    {
        if (count.Elapsed < count.Length)
        {
            if (_skipAnim)
            {
                _skipAnim = false;
                return false;
            }

            count.Elapsed += Time.DeltaTime;
            Refresh(count.From, count.Length > 0f ? count.Elapsed / count.Length : 1f);
            return true;
        }

        if (AudioComponent is { } audio)
        {
            audio.StopAudio();
            if (audio.AudioClips.Count > 1)
            {
                audio.PlayAudio(1);
            }
        }

        EndAnim?.Invoke();
        return false;
    }

    /// <summary>The single writer of the label: shows from + progress of the way to the amount.</summary>
    private void Refresh(float from, float progress)
    {
        float displayed = from + (Math.Clamp(progress, 0f, 1f) * (Amount - from));
        DisplayedValue = displayed;
        bool rounded = progress < 1f && RoundNumberWhileAnimating;
        string number = ValueStringProvider.GetString(displayed, Format, rounded);
        string text = number;
        if (!string.IsNullOrEmpty(LocalizerId))
        {
            _lockit ??= Lookup(LocalizerId);
            text = _lockit.Replace(ValueFormatting.Placeholder, number, StringComparison.Ordinal);
        }

        if (Label is { } label)
        {
            label.Text = text;
        }

        OnValueChanged.Invoke(displayed);
        RaiseValueChanged(displayed);
    }

    private void SkipAnim()
    {
        _skipAnim = true;
        AudioComponent?.StopAudio();
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    private sealed class Count(float from, float elapsed, float length, long startFrame)
    {
        public float From { get; } = from;

        public float Elapsed { get; set; } = elapsed;

        public float Length { get; } = length;

        public long StartFrame { get; } = startFrame;
    }
}
