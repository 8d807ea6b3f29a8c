using System.Numerics;
using Clubs.Wall.Entries;
using Content.Model;
using Engine.UI;
using QEL.ViewContainers;
using Ui.Framework;

namespace Clubs.Wall.Ui;

/// <summary>
/// The wall list's data, oldest entry first: each row's template by entry type, a presenter per row set up, and
/// row sizes from caches the wall presenter keeps across adapters: per entry id for chat lines (their height
/// follows the text), per type for every other entry. A cached size is used only while its width is the list's.
/// </summary>
public sealed class ClubWallAdapter : BaseAdapter
{
    private readonly ClubWallEntryPresenterFactory _presenterFactory;
    private readonly ClubWallEntryTemplates _templates;
    private readonly IReadOnlyList<ClubWallEntryState> _entries;
    private readonly Dictionary<ClubWallEntryView, Presenter> _viewToPresenter = [];
    private readonly Dictionary<long, Vector2> _itemSizeCache;
    private readonly Dictionary<ClubWallEntryType, Vector2> _itemTypeSizeCache;
    private readonly RectTransform _layoutRect;
    private readonly CancellationToken _cancellationToken;

    public ClubWallAdapter(ClubWallEntryPresenterFactory presenterFactory, ClubWallEntryTemplates templates,
        Dictionary<long, Vector2> itemSizeCache, Dictionary<ClubWallEntryType, Vector2> itemTypeSizeCache,
        IReadOnlyList<ClubWallEntryState> entries, RectTransform layoutRect, CancellationToken cancellationToken)
    {
        _presenterFactory = presenterFactory ?? throw new ArgumentNullException(nameof(presenterFactory));
        _templates = templates ?? throw new ArgumentNullException(nameof(templates));
        _itemSizeCache = itemSizeCache ?? throw new ArgumentNullException(nameof(itemSizeCache));
        _itemTypeSizeCache = itemTypeSizeCache ?? throw new ArgumentNullException(nameof(itemTypeSizeCache));
        _entries = entries ?? throw new ArgumentNullException(nameof(entries));
        _layoutRect = layoutRect ?? throw new ArgumentNullException(nameof(layoutRect));
        _cancellationToken = cancellationToken;
    }

    public override int Count => _entries.Count;

    /// <summary>The presenters filling the rows now, by row view.</summary>
    public IReadOnlyDictionary<ClubWallEntryView, Presenter> Presenters => _viewToPresenter;

    public override int GetType(int position) => (int)_entries[position].Type;

    public override RectTransform GetTemplateForType(int type) =>
        _templates.GetTemplateForEntryType((ClubWallEntryType)type)?.GetComponent<RectTransform>()
        ?? throw new ArgumentException("No wall entry template for type " + (ClubWallEntryType)type, nameof(type));

    public override void Setup(RectTransform element, int position)
    {
        ArgumentNullException.ThrowIfNull(element);
        base.Setup(element, position);
        ClubWallEntryView view = element.GetComponent<ClubWallEntryView>()
            ?? throw new ArgumentException("Row " + element.Name + " has no wall entry view", nameof(element));
        _viewToPresenter[view] = _presenterFactory.Present(view, _entries[position], _cancellationToken);
    }

    public override SizeCacheType GetSizeCache(int position) => SizeCacheType.Custom;

    public override Vector2 GetCustomElementSize(int position, CurrentSize currentSize)
    {
        ClubWallEntryState entry = _entries[position];
        float width = _layoutRect.Rect.Width;
        if (entry.Type == ClubWallEntryType.CHAT)
        {
            return Cached(_itemSizeCache, entry.Id, width, currentSize);
        }

        return Cached(_itemTypeSizeCache, entry.Type, width, currentSize);
    }

    public override void Release(RectTransform element, int position)
    {
        ArgumentNullException.ThrowIfNull(element);
        base.Release(element, position);
        if (element.GetComponent<ClubWallEntryView>() is { } view && _viewToPresenter.Remove(view, out Presenter? presenter))
        {
            presenter.Close();
        }
    }

    /// <summary>Whether two widths are one: within a millionth of the larger, or a few of the least floats.</summary>
    public static bool SameWidth(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    private static Vector2 Cached<TKey>(Dictionary<TKey, Vector2> cache, TKey key, float width, CurrentSize current)
        where TKey : notnull
    {
        if (cache.TryGetValue(key, out Vector2 size) && SameWidth(size.X, width))
        {
            return size;
        }

        size = current.Value;
        cache[key] = size;
        return size;
    }
}
