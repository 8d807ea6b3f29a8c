/*
 * Plays the child objects as frames by tweening a whole number over their indices and keeping just
 * the child at that index active. _visibleFrame remembers which child the tween switched on, so a
 * step has to switch off only that one. HideAll clears the stage before a run and again on Pause,
 * Complete and Kill, so none of these leaves a frame showing.
 */
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Tweening;

namespace Ui.Motion;

/// <summary>Shows the children one after another, as frames.</summary>
public sealed class TweenFrameAnimation : ConfigurableTweenGroupElement
{
    [SerializeField]
    private float _frameDuration = 1f;
    [SerializeField]
    private bool _useFrameDuration;
    [NonSerialized]
    private SceneObject? _visibleFrame;

    /// <summary>
    /// Gives the name of the field, not its value; the value is in UseFrameSeconds, just as
    /// FrameSeconds holds the value for FrameDuration.
    /// </summary>
    public string UseFrameDuration => "_useFrameDuration";

    public string FrameDuration => "_frameDuration";

    public float FrameSeconds
    {
        get => _frameDuration;
        // A negative time is raised to zero, so -2 is stored as 0.
        set => _frameDuration = Math.Max(0f, value);
    }

    public bool UseFrameSeconds
    {
        get => _useFrameDuration;
        set => _useFrameDuration = value;
    }

    public override TweenGroupElement CopyTo(SceneObject target)
    {
        TweenFrameAnimation copy = CopyCommon<TweenFrameAnimation>(target);
        copy._frameDuration = _frameDuration;
        copy._useFrameDuration = _useFrameDuration;
        return copy;
    }

    public override void Pause()
    {
        base.Pause();
        HideAll();
    }

    public override void Complete()
    {
        base.Complete();
        HideAll();
    }

    public override void Kill()
    {
        _tween?.Kill();
        HideAll();
    }

    protected override Tween? InstantiateTween(SceneObject target)
    {
        int count = target.Transform.Children.Count;
        // Without children the last index would be -1, so no tween is made.
        if (count == 0)
        {
            EngineLog.LogError(target.Name + "'s TweenFrameAnimation not child object");
            return null;
        }

        HideAll();
        // The time is per frame or for the whole run: four children at 0.25 each take 1 second,
        // whatever Duration says.
        float duration = _useFrameDuration ? _frameDuration * count : Duration;
        int shown = 0;
        return Runtime.Tweens.To(() => shown, i =>
        {
            shown = i;
            // The children are read again at each step because their number may change during the
            // run; an index that no longer fits is skipped.
            IReadOnlyList<Transform> frames = target.Transform.Children;
            if (i < 0 || i >= frames.Count)
            {
                return;
            }

            // The old frame goes off before the new one comes on, so a repeated index still ends
            // up active.
            _visibleFrame?.SetActive(false);
            _visibleFrame = frames[i].SceneObject;
            _visibleFrame.SetActive(true);
        }, count - 1, duration);
    }

    protected override void SetFrom(Tween tween, bool isRelative)
    {
    }

    private void HideAll()
    {
        foreach (Transform frame in Transform.Children)
        {
            frame.SceneObject.SetActive(false);
        }

        _visibleFrame = null;
    }
}
