using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.UI;
using QEL.Base;
using QEL.Motion;
using QEL.ViewContainers;

namespace Ui.Motion;

using ReorderType = ViewContainerReorderElement.ReorderType;

/// <summary>
/// Plays a container's reorder through an authored motion: its run-motions-in-children steps ask
/// <see cref="FilterForReorderAnimation"/> which elements take part and <see cref="SetPositionsForReorderItem"/> where
/// each element's motion starts and ends. Without a reorder playing, the authored preview stands in.
/// </summary>
public sealed class MotionBasedReorderAnimation : DynamicLayoutReorderAnimation
{
    public const string InitPosition = "initPosition";
    public const string TargetPosition = "targetPosition";

    [SerializeField]
    private Motion? _motion;
    [SerializeField]
    private ViewContainer? _layout;
    [SerializeField]
    private SerializableDictionary<int, ReorderType> _preview = new();

    private ViewContainerReorder? _data;

    public Motion? Motion
    {
        get => _motion;
        set => _motion = value;
    }

    public ViewContainer? Layout
    {
        get => _layout;
        set => _layout = value;
    }

    public SerializableDictionary<int, ReorderType> Preview => _preview;

    /// <summary>The record being played; none outside a play.</summary>
    public ViewContainerReorder? Data => _data;

    public override async Task Play(ViewContainer layout, ViewContainerReorder data, CancellationToken token)
    {
        if (_motion is null)
        {
            return;
        }

        _data = data;
        try
        {
            // The container's token is not passed on: a started reorder motion plays to its end.
            await _motion.PlayAndWait(CancellationToken.None);
        }
        finally
        {
            _data = null;
        }
    }

    /// <summary>Whether the element takes part in a step that moves elements of this kind.</summary>
    public bool Accept(RectTransform rectTransform, ReorderType reorderType)
    {
        if (_data is { } data)
        {
            ViewContainerReorderElement? element = data.Elements.Find(e => e.RectTransform == rectTransform);
            return element is not null && element.Type == reorderType;
        }

        int position = PreviewPosition(rectTransform);
        return position >= 0 && _preview.ContainsKey(position) && _preview[position] == reorderType;
    }

    /// <summary>Where the element's motion starts and ends (anchored positions, z 0).</summary>
    public void GetPositions(RectTransform rectTransform, out Vector3 initValue, out Vector3 targetValue)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        initValue = Vector3.Zero;
        targetValue = Vector3.Zero;
        if (_data is { } data)
        {
            ViewContainerReorderElement? element = data.Elements.Find(e => e.RectTransform == rectTransform);
            if (element is not null)
            {
                initValue = new Vector3(GetAnchoredPosition(element.OriginalRect, element.RectTransform), 0f);
                targetValue = new Vector3(GetAnchoredPosition(element.TargetRect, element.RectTransform), 0f);
            }

            return;
        }

        int position = PreviewPosition(rectTransform);
        if (position < 0)
        {
            return;
        }

        // The preview moves every element up by the removed elements before it.
        int placesToMove = _preview.Count(entry => entry.Key < position && entry.Value == ReorderType.Removed);
        initValue = rectTransform.Transform.LocalPosition;
        if (_layout is not null && _layout.TryGetCreateElement(position - placesToMove, out var target)
            && target.RectTransform is { } targetRect)
        {
            targetValue = targetRect.Transform.LocalPosition;
        }
        else
        {
            // No element stands there: the element keeps its place.
            targetValue = initValue;
        }
    }

    private int PreviewPosition(RectTransform rectTransform)
    {
        if (_layout is null)
        {
            return -1;
        }

        foreach (ViewContainerCreatedElement element in _layout.CreatedElements)
        {
            if (element.RectTransform == rectTransform)
            {
                return element.Position;
            }
        }

        return -1;
    }
}

/// <summary>Lets through the children whose element is of one reorder kind.</summary>
public sealed class FilterForReorderAnimation : FilterMotionAlgorithm
{
    [SerializeField]
    private MotionBasedReorderAnimation? _animation;
    [SerializeField]
    private ReorderType _type;

    public MotionBasedReorderAnimation? Animation
    {
        get => _animation;
        set => _animation = value;
    }

    public ReorderType Type
    {
        get => _type;
        set => _type = value;
    }

    public override bool Filter(SceneObject parent, BaseMotion motion, int index)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return _animation is not null && parent.GetComponent<RectTransform>() is { } rect && _animation.Accept(rect, _type);
    }
}

/// <summary>Hands each child's motion its start and end as the 3-vector parameters of the reorder.</summary>
public sealed class SetPositionsForReorderItem : ModifyMotionAlgorithm
{
    [SerializeField]
    private MotionBasedReorderAnimation? _animation;

    public MotionBasedReorderAnimation? Animation
    {
        get => _animation;
        set => _animation = value;
    }

    public override void Modify(IParameterValueGetter valueGetter, SceneObject parent, BaseMotion motion, int index)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(motion);
        if (_animation is null || parent.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        _animation.GetPositions(rect, out Vector3 init, out Vector3 target);
        motion.SetParameter(MotionBasedReorderAnimation.InitPosition, init);
        motion.SetParameter(MotionBasedReorderAnimation.TargetPosition, target);
    }
}

/// <summary>Moves an element's local position; it lasts no time of its own and is not offered to authors.</summary>
[Serializable]
public sealed class MotionBasedReorderAnimationMoveStep : SingleValueStep<RectTransform, Vector3>
{
    public override float Duration => 0f;

    public override Vector3 GetValue(RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.Transform.LocalPosition;
    }

    public override void SetValue(RectTransform target, Vector3 value)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Transform.LocalPosition = value;
    }

    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));

    public override Vector3 Sum(Vector3 a, Vector3 b) => a + b;
}

/// <summary>An authored motion as a container's show or hide animation.</summary>
public sealed class ViewContainerMotionAnimation : ViewContainerAnimation
{
    [SerializeField]
    private Motion? _motion;

    public Motion? Motion
    {
        get => _motion;
        set => _motion = value;
    }

    public override async Task Play(ViewContainer layout, Adapter adapter, ViewContainerAnimationMode mode,
        CancellationToken token)
    {
        if (_motion is null)
        {
            return;
        }

        // A full start held at time 0, so the elements take the motion's start values in this frame.
        _motion.Play();
        _motion.Pause();
        await Runtime.Loop.NextFrame(token);
        await _motion.PlayAndWait(CancellationToken.None);
    }
}
