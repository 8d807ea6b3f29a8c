namespace QEL.ViewContainers;

/// <summary>How a view container caches element sizes.</summary>
public enum SizeCacheType
{
    /// <summary>Measure the element every time.</summary>
    Never = 0,

    /// <summary>Measure once per list position.</summary>
    PerItem = 1,

    /// <summary>Measure once per element type.</summary>
    PerType = 2,

    /// <summary>Ask the adapter through <see cref="Adapter.GetCustomElementSize"/>.</summary>
    Custom = 3,
}
