/*
 * Builds the one sequence that a transition plays forward to show its elements and backward to
 * hide them. CreateSequence picks the targets and their settings, and AddTween turns each pair
 * into a tween that ends at the value the target has now. Building has a visible effect: once its
 * tween exists, each animated target is moved, shrunk or faded to its hidden start value. The
 * elements must therefore stand in their final layout when CreateSequence is called.
 */
using Assets;
using Engine.Objects;
using Engine.Tweening;
using Engine.UI;
using Features.Logs;

namespace Ui.Framework;

/// <summary>Builds the paused tween sequence of a transition.</summary>
public static class TransitionAnimationFactory
{
    /// <summary>
    /// The outcome of the first load is kept, a null included, so a missing resource is not looked
    /// up again.
    /// </summary>
    private static readonly Lazy<TransitionSettingsRepository?> LoadedRepository = new(() =>
        BuiltInResources.Load<TransitionSettingsRepository>(TransitionSettingsRepository.ResourcePath));

    /// <summary>The defaults, loaded on the factory's first use.</summary>
    public static TransitionSettingsRepository? Repository => LoadedRepository.Value;

    /// <summary>
    /// One paused sequence (kept after it completes) that joins, at time 0, a tween for every direct child without
    /// an entry (with the defaults of <paramref name="type"/>) and for every entry that is not a motion. Without the
    /// repository there are no defaults and no sequence.
    /// </summary>
    public static Sequence? CreateSequence(Transform parent, AnimationType type,
        IReadOnlyList<TransitionSettings>? settings)
    {
        ArgumentNullException.ThrowIfNull(parent);
        settings ??= [];
        if (Repository is not { } repository)
        {
            ZIVuzuve.LogError("[TransitionAnimationFactory] No " + TransitionSettingsRepository.ResourcePath,
                ErrorSeverity.High, LogCategory.Window, ErrorPossibleOrigin.Client);
            return null;
        }

        Sequence sequence = parent.Runtime.Tweens.Sequence();
        sequence.Pause();
        // The same sequence is played in both directions and jumped to either end, so it has to
        // outlive its first completion.
        sequence.AutoKill = false;
        sequence.Target = parent.SceneObject;
        TransitionSettings defaults = repository.GetDefaultSettings(type);
        foreach (Transform child in parent.Children.ToArray())
        {
            // An entry of any type takes its child out of the defaults, so a child whose entry is
            // a MOTION gets no tween here.
            if (!settings.Any(s => s.Target == child))
            {
                AddTween(sequence, child, defaults);
            }
        }

        foreach (TransitionSettings entry in settings)
        {
            // Entry targets need not be direct children; an entry without a target is skipped.
            if (entry.AnimationType != AnimationType.MOTION && entry.Target is { } target)
            {
                AddTween(sequence, target, entry);
            }
        }

        return sequence;
    }

    /// <summary>
    /// In each case the current value is read as the tween's end before the property is overwritten
    /// with the hidden start; swapped, the tween would end hidden.
    /// </summary>
    private static void AddTween(Sequence sequence, Transform target, TransitionSettings entry)
    {
        float duration = entry.Duration.Value;
        float distance = entry.MoveDistance.Value;
        EaseType ease = entry.Ease.Value;
        switch (entry.AnimationType)
        {
            case AnimationType.NONE:
                return;
            case AnimationType.MOVE_UP or AnimationType.MOVE_DOWN or AnimationType.MOVE_RIGHT
                or AnimationType.MOVE_LEFT:
            {
                RectTransform rect = target.SceneObject.GetOrAddComponent<RectTransform>();
                bool vertical = entry.AnimationType is AnimationType.MOVE_UP or AnimationType.MOVE_DOWN;
                // The start is an anchored coordinate, not an offset from the authored one:
                // MOVE_UP with distance 200 and an authored Y of 50 runs from -200 to 50, and
                // MOVE_DOWN from 200 to 50.
                float start = entry.AnimationType is AnimationType.MOVE_UP or AnimationType.MOVE_RIGHT
                    ? -distance
                    : distance;
                System.Numerics.Vector2 authored = rect.AnchoredPosition;
                Tweener<float> tween = vertical
                    ? rect.TweenAnchorPosY(authored.Y, duration)
                    : rect.TweenAnchorPosX(authored.X, duration);
                sequence.Insert(0f, tween.SetEase(ease));
                rect.AnchoredPosition = vertical ? authored with { Y = start } : authored with { X = start };
                return;
            }

            case AnimationType.SCALE or AnimationType.INSTANT:
                // INSTANT is a scale tween of length zero, so it still hides the target at first
                // but adds no time to the sequence.
                float time = entry.AnimationType == AnimationType.INSTANT ? 0f : duration;
                sequence.Insert(0f, target.TweenScale(target.LocalScale, time).SetEase(ease));
                target.LocalScale = System.Numerics.Vector3.Zero;
                return;
            case AnimationType.FADE:
                // A target with a graphic fades through that graphic's own colour; another one
                // fades through a canvas group, added when it has none.
                if (target.SceneObject.GetComponent<Graphic>() is { } graphic)
                {
                    sequence.Insert(0f, graphic.TweenFade(graphic.Color.A, duration).SetEase(ease));
                    graphic.Color = graphic.Color with { A = 0f };
                }
                else
                {
                    CanvasGroup group = target.SceneObject.GetOrAddComponent<CanvasGroup>();
                    sequence.Insert(0f, group.TweenFade(group.Alpha, duration).SetEase(ease));
                    group.Alpha = 0f;
                }

                return;
            default:
                // MOTION ends up here too; the entry loop filters it out, so only the default
                // settings could bring it.
                throw new ArgumentOutOfRangeException(nameof(entry), entry.AnimationType,
                    "unhandled type: " + entry.AnimationType);
        }
    }
}
