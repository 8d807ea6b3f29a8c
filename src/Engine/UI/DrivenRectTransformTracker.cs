namespace Engine.UI;

/// <summary>
/// The record of which rectangle properties a controller drives; nothing enforces it, it tells a maintainer
/// (and tests) who owns a value.
/// </summary>
public struct DrivenRectTransformTracker
{
    private List<(object Driver, RectTransform Rect, DrivenTransformProperties Properties)>? _entries;

    public readonly int Count => _entries?.Count ?? 0;

    public void Add(object driver, RectTransform rect, DrivenTransformProperties properties)
    {
        _entries ??= [];
        _entries.Add((driver, rect, properties));
    }

    public readonly DrivenTransformProperties DrivenOn(RectTransform rect)
    {
        DrivenTransformProperties all = DrivenTransformProperties.None;
        if (_entries is not null)
        {
            foreach ((object _, RectTransform r, DrivenTransformProperties p) in _entries)
            {
                if (r == rect)
                {
                    all |= p;
                }
            }
        }

        return all;
    }

    public readonly void Clear() => _entries?.Clear();
}
