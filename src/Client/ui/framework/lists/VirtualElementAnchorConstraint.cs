using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace Ui.Framework.Lists;

/// <summary>
/// Knows, for every element of the list's last layout, the scroll position at which the element's centre lies on
/// the anchor point, and snaps targets to the nearest of them. Positions follow the anchoring scroll view's
/// convention: x = view x - content x, y = content y - view y, in world units. Recalculated on every layout change.
/// </summary>
public class VirtualElementAnchorConstraint : AnchorConstraintAdapter
{
    public const string IGNORE_TAG = "dontAllowAnchor";

    private readonly Dictionary<VirtualElement, ElementBounds> _possibleBounds = [];
    private readonly Dictionary<VirtualElement, Vector2> _possiblePositions = [];
    private readonly List<Action> _toInvokeAfterInitialize = [];
    private bool _isInitialized;
    private bool _isListening;
    private Vector2 _maxPosition;
    private Vector2 _minPosition;
    private ScrollView? _scroll;

    /// <summary>The list whose elements are anchored.</summary>
    public VirtualElementGroup? VirtualGroup { get; set; }

    /// <summary>Its world position is the anchor point.</summary>
    public Transform? AnchorTransform { get; set; }

    /// <summary>Targets and bounds are not snapped.</summary>
    public bool AllowAnchorAnywhere { get; set; }

    public bool IsInitialized => _isInitialized;

    public Vector2 MinPosition => _minPosition;

    public Vector2 MaxPosition => _maxPosition;

    public IReadOnlyDictionary<VirtualElement, Vector2> PossiblePositions => _possiblePositions;

    public void Initialize()
    {
        if (_isInitialized)
        {
            return;
        }

        _scroll = GetComponent<ScrollView>();

        // Until a layout exists this may run more than once; the list is listened to once.
        if (!_isListening && VirtualGroup is not null)
        {
            VirtualGroup.OnLayoutChanged.Add(OnLayoutChanged);
            _isListening = true;
        }

        RecalculatePositions();
    }

    public void OnLayoutChanged(VirtualElementGroup virtualGroup) => RecalculatePositions();

    public void RecalculatePositions()
    {
        _possiblePositions.Clear();
        _possibleBounds.Clear();
        if (VirtualGroup?.Layout is not { } layout)
        {
            return;
        }

        Vector3 a = AnchorTransform?.Position ?? Vector3.Zero;
        Vector3 s = ScrollTransform()?.Position ?? Vector3.Zero;
        Vector3 c = ContentTransform().Position;
        Transform list = VirtualGroup.Transform;
        foreach ((VirtualElement element, VirtualElementLayout.ElementData placement) in layout.Elements)
        {
            if (!AcceptVirtualElementForAnchor(element))
            {
                continue;
            }

            Rect volume = placement.LocalVolume;
            Vector3 w = list.TransformPoint(new Vector3(volume.Center, 0f));
            var position = new Vector2(s.X - c.X + (w.X - a.X), c.Y - s.Y + (a.Y - w.Y));
            _possiblePositions[element] = position;
            Vector3 extents = list.TransformVector(new Vector3(volume.Width / 2f, volume.Height / 2f, 0f));
            _possibleBounds[element] = new ElementBounds(new Vector3(position, 0f), extents);
        }

        if (_possiblePositions.Count > 0)
        {
            IEnumerable<Vector2> all = _possiblePositions.Values;
            _minPosition = new Vector2(all.Min(p => p.X), all.Min(p => p.Y));
            _maxPosition = new Vector2(all.Max(p => p.X), all.Max(p => p.Y));
        }

        NotifyChanged();
        if (!_isInitialized)
        {
            _isInitialized = true;
            Action[] waiting = [.. _toInvokeAfterInitialize];
            _toInvokeAfterInitialize.Clear();
            foreach (Action action in waiting)
            {
                action();
            }
        }
    }

    public bool HasElement(VirtualElement element) => _possiblePositions.ContainsKey(element);

    /// <summary>The stored position of a held element (<see cref="HasElement"/> tells beforehand).</summary>
    public Vector2 GetPositionForElement(VirtualElement element) => _possiblePositions[element];

    public ElementBounds GetBoundsForElement(VirtualElement element) => _possibleBounds[element];

    /// <summary>The element whose stored position is nearest; of equal distances the first met wins.</summary>
    public VirtualElement? GetNearestElement(Vector2 position)
    {
        VirtualElement? nearest = null;
        float best = float.MaxValue;
        foreach ((VirtualElement element, Vector2 stored) in _possiblePositions)
        {
            float distance = Vector2.Distance(stored, position);
            if (distance < best)
            {
                best = distance;
                nearest = element;
            }
        }

        return nearest;
    }

    public VirtualElement? GetNearestElement(ScrollView scroll) =>
        GetNearestElement(AnchoringScrollView.PositionOf(scroll));

    public Vector2 GetNearestPosition(Vector2 position) =>
        GetNearestElement(position) is { } nearest ? _possiblePositions[nearest] : position;

    public override Vector2 ConstraintPosition(ScrollView scroll, Vector2 position, Vector2 minPosition,
        Vector2 maxPosition) =>
        AllowAnchorAnywhere || _possiblePositions.Count == 0 ? position : GetNearestPosition(position);

    public override void ConstraintBounds(ScrollView scroll, Vector2 originalMinPosition, Vector2 originalMaxPosition,
        ref Vector2 targetMinPosition, ref Vector2 targetMaxPosition)
    {
        if (_possiblePositions.Count == 0 || AllowAnchorAnywhere)
        {
            targetMinPosition = originalMinPosition;
            targetMaxPosition = originalMaxPosition;
            return;
        }

        targetMinPosition = _minPosition;
        targetMaxPosition = _maxPosition;
    }

    /// <summary>Runs the action once the first recalculation with a layout has happened (at once after that).</summary>
    public void AfterInitialize(Action? action)
    {
        if (action is null)
        {
            return;
        }

        if (_isInitialized)
        {
            action();
            return;
        }

        _toInvokeAfterInitialize.Add(action);
    }

    public virtual bool AcceptVirtualElementForAnchor(VirtualElement element) =>
        !element.CustomData.ContainsKey(IGNORE_TAG);

    /// <summary>A placement volume moved relative to the anchor, as the horizontal layout widens its margins with.
    /// </summary>
    public Rect CalculateLocalBoundsForElement(Rect localVolume)
    {
        if (VirtualGroup is null)
        {
            return localVolume;
        }

        Transform content = VirtualGroup.Content.Transform;
        Vector3 l = content.LocalPosition;
        Vector3 a = content.InverseTransformPoint(AnchorTransform?.Position ?? Vector3.Zero);
        return new Rect(localVolume.X - a.X - l.X, localVolume.Y + a.Y - l.Y, localVolume.Width, localVolume.Height);
    }

    protected override void Start() => Initialize();

    private Transform? ScrollTransform() => _scroll?.Transform ?? VirtualGroup?.Window?.Transform;

    private Transform ContentTransform() => _scroll?.Content?.Transform ?? VirtualGroup!.Content.Transform;
}
