using System.Collections;
using Semaphore = QEL.Signals.Semaphore;

namespace Ui.Framework.Lists;

/// <summary>
/// Orders the elements shown at the list change and animates them one after another: each on a delay of its index
/// times the interval for that index, or each when the previous one has finished.
/// </summary>
public abstract class VirtualElementOrderedShowAnimation : VirtualElementShowAnimation
{
    private readonly List<VirtualElementCreatedElement> _elementsToAnimate = [];
    private int _nextElementIndex;
    private Semaphore _sem = new(0);

    public enum OrderType
    {
        PositionX = 0,
        PositionY = 1,
        Index = 2,
        Custom = 3,
    }

    /// <summary>The interval between element starts, optionally moving from one value to another over an index range.
    /// </summary>
    [Serializable]
    public sealed class TimeDelayBetweenElements
    {
        public float Time { get; set; } = 0.2f;

        public bool ChangeTimeOnIndex { get; set; }

        public int MinimalIndexToChangeTime { get; set; } = -1;

        public int MaximalIndexToChangeTime { get; set; } = -1;

        public float TargetTime { get; set; } = 0.03f;

        public float GetTime(int index)
        {
            if (!ChangeTimeOnIndex || index <= MinimalIndexToChangeTime)
            {
                return Time;
            }

            if (index >= MaximalIndexToChangeTime)
            {
                return TargetTime;
            }

            int span = MaximalIndexToChangeTime - MinimalIndexToChangeTime;
            float t = span == 0 ? 0f : Math.Clamp((index - MinimalIndexToChangeTime) / (float)span, 0f, 1f);
            return Time + ((TargetTime - Time) * t);
        }
    }

    public OrderType Order { get; set; } = OrderType.PositionY;

    public bool FlipOrder { get; set; }

    public TimeDelayBetweenElements TimeBetweenElements { get; set; } = new();

    /// <summary>Start each element when the previous one has finished, instead of on a delay.</summary>
    public bool WaitForPreviousElement { get; set; }

    /// <summary>The order for <see cref="OrderType.Custom"/>.</summary>
    public Comparison<VirtualElementCreatedElement>? CustomComparison { get; set; }

    /// <summary>The run's elements in animation order.</summary>
    public IReadOnlyList<VirtualElementCreatedElement> ElementsToAnimate => _elementsToAnimate;

    /// <summary>Starts one element's animation after a delay in scaled seconds.</summary>
    public void ScheduleAnimation(float time, VirtualElementCreatedElement objectToAnimate) =>
        Routines.Start(WaitBeforeAnimate(time, objectToAnimate));

    protected abstract void AnimateElement(VirtualElementCreatedElement element, Action onFinish);

    protected virtual void BeforeAnimation(VirtualElementCreatedElement element)
    {
    }

    protected virtual void AfterAnimation(VirtualElementCreatedElement element)
    {
    }

    protected sealed override void BeforeAnimation()
    {
        _elementsToAnimate.Clear();
        foreach (VirtualElement element in VirtualGroup.CreatedElements)
        {
            _elementsToAnimate.Add(new VirtualElementCreatedElement(VirtualGroup, element,
                VirtualGroup.GetSceneObject(element)!));
        }

        Comparison<VirtualElementCreatedElement> compare = GetCompareAlgorithm();
        Comparison<VirtualElementCreatedElement> ordered = FlipOrder ? (a, b) => compare(b, a) : compare;

        // A stable sort: elements with equal keys keep the list's order.
        VirtualElementCreatedElement[] sorted =
            [.. _elementsToAnimate.OrderBy(e => e, Comparer<VirtualElementCreatedElement>.Create(ordered))];
        _elementsToAnimate.Clear();
        _elementsToAnimate.AddRange(sorted);
        _nextElementIndex = 0;
        _sem = new Semaphore(_elementsToAnimate.Count);
        foreach (VirtualElementCreatedElement element in _elementsToAnimate)
        {
            BeforeAnimation(element);
        }
    }

    protected sealed override void Animate(Action onFinish)
    {
        if (WaitForPreviousElement)
        {
            AnimateNextElement();
        }
        else
        {
            for (int i = 0; i < _elementsToAnimate.Count; i++)
            {
                ScheduleAnimation(i * TimeBetweenElements.GetTime(i), _elementsToAnimate[i]);
            }
        }

        _sem.OnRelease(true, onFinish);
    }

    protected sealed override void AfterAnimation()
    {
        foreach (VirtualElementCreatedElement element in _elementsToAnimate)
        {
            AfterAnimation(element);
        }
    }

    protected Comparison<VirtualElementCreatedElement> GetCompareAlgorithm() => Order switch
    {
        OrderType.PositionX => CompareX,
        OrderType.PositionY => CompareY,
        OrderType.Index => CompareIndex,
        _ => CustomComparison
            ?? throw new InvalidOperationException($"'{Name}' orders its elements by a custom comparison it lacks"),
    };

    private static int CompareX(VirtualElementCreatedElement a, VirtualElementCreatedElement b) =>
        a.SceneObject.Transform.Position.X.CompareTo(b.SceneObject.Transform.Position.X);

    private static int CompareY(VirtualElementCreatedElement a, VirtualElementCreatedElement b) =>
        a.SceneObject.Transform.Position.Y.CompareTo(b.SceneObject.Transform.Position.Y);

    private static int CompareIndex(VirtualElementCreatedElement a, VirtualElementCreatedElement b) =>
        a.Element.Index.CompareTo(b.Element.Index);

    private void AnimateNextElement()
    {
        if (_nextElementIndex < _elementsToAnimate.Count)
        {
            VirtualElementCreatedElement element = _elementsToAnimate[_nextElementIndex++];
            AnimateElement(element, OnElementAnimationFinished);
        }
    }

    private IEnumerator WaitBeforeAnimate(float time, VirtualElementCreatedElement objectToAnimate)
    {
        float waited = 0f;
        while (waited < time)
        {
            yield return null;
            waited += Time.DeltaTime;
        }

        AnimateElement(objectToAnimate, OnElementAnimationFinished);
    }

    private void OnElementAnimationFinished()
    {
        _sem.Decreament();
        if (WaitForPreviousElement)
        {
            AnimateNextElement();
        }
    }
}
