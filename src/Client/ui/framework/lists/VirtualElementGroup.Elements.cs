/*
 * Builds the list's elements and supplies the size and pivot rules for them. Each add method
 * creates a VirtualElement, runs the caller's initialiser and only then puts it into _elements;
 * that makes no object and runs no layout, so callers follow with NotifyElementListChanged. Bound
 * elements carry a setup handler that passes their data to the view component of whichever object
 * shows them. Rules that measure go through PeekElementSceneObject, which borrows an object from
 * the pool that also serves the shown elements. Measured sizes are kept per template or per
 * element, and Clear empties only those of wrapped rules.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Core.Reactive;
using Engine.Objects;
using Engine.UI;

namespace Ui.Framework.Lists;

// Adding elements for data items, and the size and pivot rules the layouts read.
public sealed partial class VirtualElementGroup
{
    private readonly Dictionary<VirtualElement, Vector3> _cachedElementSize = [];
    private readonly Dictionary<SceneObject, Vector3> _cachedTemplateSize = [];
    /// <summary>
    /// Keyed by the element alone, so the rules wrapped by GetCachedSize on this list share one
    /// entry per element.
    /// </summary>
    private readonly Dictionary<VirtualElement, Vector3> _cachedSize = [];
    private ManagerInstance<TemplateManager> _templateManager;

    /// <summary>
    /// Returns the current number and then steps it, so the first call gives 0 and the next 1.
    /// Clear does not reset the counter, so ids of removed elements are not handed out again.
    /// </summary>
    public long ReserveElementId() => _nextVirtualElementId++;

    /// <summary>Switches every element to rules that measure at every layout pass.</summary>
    public void UpdateVirtualElementsSize()
    {
        // Reaches only the elements in the list now; ones added later keep the rule they start
        // with. No layout runs here, so placements change at the next Revalidate.
        foreach (VirtualElement element in _elements)
        {
            element.UpdateVirtualElementSize();
        }
    }

    /// <summary>One element whose object's <typeparamref name="TElementType"/> is set up with the data; appended at -1.
    /// </summary>
    public VirtualElement AddSingleWithData<TElementType, TDataType>(SceneObject template, TDataType data,
        int index = -1, Action<TDataType, VirtualElement>? initializeElement = null)
        where TElementType : class, ISetupable<TDataType>
    {
        VirtualElement element = NewElement(template, data, initializeElement);
        // The handler reads the data from the element when it runs, so replacing Data takes effect
        // at the next setup. It is added after the initialiser has run, so handlers the
        // initialiser adds are registered before it.
        element.OnSetup.Add(static (_, e, sceneObject) => SetupView<TElementType, TDataType>(e, sceneObject));
        Insert(element, index);
        return element;
    }

    /// <summary>One element without a binding, inserted at the index (0 to the element count).</summary>
    public VirtualElement AddSingleWithData<TDataType>(SceneObject template, TDataType data, int index,
        Action<TDataType, VirtualElement>? initializeElement = null)
    {
        VirtualElement element = NewElement(template, data, initializeElement);
        // Goes straight to the list, so -1 does not append here as it does in the bound overload;
        // it throws.
        _elements.Insert(index, element);
        return element;
    }

    /// <summary>One bound element for the template manager's template of the view type, appended.</summary>
    public VirtualElement AddWithSetupable<TElementType, TDataType>(TDataType data,
        Action<TDataType, VirtualElement>? initializeElement = null)
        where TElementType : Component, ISetupable<TDataType> =>
        AddWithSetupable(ManagerTemplate<TElementType>(), data, initializeElement);

    /// <summary>
    /// The template is looked up once, before the sequence is read, so a missing template manager
    /// throws even when there are no items.
    /// </summary>
    public void AddWithSetupable<TElementType, TDataType>(IEnumerable<TDataType> data,
        Action<TDataType, VirtualElement>? initializeElement = null)
        where TElementType : Component, ISetupable<TDataType> =>
        AddWithSetupable(ManagerTemplate<TElementType>(), data, initializeElement);

    public void AddWithSetupable<TElementType, TDataType, TAddData>(IEnumerable<TDataType> data,
        Func<TDataType, TAddData> addData, Action<(TDataType, TAddData), VirtualElement>? initializeElement = null)
        where TElementType : Component, ISetupable<(TDataType, TAddData)> =>
        AddWithSetupable(ManagerTemplate<TElementType>(), data, addData, initializeElement);

    public VirtualElement AddWithSetupable<TElementType, TDataType>(TElementType template, TDataType data,
        Action<TDataType, VirtualElement>? initializeElement = null)
        where TElementType : Component, ISetupable<TDataType> =>
        AddSingleWithData<TElementType, TDataType>(template.SceneObject, data, -1, initializeElement);

    public void AddWithSetupable<TElementType, TDataType>(TElementType template, IEnumerable<TDataType> data,
        Action<TDataType, VirtualElement>? initializeElement = null)
        where TElementType : Component, ISetupable<TDataType>
    {
        ArgumentNullException.ThrowIfNull(data);
        foreach (TDataType item in data)
        {
            AddSingleWithData<TElementType, TDataType>(template.SceneObject, item, -1, initializeElement);
        }
    }

    /// <summary>
    /// Inserts at 0 and moves the rest back, so adding A, B and C one by one shows C, B, A.
    /// </summary>
    public VirtualElement AddWithSetupableAtFirstPlace<TElementType, TDataType>(TElementType template, TDataType data,
        Action<TDataType, VirtualElement>? initializeElement = null)
        where TElementType : Component, ISetupable<TDataType> =>
        AddSingleWithData<TElementType, TDataType>(template.SceneObject, data, 0, initializeElement);

    /// <summary>Per item one element whose data is the pair of the item and its extra value.</summary>
    public void AddWithSetupable<TElementType, TDataType, TAddData>(TElementType template, IEnumerable<TDataType> data,
        Func<TDataType, TAddData> addData, Action<(TDataType, TAddData), VirtualElement>? initializeElement = null)
        where TElementType : Component, ISetupable<(TDataType, TAddData)>
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(addData);
        foreach (TDataType item in data)
        {
            // The extra value is computed once, while adding, and stored in the pair; later setups
            // of the element reuse it.
            AddSingleWithData<TElementType, (TDataType, TAddData)>(template.SceneObject, (item, addData(item)), -1,
                initializeElement);
        }
    }

    /// <summary>Per object one element that shows the object itself; the initialiser gets 0, 1, 2 …</summary>
    public void AddOriginalObjects(IEnumerable<SceneObject> sceneObjects,
        Action<SceneObject, VirtualElement, int>? initializeElement = null)
    {
        ArgumentNullException.ThrowIfNull(sceneObjects);
        int i = 0;
        foreach (SceneObject sceneObject in sceneObjects)
        {
            // The number counts within this call and is not the position in the list: on a list
            // that already has five elements, the first new one still gets 0.
            _elements.Add(NewOriginal(sceneObject, initializeElement, i++));
        }
    }

    public VirtualElement AddOriginalObject(SceneObject sceneObject,
        Action<SceneObject, VirtualElement, int>? initializeElement = null) =>
        AddOriginalObjectAtSpecificPlace(sceneObject, -1, initializeElement);

    public VirtualElement AddOriginalObjectAtSpecificPlace(SceneObject sceneObject, int index,
        Action<SceneObject, VirtualElement, int>? initializeElement = null)
    {
        // A single object has no running number, so its initialiser gets 0 whatever the index.
        VirtualElement element = NewOriginal(sceneObject, initializeElement, 0);
        Insert(element, index);
        return element;
    }

    /// <summary>
    /// Shows the element's content on a temporary object (set up with every setup event, not registered, not placed),
    /// lays it out, hands it to <paramref name="onPeek"/> and releases it again; the element's shown object, if any, is
    /// not touched.
    /// </summary>
    public void PeekElementSceneObject(VirtualElement element,
        Action<VirtualElement, SceneObject, RectTransform>? onPeek)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (onPeek is null)
        {
            return;
        }

        (SceneObject? Object, RectTransform? Rectangle) shown = element.SaveShown();
        // Initialising overwrites the element's object with the temporary one. The finally block
        // puts the saved one back even when a handler throws; otherwise a later release would act
        // on the temporary object and leave the shown one behind.
        try
        {
            // With registering off, an element that is already shown still gets a second object,
            // and no placement is applied. The rectangle therefore keeps its own size instead of
            // the one an earlier layout assigned, which is what the size rules need to read.
            SceneObject sceneObject = InitializeVirtualElement(element, false);
            RectTransform rectangle = sceneObject.GetOrAddComponent<RectTransform>();
            rectangle.ForceUpdate();
            rectangle.ForceUpdate();
            onPeek(element, sceneObject, rectangle);
            // Release handlers run while the object still belongs to the element. Pushing it first
            // would let a handler that needs the pool receive this same object.
            element.NotifyReleased(sceneObject);
            OnElementReleased.Invoke(this, element, sceneObject);
            Pool?.Push(element.Template, sceneObject);
        }
        finally
        {
            element.RestoreShown(shown);
        }
    }

    /// <summary>The default size rule: measured once per template, for the life of the list.</summary>
    public Vector3 GetCachedSizeFromTemplate(VirtualElement element)
    {
        // The first element measured decides for its template: if its content comes to 200 by 40,
        // a later element with longer text also gets 200 by 40. Use a per-element rule where
        // content changes the size.
        if (!_cachedTemplateSize.TryGetValue(element.Template, out Vector3 size))
        {
            size = Measured(element);
            _cachedTemplateSize[element.Template] = size;
        }

        return size;
    }

    /// <summary>
    /// Sets up and lays out an object at every call, so the result follows changed data at that
    /// cost.
    /// </summary>
    public Vector3 GetNotCachedSizeFromTemplate(VirtualElement element) => Measured(element);

    /// <summary>
    /// Measures each element once, so later changes to its data do not alter the size returned.
    /// </summary>
    public Vector3 GetCachedSizeFromInstance(VirtualElement element)
    {
        if (!_cachedElementSize.TryGetValue(element, out Vector3 size))
        {
            size = Measured(element);
            _cachedElementSize[element] = size;
        }

        return size;
    }

    /// <summary>
    /// Suits rows that fill the list: a parent 600 wide and an instance of 200 by 40 give 600 by
    /// 40.
    /// </summary>
    public Vector3 GetSizeFromInstanceWidthFromParent(VirtualElement element)
    {
        // A layout can ask for sizes before Awake has run; this makes sure the parent rectangle is
        // set.
        RetrieveElements();
        return new Vector3(_elementParent!.SizeDelta.X, GetSizeFromInstance(element).Y, 0f);
    }

    public Vector3 GetSizeFromInstanceHeightFromParent(VirtualElement element)
    {
        RetrieveElements();
        return new Vector3(GetSizeFromInstance(element).X, _elementParent!.SizeDelta.Y, 0f);
    }

    /// <summary>
    /// Each call of the returned rule measures anew; a multiplier of 1.5 turns 200 by 40 into 300
    /// by 40. Wrap it in GetCachedSize to measure once per element.
    /// </summary>
    public Func<VirtualElement, Vector3> GetSizeFromInstanceMultipliedWidth(float multiplier) =>
        element =>
        {
            Vector2 size = GetSizeFromInstance(element);
            return new Vector3(size.X * multiplier, size.Y, 0f);
        };

    public Func<VirtualElement, Vector3> GetSizeFromInstanceMultipliedHeight(float multiplier) =>
        element =>
        {
            Vector2 size = GetSizeFromInstance(element);
            return new Vector3(size.X, size.Y * multiplier, 0f);
        };

    /// <summary>A rule giving what the converter reads off the temporary object's rectangle.</summary>
    public Func<VirtualElement, Vector3> GetSizeFromInstance(Func<RectTransform, Vector3> converter)
    {
        ArgumentNullException.ThrowIfNull(converter);
        return element =>
        {
            Vector3 size = Vector3.Zero;
            // The callback runs before the peek returns, so the captured size is already filled in
            // when it is read below.
            PeekElementSceneObject(element, (_, _, rectangle) => size = converter(rectangle));
            return size;
        };
    }

    /// <summary>A rule that keeps the wrapped rule's result per element until <see cref="Clear"/>.</summary>
    public Func<VirtualElement, Vector3> GetCachedSize(Func<VirtualElement, Vector3> rule)
    {
        ArgumentNullException.ThrowIfNull(rule);
        return element =>
        {
            if (!_cachedSize.TryGetValue(element, out Vector3 size))
            {
                size = rule(element);
                _cachedSize[element] = size;
            }

            return size;
        };
    }

    /// <summary>
    /// Makes no object, so a pivot that setup changes is not seen here. A template without a
    /// rectangle counts as centred.
    /// </summary>
    public Vector3 GetPivotFromTemplate(VirtualElement element)
    {
        Vector2 pivot = element.Template.GetComponent<RectTransform>()?.Pivot ?? new Vector2(0.5f, 0.5f);
        return new Vector3(pivot, 0f);
    }

    /// <summary>
    /// Reads the pivot after setup and layout, at the cost of a temporary object per call.
    /// </summary>
    public Vector3 GetPivotFromInstance(VirtualElement element)
    {
        Vector2 pivot = new(0.5f, 0.5f);
        PeekElementSceneObject(element, (_, _, rectangle) => pivot = rectangle.Pivot);
        return new Vector3(pivot, 0f);
    }

    /// <summary>The measured width and height: the temporary object's size delta after its layout.</summary>
    public Vector2 GetSizeFromInstance(VirtualElement element)
    {
        Vector2 size = Vector2.Zero;
        PeekElementSceneObject(element, (_, _, rectangle) => size = rectangle.SizeDelta);
        return size;
    }

    /// <summary>The size delta of the template's own rectangle, without making an object.</summary>
    public Vector2 GetSizeFromTemplate(VirtualElement element) =>
        element.Template.GetComponent<RectTransform>()?.SizeDelta ?? Vector2.Zero;

    /// <summary>The template the game's template manager holds for the view type.</summary>
    internal T ManagerTemplate<T>()
        where T : Component =>
        (_templateManager.Ref ?? throw new InvalidOperationException("No template manager to take a template from"))
            .GetTemplate<T>();

    private static void SetupView<TElementType, TDataType>(VirtualElement element, SceneObject sceneObject)
        where TElementType : class, ISetupable<TDataType>
    {
        // Looks only on the object itself, so the template must carry the view component at its
        // root.
        TElementType view = sceneObject.GetComponent<TElementType>()
            ?? throw new InvalidOperationException(
                $"'{sceneObject.Name}' has no {typeof(TElementType).Name} to show {typeof(TDataType).Name}");
        view.Setup((TDataType)element.Data!);
    }

    private Vector3 Measured(VirtualElement element)
    {
        Vector2 size = GetSizeFromInstance(element);
        return new Vector3(size, 0f);
    }

    private VirtualElement NewElement<TDataType>(SceneObject template, TDataType data,
        Action<TDataType, VirtualElement>? initializeElement)
    {
        // Data is set before the initialiser runs, so the initialiser may read or replace it; the
        // element is not in the list yet at that point.
        var element = new VirtualElement(this, template) { Data = data };
        initializeElement?.Invoke(data, element);
        return element;
    }

    private VirtualElement NewOriginal(SceneObject sceneObject, Action<SceneObject, VirtualElement, int>? initialize,
        int i)
    {
        // The object serves as its own template. Update passes keep such an element shown whether
        // visible or not, and releasing it deactivates the object instead of pooling it.
        var element = new VirtualElement(this, sceneObject) { UseOriginalObject = true };
        initialize?.Invoke(sceneObject, element, i);
        return element;
    }

    /// <summary>
    /// Accepts -1 or 0 to the element count, where the count also appends; other values throw. The
    /// elements' Index values stay as they were until NotifyElementListChanged numbers them again.
    /// </summary>
    private void Insert(VirtualElement element, int index)
    {
        if (index == -1)
        {
            _elements.Add(element);
        }
        else
        {
            _elements.Insert(index, element);
        }
    }
}
