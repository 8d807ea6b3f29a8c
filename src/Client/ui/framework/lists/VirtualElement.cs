using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework.Events;

namespace Ui.Framework.Lists;

/// <summary>
/// One entry of a virtual list: a data item, the template its object is made from, the size and pivot rules the
/// layout reads, padding, scale, depth, tags, and the events raised when an object starts or stops showing it.
/// </summary>
public sealed class VirtualElement
{
    private SceneObject? _sceneObject;
    private RectTransform? _rectangle;

    public VirtualElement(VirtualElementGroup group, SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(group);
        ArgumentNullException.ThrowIfNull(template);
        Group = group;
        Template = template;
        GetSizeAlgorithm = group.GetCachedSizeFromTemplate;
        GetPivotAlgorithm = group.GetPivotFromTemplate;
        Id = group.ReserveElementId();
    }

    public VirtualElementGroup Group { get; }

    public long Id { get; }

    /// <summary>The template object; for an element that shows its own object, that object.</summary>
    public SceneObject Template { get; }

    /// <summary>The unscaled size the layout gets.</summary>
    public Func<VirtualElement, Vector3> GetSizeAlgorithm { get; set; }

    public Func<VirtualElement, Vector3> GetPivotAlgorithm { get; set; }

    public object? Data { get; set; }

    /// <summary>Tags and values, by key.</summary>
    public Dictionary<string, object?> CustomData { get; } = new(StringComparer.Ordinal);

    public OrderedDelegate<VirtualElementGroup, VirtualElement, SceneObject> OnCreated { get; } = new();

    public OrderedDelegate<VirtualElementGroup, VirtualElement, SceneObject> OnSetup { get; } = new();

    public OrderedDelegate<VirtualElementGroup, VirtualElement, SceneObject> OnReleased { get; set; } = new();

    /// <summary>The element shows its template object itself instead of a pooled copy.</summary>
    public bool UseOriginalObject { get; set; }

    /// <summary>The local depth the layouts give the element.</summary>
    public float Z { get; set; }

    /// <summary>Space the layouts keep around the element.</summary>
    public VirtualPadding Padding { get; set; } = new();

    /// <summary>Multiplies the measured size and is the shown object's local scale.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>True while one of the element's size or pivot rules runs.</summary>
    public bool IsDuringMeasure { get; private set; }

    /// <summary>Position in the list, refreshed by every list change.</summary>
    public int Index { get; set; }

    /// <summary>Whether <see cref="UpdateVirtualElementSize"/> may replace the rules.</summary>
    public bool IsUpdateSizeAlgorithmEnabled { get; set; } = true;

    /// <summary>The object that shows the element now, or none.</summary>
    public SceneObject? SceneObject
    {
        get => _sceneObject;
        internal set
        {
            _sceneObject = value;
            _rectangle = null;
        }
    }

    /// <summary>The rectangle of the shown object, looked up once per object.</summary>
    public RectTransform? Rectangle
    {
        get
        {
            if (_rectangle is null && _sceneObject is not null)
            {
                _rectangle = _sceneObject.GetComponent<RectTransform>();
            }

            return _rectangle;
        }
    }

    public Vector3 GetSize() => Measure(GetSizeAlgorithm) * Scale;

    public Vector3 GetPivot() => Measure(GetPivotAlgorithm);

    /// <summary>Switches to rules that measure at every layout pass, unless that is switched off.</summary>
    public void UpdateVirtualElementSize()
    {
        if (!IsUpdateSizeAlgorithmEnabled)
        {
            return;
        }

        GetSizeAlgorithm = Group.GetNotCachedSizeFromTemplate;
        GetPivotAlgorithm = Group.GetPivotFromTemplate;
    }

    public void NotifySetup(SceneObject sceneObject, bool wasCreated)
    {
        (Data as IVirtualElementDataListener)?.OnSetup(Group, this, sceneObject);
        OnSetup.Invoke(Group, this, sceneObject);
        if (wasCreated)
        {
            OnCreated.Invoke(Group, this, sceneObject);
        }
    }

    public void NotifyReleased(SceneObject sceneObject)
    {
        (Data as IVirtualElementDataListener)?.OnReleased(Group, this, sceneObject);
        OnReleased.Invoke(Group, this, sceneObject);
    }

    // Kept together with the object so that a measurement can put both back.
    internal (SceneObject? Object, RectTransform? Rectangle) SaveShown() => (_sceneObject, _rectangle);

    internal void RestoreShown((SceneObject? Object, RectTransform? Rectangle) shown)
    {
        _sceneObject = shown.Object;
        _rectangle = shown.Rectangle;
    }

    private Vector3 Measure(Func<VirtualElement, Vector3> rule)
    {
        bool was = IsDuringMeasure;
        IsDuringMeasure = true;
        try
        {
            return rule(this);
        }
        finally
        {
            IsDuringMeasure = was;
        }
    }
}

/// <summary>A data item that hears when an object starts and stops showing its element.</summary>
public interface IVirtualElementDataListener
{
    void OnSetup(VirtualElementGroup virtualGroup, VirtualElement element, SceneObject sceneObject);

    void OnReleased(VirtualElementGroup virtualGroup, VirtualElement element, SceneObject sceneObject);
}

/// <summary>A data listener whose two operations do nothing until overridden.</summary>
public class VirtualElementDataListenerAdapter : IVirtualElementDataListener
{
    public virtual void OnSetup(VirtualElementGroup virtualGroup, VirtualElement element, SceneObject sceneObject)
    {
    }

    public virtual void OnReleased(VirtualElementGroup virtualGroup, VirtualElement element, SceneObject sceneObject)
    {
    }
}

/// <summary>One shown element with its object and list.</summary>
public sealed record VirtualElementCreatedElement(VirtualElementGroup Group, VirtualElement Element,
    SceneObject SceneObject);

/// <summary>How elements are named in debugging views.</summary>
public sealed class VirtualElementGroupDebugOptions
{
    public Func<VirtualElement, int, string> GetElementName { get; set; } = GetDefaultElementName;

    public static string GetDefaultElementName(VirtualElement element, int index) =>
        "Element " + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
