/*
 * Staggers element animations by computing each start time from the index alone, without state
 * kept between calls.
 */
using Engine.Assets;
using Engine.Objects;

namespace QEL.ViewContainers;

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

    /// <summary>
    /// Has nothing to prepare, since GetTimeShift needs only the two delays.
    /// </summary>
    public void Init(ViewContainer layout, Adapter adapter, ViewContainerAnimationMode mode,
        List<ViewContainerCreatedElement> elements)
    {
    }

    /// <summary>
    /// An initial delay of 0.5 and a step of 0.1 start index 3 at 0.8; index 0 waits only the
    /// initial delay.
    /// </summary>
    public float GetTimeShift(ViewContainerCreatedElement element, int index) =>
        _initialDelay + (_delayBetweenElements * index);
}
