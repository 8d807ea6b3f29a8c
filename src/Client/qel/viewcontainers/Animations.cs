/*
 * Plays the show and hide transitions of a container, fading it as a whole or animating its live
 * elements one by one. Both fades end in the shared frame loop Run, which passes eased values to a
 * callback until the time is up. The per-element play looks up its helper components anew each
 * time, then filters and sorts the elements, prepares the sequencer and starts one task per
 * element. Those tasks read the play's fields again after their waits, so plays on one component
 * must not overlap.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace QEL.ViewContainers;

public enum ViewContainerAnimationMode
{
    Show = 0,
    Hide = 1,
}

/// <summary>
/// A show or hide animation of a container. Its task must end, leave the elements shown or hidden, and end as
/// cancelled at its next frame once the token is cancelled.
/// </summary>
public abstract class ViewContainerAnimation : Component
{
    public abstract Task Play(ViewContainer layout, Adapter adapter, ViewContainerAnimationMode mode,
        CancellationToken token);

    /// <summary>A frame loop from 0 to <paramref name="time"/> on scaled time: the value of each step, then the end.</summary>
    internal static async Task Run(Component host, float time, AnimationCurve easing, float start, float end,
        Action<float> apply, CancellationToken token)
    {
        float t = 0f;
        while (true)
        {
            // Tested before the division, so a time of 0 or less applies the end value at once
            // without waiting for a frame. The last call passes the exact end value, whatever the
            // curve gives near 1.
            if (t >= time)
            {
                apply(end);
                return;
            }

            // The clamp keeps an overshooting curve between start and end. From 1 to 0, a curve
            // value of 0.25 gives 0.75.
            apply(start + ((end - start) * Math.Clamp(easing.Evaluate(t / time), 0f, 1f)));
            // Cancellation surfaces here, so the last applied value stays and the end value is not
            // applied.
            await host.Runtime.Loop.NextFrame(token);
            t += host.Time.DeltaTime;
        }
    }

    /// <summary>Waits the seconds rounded up to whole milliseconds on scaled time (nothing for 0 or less).</summary>
    internal static Task WaitSeconds(Component host, float seconds, CancellationToken token)
    {
        if (seconds <= 0f)
        {
            // A cancelled token must give a cancelled task even without a wait, or the caller
            // would go on to play the element.
            return token.IsCancellationRequested ? Task.FromCanceled(token) : Task.CompletedTask;
        }

        // Round drops only an excess below half a millionth of a millisecond before Ceiling. 0.25
        // s stays 250 ms, while 0.0004 s becomes 1 ms.
        double milliseconds = Math.Ceiling(Math.Round(seconds * 1000.0, 6));
        return host.Runtime.Loop.Delay(milliseconds / 1000.0, token);
    }

    internal static AnimationCurve Linear() => AnimationCurve.Linear(0f, 0f, 1f, 1f);
}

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

    /// <summary>
    /// Handed to Run when a play starts, so a curve assigned during a fade counts from the next
    /// play.
    /// </summary>
    public AnimationCurve Easing { get; set; } = Linear();

    public override Task Play(ViewContainer layout, Adapter adapter, ViewContainerAnimationMode mode,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(layout);
        // A container without a canvas group gets one on its first play and keeps it afterwards.
        CanvasGroup group = layout.GetComponent<CanvasGroup>() ?? layout.SceneObject.AddComponent<CanvasGroup>();
        bool show = mode == ViewContainerAnimationMode.Show;
        if (show)
        {
            group.Alpha = 0f;
        }

        // The range depends on the mode and not on the current alpha. With the default curve, a
        // hide that begins at alpha 0.4 therefore jumps to 1 first.
        return Run(this, _time, Easing, show ? 0f : 1f, show ? 1f : 0f, a => group.Alpha = a, token);
    }
}

/// <summary>Which live elements a per-element animation plays.</summary>
public interface IElementFilter
{
    /// <summary>
    /// An element plays only if all filters beside the animation return true; with no filter, every
    /// live element plays.
    /// </summary>
    bool ShouldElementBeAnimated(ViewContainer layout, Adapter adapter, ViewContainerAnimationMode mode,
        ViewContainerCreatedElement element);
}

/// <summary>Sorts the elements of a per-element play in place.</summary>
public interface IElementOrder
{
    /// <summary>
    /// The resulting order decides the index that the sequencer and the element animation receive.
    /// </summary>
    void Sort(ViewContainer layout, Adapter adapter, ViewContainerAnimationMode mode,
        List<ViewContainerCreatedElement> elements);
}

/// <summary>When each element of a per-element play starts.</summary>
public interface IElementSequencer
{
    /// <summary>
    /// Called once per play, after sorting and before the first GetTimeShift.
    /// </summary>
    void Init(ViewContainer layout, Adapter adapter, ViewContainerAnimationMode mode,
        List<ViewContainerCreatedElement> elements);

    /// <summary>
    /// Seconds of scaled time from the start of the element tasks; 0 or less means no wait. The
    /// index is the place in the sorted list, not the adapter position.
    /// </summary>
    float GetTimeShift(ViewContainerCreatedElement element, int index);
}

/// <summary>What one element of a per-element play does.</summary>
public interface IElementAnimation
{
    /// <summary>
    /// Called before the element's time shift is waited out, so it can set the look the element has
    /// until its turn.
    /// </summary>
    void Init(ViewContainer layout, Adapter adapter, ViewContainerAnimationMode mode,
        ViewContainerCreatedElement element, int index);

    Task Play(ViewContainer layout, Adapter adapter, ViewContainerAnimationMode mode,
        ViewContainerCreatedElement element, int index, CancellationToken token);
}

/// <summary>
/// Plays each live element on its own, assembled from the components beside it: filters, an order, a sequencer
/// and the element animation.
/// </summary>
public class ViewContainerPerElementAnimation : ViewContainerAnimation
{
    private readonly List<IElementFilter> _filters = [];
    private readonly List<ViewContainerCreatedElement> _elementsToAnimate = [];
    private readonly List<Task> _tasks = [];
    /// <summary>
    /// The arguments and helpers of the current play, kept in fields because PlayElement needs them
    /// again after its wait.
    /// </summary>
    private ViewContainer? _layout;
    private Adapter? _adapter;
    private ViewContainerAnimationMode _mode;
    private IElementSequencer? _sequencer;
    private IElementAnimation? _animation;

    /// <summary>The elements of the current play, in play order.</summary>
    public IReadOnlyList<ViewContainerCreatedElement> ElementsToAnimate => _elementsToAnimate;

    public override async Task Play(ViewContainer layout, Adapter adapter, ViewContainerAnimationMode mode,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(layout);
        // A show lets one frame pass between the two hooks. The live elements are read only after
        // that frame, so elements created during it take part too.
        if (mode == ViewContainerAnimationMode.Show)
        {
            OnOneFrameBeforeShowAnimation(layout);
            await Runtime.Loop.NextFrame(token);
            OnStartShowAnimation(layout);
        }

        _layout = layout;
        _adapter = adapter;
        _mode = mode;
        _filters.Clear();
        _filters.AddRange(GetComponents<IElementFilter>());
        IElementOrder? order = GetComponent<IElementOrder>();
        _sequencer = GetComponent<IElementSequencer>();
        _animation = GetComponent<IElementAnimation>();
        // Without an element animation the play ends here, though a show has already run both
        // hooks. ElementsToAnimate then still holds the list of the previous play.
        if (_animation is null)
        {
            return;
        }

        _elementsToAnimate.Clear();
        foreach (ViewContainerCreatedElement element in layout.CreatedElements)
        {
            if (_filters.TrueForAll(f => f.ShouldElementBeAnimated(layout, adapter, mode, element)))
            {
                _elementsToAnimate.Add(element);
            }
        }

        if (order is not null)
        {
            order.Sort(layout, adapter, mode, _elementsToAnimate);
        }
        else
        {
            // The default order is by adapter position. List.Sort is not stable, so elements with
            // equal positions may come out either way round.
            _elementsToAnimate.Sort(static (a, b) => a.Position.CompareTo(b.Position));
        }

        _sequencer?.Init(layout, adapter, mode, _elementsToAnimate);
        _tasks.Clear();
        // Nothing is awaited inside this loop, so all elements are initialised in the same pass,
        // with no frame in between.
        for (int i = 0; i < _elementsToAnimate.Count; i++)
        {
            _tasks.Add(PlayElement(_elementsToAnimate[i], i, token));
        }

        // WaitAsync ends this play as cancelled even if an element animation ignores the token;
        // such a task may then still be running.
        await Task.WhenAll(_tasks).WaitAsync(token);
    }

    /// <summary>
    /// Runs before the element list is rebuilt, so ElementsToAnimate still shows the previous play.
    /// The same holds for OnStartShowAnimation.
    /// </summary>
    protected virtual void OnOneFrameBeforeShowAnimation(ViewContainer layout)
    {
    }

    protected virtual void OnStartShowAnimation(ViewContainer layout)
    {
    }

    private async Task PlayElement(ViewContainerCreatedElement element, int index, CancellationToken token)
    {
        float shift = _sequencer?.GetTimeShift(element, index) ?? 0f;
        // Init has to come before the wait: a fading element would otherwise stay visible until
        // its turn and then vanish as its show begins.
        _animation!.Init(_layout!, _adapter!, _mode, element, index);
        if (shift > 0f)
        {
            await WaitSeconds(this, shift, token);
        }

        await _animation.Play(_layout!, _adapter!, _mode, element, index, token);
    }
}

/// <summary>Element i starts after the initial delay plus i times the delay between elements.</summary>
public sealed class LinearSequencer : Component, IElementSequencer
{
    [SerializeField]
    private float _initialDelay;
    [SerializeField]
    private float _delayBetweenElements = 0.1f;

    public float InitialDelay
    {
        get => _initialDelay;
        set => _initialDelay = value;
    }

    public float DelayBetweenElements
    {
        get => _delayBetweenElements;
        set => _delayBetweenElements = value;
    }

    public void Init(ViewContainer layout, Adapter adapter, ViewContainerAnimationMode mode,
        List<ViewContainerCreatedElement> elements)
    {
    }

    /// <summary>
    /// With an initial delay of 0.5 and 0.1 between elements, indexes 0, 1 and 2 start at 0.5, 0.6
    /// and 0.7 seconds.
    /// </summary>
    public float GetTimeShift(ViewContainerCreatedElement element, int index) =>
        _initialDelay + (_delayBetweenElements * index);
}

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
        // Only a show changes the alpha here; an element to be hidden must stay visible until its
        // turn comes.
        if (mode == ViewContainerAnimationMode.Show && Group(element) is { } group)
        {
            group.Alpha = 0f;
        }
    }

    public Task Play(ViewContainer layout, Adapter adapter, ViewContainerAnimationMode mode,
        ViewContainerCreatedElement element, int index, CancellationToken token)
    {
        // An element whose rect is missing or no longer alive counts as finished, so it does not
        // hold up the others.
        if (Group(element) is not { } group)
        {
            return Task.CompletedTask;
        }

        bool show = mode == ViewContainerAnimationMode.Show;
        return ViewContainerAnimation.Run(this, _time, Easing, show ? 0f : 1f, show ? 1f : 0f, a => group.Alpha = a,
            token);
    }

    private static CanvasGroup? Group(ViewContainerCreatedElement element) =>
        element.RectTransform is { IsAlive: true } rect ? rect.SceneObject.GetOrAddComponent<CanvasGroup>() : null;
}

/// <summary>Orders elements by world position: leftmost first on X, topmost first on Y.</summary>
public sealed class WorldPositionOrder : Component, IElementOrder
{
    public enum Axis
    {
        X = 0,
        Y = 1,
    }

    [SerializeField]
    private Axis _axis;
    [SerializeField]
    private bool _reverse;

    public Axis SortAxis
    {
        get => _axis;
        set => _axis = value;
    }

    public bool Reverse
    {
        get => _reverse;
        set => _reverse = value;
    }

    public void Sort(ViewContainer layout, Adapter adapter, ViewContainerAnimationMode mode,
        List<ViewContainerCreatedElement> elements)
    {
        ArgumentNullException.ThrowIfNull(elements);
        elements.Sort((a, b) =>
        {
            Vector3 first = a.RectTransform!.Transform.Position;
            Vector3 second = b.RectTransform!.Transform.Position;
            // World Y grows upwards, so the operands are swapped for topmost first: 5 against 3
            // gives Sign(3 - 5) = -1, which puts the element at 5 ahead. Equal coordinates give 0
            // and leave the order of the two open.
            int sign = _axis == Axis.Y ? Math.Sign(second.Y - first.Y) : Math.Sign(first.X - second.X);
            return _reverse ? -sign : sign;
        });
    }
}
