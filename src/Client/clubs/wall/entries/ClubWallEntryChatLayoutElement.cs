using Engine.Objects;
using Engine.UI;

namespace Clubs.Wall.Entries;

/// <summary>
/// Makes a chat entry as tall as its texts: its heights are the tallest of its active texts' heights plus
/// <see cref="Delta"/> (the entry's parts above and below the text), its widths its own rectangle's width.
/// </summary>
public sealed class ClubWallEntryChatLayoutElement : Component, ILayoutElement, IRectTransformDimensionsListener
{
    private RectTransform? _rect;

    /// <summary>The texts whose heights the entry follows.</summary>
    public List<TextLabel> Texts { get; } = [];

    /// <summary>Added to each text's heights.</summary>
    public float Delta { get; set; }

    public float MinWidth { get; set; }

    public float PreferredWidth { get; set; }

    public float FlexibleWidth { get; set; }

    public float MinHeight { get; set; }

    public float PreferredHeight { get; set; }

    public float FlexibleHeight { get; set; }

    /// <summary>Above the entry's other layout elements (its images), so its heights are the ones read.</summary>
    public int LayoutPriority { get; set; } = 1;

    private RectTransform Rect => _rect ??= GetOrAddComponent<RectTransform>();

    public void CalculateLayoutInputHorizontal()
    {
        float width = Rect.Rect.Width;
        (MinWidth, PreferredWidth, FlexibleWidth) = (width, width, width);
    }

    public void CalculateLayoutInputVertical()
    {
        (MinHeight, PreferredHeight, FlexibleHeight) = (0f, 0f, 0f);
        foreach (TextLabel text in Texts)
        {
            if (text is not { IsAlive: true, Enabled: true } || !text.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            ILayoutElement element = text;
            MinHeight = Math.Max(MinHeight, element.MinHeight + Delta);
            PreferredHeight = Math.Max(PreferredHeight, element.PreferredHeight + Delta);
            FlexibleHeight = Math.Max(FlexibleHeight, element.FlexibleHeight + Delta);
        }
    }

    /// <summary>Marks the entry for a layout rebuild while it is active.</summary>
    public void SetDirty()
    {
        if (IsAlive && Enabled && SceneObject.ActiveInHierarchy)
        {
            LayoutRebuilder.MarkLayoutForRebuild(Rect);
        }
    }

    public void OnRectTransformDimensionsChange() => SetDirty();

    protected override void OnEnable()
    {
        base.OnEnable();
        SetDirty();
    }

    protected override void OnDisable()
    {
        LayoutRebuilder.MarkLayoutForRebuild(Rect);
        base.OnDisable();
    }
}
