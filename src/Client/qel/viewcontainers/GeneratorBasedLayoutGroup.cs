/*
 * Runs a layout generator over the object's active child rects and moves them to the rectangles it
 * yields. CalculateLayoutInputHorizontal does the whole computation: it collects the children,
 * wraps them in an InnerCache and fills _generatorData. The vertical input and both placing passes
 * only read that result, so the horizontal input pass has to come first. A child's index in
 * _templates is its key in the generated elements.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>Lets a view-container layout generator act as an ordinary layout group over the object's children.</summary>
public class GeneratorBasedLayoutGroup<T> : LayoutGroup
    where T : RecycleViewLayoutGenerator, new()
{
    private readonly RecycleViewLayoutGeneratorData _generatorData = new();
    private readonly List<RectTransform> _templates = [];
    private T? _generator;

    /// <summary>
    /// Uses the component already on the object, or adds one on first access, and then keeps the
    /// reference.
    /// </summary>
    public T Generator => _generator ??= GetComponent<T>() ?? SceneObject.AddComponent<T>();

    public RecycleViewLayoutGeneratorData GeneratorData => _generatorData;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CopyParameters();
        _templates.Clear();
        foreach (Transform child in Transform.Children)
        {
            // Skipped children take no index: with the middle one of three inactive, the others
            // become positions 0 and 1.
            if (child.SceneObject.ActiveInHierarchy && child.SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                _templates.Add(rect);
            }
        }

        // Rects are keyed by position, so those of an earlier run with more children must not
        // remain.
        _generatorData.Clear();
        var cache = new InnerCache(_templates);
        Generator.Generate(RectTransform.Rect.Size, cache, _generatorData);
        if (_generatorData.OverrideWidth)
        {
            SetLayoutInputForAxis(_generatorData.Width, _generatorData.Width, _generatorData.Width, 0);
        }
    }

    public override void CalculateLayoutInputVertical()
    {
        if (_generatorData.OverrideHeight)
        {
            SetLayoutInputForAxis(_generatorData.Height, _generatorData.Height, _generatorData.Height, 1);
        }
    }

    public override void SetLayoutHorizontal() => Place(0);

    public override void SetLayoutVertical() => Place(1);

    /// <summary>
    /// Runs before each generation, so settings that a subclass passes to the generator here take
    /// effect in the same pass.
    /// </summary>
    protected virtual void CopyParameters()
    {
    }

    private void Place(int axis)
    {
        for (int i = 0; i < _templates.Count; i++)
        {
            // The child may have gone since the rects were computed, and a generator may give no
            // rect for a position; such entries are skipped. Only the rect's corner is applied,
            // not its size.
            if (_generatorData.Elements.TryGetValue(i, out Rect rect) && _templates[i].IsAlive)
            {
                SetChildAlongAxis(_templates[i], axis, axis == 0 ? rect.X : rect.Y);
            }
        }
    }

    /// <summary>The children as an items source: their sizes and the values their layout marks write.</summary>
    public sealed class InnerCache : ViewContainerItemsSource, IViewContainerElementValueReceiver
    {
        private readonly List<RectTransform> _children;
        /// <summary>
        /// Marks by position, then by key; a position has an entry only once something has been
        /// written for it.
        /// </summary>
        private readonly Dictionary<int, Dictionary<string, object?>> _elementValues = [];

        public InnerCache(List<RectTransform> children)
        {
            _children = children ?? throw new ArgumentNullException(nameof(children));
            for (int position = 0; position < _children.Count; position++)
            {
                // Modifiers write their marks through SetItemValue during construction, so they
                // are complete before the generator first asks for one.
                foreach (LayoutModifier modifier in _children[position].GetComponents<LayoutModifier>())
                {
                    if (modifier.IsEnabled)
                    {
                        modifier.CreateElementValues(this, position);
                    }
                }
            }
        }

        public float ElementScale { get; set; } = 1f;

        public int Count => _children.Count;

        public Vector2 GetElementSize(int position) => _children[position].Rect.Size;

        public RectTransform Pop(int position) => throw new NotImplementedException("A layout group makes no elements");

        public void Push(RectTransform element) =>
            throw new NotImplementedException("A layout group recycles no elements");

        /// <summary>
        /// Presence alone counts, so a mark stored with a null value is still found here, while
        /// GetElementValue returns null both for that and for a missing mark.
        /// </summary>
        public bool HasElementValue(int position, string key) =>
            _elementValues.TryGetValue(position, out var values) && values.ContainsKey(key);

        public object? GetElementValue(int position, string key) =>
            _elementValues.TryGetValue(position, out var values) && values.TryGetValue(key, out object? value)
                ? value
                : null;

        public void SetItemValue(int position, string key, object? value)
        {
            if (!_elementValues.TryGetValue(position, out var values))
            {
                _elementValues[position] = values = [];
            }

            values[key] = value;
        }
    }
}
