/*
 * Play gathers its parts from the components on the same object, filters and sorts the container's
 * created elements, then starts one PlayElement task per element and waits for them together. The
 * layout, adapter, mode, sequencer and animation are kept in fields, which PlayElement reads back,
 * so they must be set before the tasks start.
 */
namespace QEL.ViewContainers;

/// <summary>
/// Plays each live element on its own, assembled from the components beside it: filters, an order, a sequencer
/// and the element animation.
/// </summary>
public class ViewContainerPerElementAnimation : ViewContainerAnimation
{
    private readonly List<IElementFilter> _filters = [];
    private readonly List<ViewContainerCreatedElement> _elementsToAnimate = [];
    private readonly List<Task> _tasks = [];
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
        if (mode == ViewContainerAnimationMode.Show)
        {
            OnOneFrameBeforeShowAnimation(layout);
            // The frame between the two hooks lets a subclass prepare the layout in the first and
            // rely on a frame having passed in the second.
            await Runtime.Loop.NextFrame(token);
            OnStartShowAnimation(layout);
        }

        _layout = layout;
        _adapter = adapter;
        _mode = mode;
        // Parts are looked up again on each play, so components added or removed since the last
        // one count.
        _filters.Clear();
        _filters.AddRange(GetComponents<IElementFilter>());
        IElementOrder? order = GetComponent<IElementOrder>();
        _sequencer = GetComponent<IElementSequencer>();
        _animation = GetComponent<IElementAnimation>();
        if (_animation is null)
        {
            return;
        }

        _elementsToAnimate.Clear();
        foreach (ViewContainerCreatedElement element in layout.CreatedElements)
        {
            // TrueForAll is true for an empty list, so without filters no element is left out.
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
            _elementsToAnimate.Sort(static (a, b) => a.Position.CompareTo(b.Position));
        }

        // Init comes after the sort because the sequencer must see the same order that the indexes
        // below are taken from.
        _sequencer?.Init(layout, adapter, mode, _elementsToAnimate);
        _tasks.Clear();
        for (int i = 0; i < _elementsToAnimate.Count; i++)
        {
            _tasks.Add(PlayElement(_elementsToAnimate[i], i, token));
        }

        // WaitAsync ends the wait on cancellation even if an element's task does not react to the
        // token.
        await Task.WhenAll(_tasks).WaitAsync(token);
    }

    protected virtual void OnOneFrameBeforeShowAnimation(ViewContainer layout)
    {
    }

    protected virtual void OnStartShowAnimation(ViewContainer layout)
    {
    }

    private async Task PlayElement(ViewContainerCreatedElement element, int index, CancellationToken token)
    {
        float shift = _sequencer?.GetTimeShift(element, index) ?? 0f;
        // Init runs before the delay, so an element can take its starting state while it still
        // waits for its turn.
        _animation!.Init(_layout!, _adapter!, _mode, element, index);
        // A missing sequencer and a zero or negative shift both mean starting at once.
        if (shift > 0f)
        {
            await WaitSeconds(this, shift, token);
        }

        await _animation.Play(_layout!, _adapter!, _mode, element, index, token);
    }
}
