/*
 * Drives the alpha of a CanvasGroup on the container's object, adding the group when there is
 * none: from 0 to 1 in Show mode and from 1 to 0 in any other mode.
 */
using Engine.Assets;
using Engine.Mathematics;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>Fades the whole container through its canvas group.</summary>
public sealed class ViewContainerFadeAnimation : ViewContainerAnimation
{
    [SerializeField]
    private float _time = 0.2f;

    public float Duration
    {
        get => _time;
        set => _time = value;
    }

    public AnimationCurve Easing { get; set; } = Linear();

    public override Task Play(ViewContainer layout, Adapter adapter, ViewContainerAnimationMode mode,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(layout);
        CanvasGroup group = layout.GetComponent<CanvasGroup>() ?? layout.SceneObject.AddComponent<CanvasGroup>();
        bool show = mode == ViewContainerAnimationMode.Show;
        // Alpha is zeroed before Run is called, so the hidden start does not depend on when Run
        // first invokes the setter.
        if (show)
        {
            group.Alpha = 0f;
        }

        return Run(this, _time, Easing, show ? 0f : 1f, show ? 1f : 0f, a => group.Alpha = a, token);
    }
}
