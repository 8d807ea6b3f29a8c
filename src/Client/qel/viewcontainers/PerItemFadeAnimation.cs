/*
 * Animates the alpha of an element's CanvasGroup, with Init setting the starting state and Play
 * running the fade.
 */
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>Fades one element through its canvas group; a shown element waits invisible for its turn.</summary>
public sealed class PerItemFadeAnimation : Component, IElementAnimation
{
    [SerializeField]
    private float _time = 0.2f;

    public float Duration
    {
        get => _time;
        set => _time = value;
    }

    public AnimationCurve Easing { get; set; } = ViewContainerAnimation.Linear();

    public void Init(ViewContainer layout, Adapter adapter, ViewContainerAnimationMode mode,
        ViewContainerCreatedElement element, int index)
    {
        // Only Show needs this: without it the element would be seen at its existing alpha until
        // Play begins.
        if (mode == ViewContainerAnimationMode.Show && Group(element) is { } group)
        {
            group.Alpha = 0f;
        }
    }

    public Task Play(ViewContainer layout, Adapter adapter, ViewContainerAnimationMode mode,
        ViewContainerCreatedElement element, int index, CancellationToken token)
    {
        // A missing or dead element counts as finished, so a caller awaiting the task isn't held
        // up.
        if (Group(element) is not { } group)
        {
            return Task.CompletedTask;
        }

        // Each mode other than Show fades from 1 to 0, whatever alpha the group has at that
        // moment.
        bool show = mode == ViewContainerAnimationMode.Show;
        return ViewContainerAnimation.Run(this, _time, Easing, show ? 0f : 1f, show ? 1f : 0f, a => group.Alpha = a,
            token);
    }

    /// <summary>
    /// Adds the CanvasGroup on first use, so elements needn't carry one beforehand.
    /// </summary>
    private static CanvasGroup? Group(ViewContainerCreatedElement element) =>
        element.RectTransform is { IsAlive: true } rect ? rect.SceneObject.GetOrAddComponent<CanvasGroup>() : null;
}
