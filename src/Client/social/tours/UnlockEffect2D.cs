using System.Numerics;
using Engine.Objects;
using Engine.Tweening;
using Engine.UI;

namespace Lobby;

/// <summary>
/// The tour card's unlock look: a padlock while locked; the unlock bursts a glow behind the card and lifts the
/// padlock away; a tap on a locked card shakes the padlock.
/// </summary>
public sealed class UnlockEffect2D : Component
{
    public const float LiftSeconds = 0.5f;
    public const float GlowSeconds = 0.8f;

    private Tween? _tween;

    public Image? Padlock { get; set; }

    public Image? Glow { get; set; }

    public bool IsPlaying => _tween is { IsActive: true, IsComplete: false };

    /// <summary>Shows the locked or the unlocked look at once.</summary>
    public void Setup(bool unlocked)
    {
        _tween?.Kill();
        _tween = null;
        if (Padlock is { } padlock)
        {
            padlock.SceneObject.SetActive(!unlocked);
            padlock.Transform.LocalScale = Vector3.One;
            padlock.Color = padlock.Color with { A = 1f };
        }

        Glow?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// After the delay, bursts the glow and lifts the padlock away, then calls <paramref name="onFinish"/>. The
    /// pause and resume actions run around the effect (the caller holds other presentations back meanwhile).
    /// </summary>
    public void Play(float delay, Action? onFinish, Action? onPause = null, Action? onResume = null)
    {
        _tween?.Kill();
        onPause?.Invoke();
        Sequence sequence = Runtime.Tweens.Sequence();
        sequence.Target = SceneObject;
        sequence.AppendInterval(Math.Max(0f, delay));
        if (Glow is { } glow)
        {
            glow.SceneObject.SetActive(true);
            glow.Color = glow.Color with { A = 0f };
            glow.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            sequence.Append(Runtime.Tweens.To(() => glow.Color.A, a => glow.Color = glow.Color with { A = a }, 0.9f,
                GlowSeconds * 0.4f));
            sequence.Join(Runtime.Tweens.To(() => glow.Transform.LocalScale, s => glow.Transform.LocalScale = s,
                new Vector3(1.3f, 1.3f, 1f), GlowSeconds));
        }

        if (Padlock is { } padlock)
        {
            sequence.Join(Runtime.Tweens.To(() => padlock.Transform.LocalScale, s => padlock.Transform.LocalScale = s,
                new Vector3(1.6f, 1.6f, 1f), LiftSeconds));
            sequence.Join(Runtime.Tweens.To(() => padlock.Color.A, a => padlock.Color = padlock.Color with { A = a }, 0f,
                LiftSeconds));
        }

        if (Glow is { } fading)
        {
            sequence.Append(Runtime.Tweens.To(() => fading.Color.A, a => fading.Color = fading.Color with { A = a }, 0f,
                GlowSeconds * 0.6f));
        }

        sequence.AppendCallback(() =>
        {
            Padlock?.SceneObject.SetActive(false);
            Glow?.SceneObject.SetActive(false);
            onResume?.Invoke();
            onFinish?.Invoke();
        });
        _tween = sequence;
    }

    /// <summary>A tap on a locked card: the padlock jolts.</summary>
    public void PlayLockedEffect()
    {
        if (Padlock is not { } padlock || IsPlaying)
        {
            return;
        }

        Sequence sequence = Runtime.Tweens.Sequence();
        sequence.Target = SceneObject;
        sequence.Append(Runtime.Tweens.To(() => padlock.Transform.LocalScale, s => padlock.Transform.LocalScale = s,
            new Vector3(1.2f, 1.2f, 1f), 0.08f));
        sequence.Append(Runtime.Tweens.To(() => padlock.Transform.LocalScale, s => padlock.Transform.LocalScale = s,
            Vector3.One, 0.12f));
        _tween = sequence;
    }

    protected override void OnDestroy()
    {
        _tween?.Kill();
        base.OnDestroy();
    }
}
