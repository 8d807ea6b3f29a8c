using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Mathematics;
using Engine.Objects;

namespace QEL.ViewContainers;

/// <summary>A generator's output: one rectangle per position (in the order added) and the sizes it dictates.</summary>
[Serializable]
public sealed class RecycleViewLayoutGeneratorData
{
    private readonly Dictionary<int, Rect> _elements = [];

    public float Width { get; set; }

    public bool OverrideWidth { get; set; }

    public float Height { get; set; }

    public bool OverrideHeight { get; set; }

    /// <summary>The layout; entries come in the order the generator added them.</summary>
    public Dictionary<int, Rect> Elements => _elements;

    public void Clear()
    {
        Width = 0f;
        Height = 0f;
        OverrideWidth = false;
        OverrideHeight = false;
        _elements.Clear();
    }

    public void CopyFrom(RecycleViewLayoutGeneratorData other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Width = other.Width;
        OverrideWidth = other.OverrideWidth;
        Height = other.Height;
        OverrideHeight = other.OverrideHeight;
        _elements.Clear();
        foreach ((int position, Rect rect) in other._elements)
        {
            _elements[position] = rect;
        }
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        text.AppendLine(string.Format(CultureInfo.InvariantCulture, "Width: {0}, override={1}", Width, OverrideWidth));
        text.AppendLine(string.Format(CultureInfo.InvariantCulture, "Height: {0}, override={1}", Height,
            OverrideHeight));
        text.AppendLine();
        for (int position = 0; _elements.TryGetValue(position, out Rect rect); position++)
        {
            text.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0,5} --> {1}", position, rect));
        }

        return text.ToString();
    }
}

/// <summary>
/// Computes one rectangle per list position (container space, x right, y down) and the container size on the
/// axis along which the list grows. Every setter stores its value and asks the container for a new layout.
/// </summary>
public abstract class RecycleViewLayoutGenerator : Component
{
    public ViewContainerItemsSource? Cache { get; set; }

    public Vector2 LayoutSize { get; set; }

    protected ViewContainerItemsSource Items => Cache ?? throw new InvalidOperationException("No items source");

    public void Generate(Vector2 layoutSize, ViewContainerItemsSource cache, RecycleViewLayoutGeneratorData generatorData)
    {
        LayoutSize = layoutSize;
        Cache = cache;
        GenerateLayoutData(generatorData);
    }

    public abstract void GenerateLayoutData(RecycleViewLayoutGeneratorData generatorData);

    /// <summary>Asks the first listener on the generator's object for a new layout.</summary>
    public void MarkForRebuild()
    {
        foreach (Component component in SceneObject.Components)
        {
            if (component is IRecycleViewLayoutGeneratorListener listener)
            {
                listener.OnLayoutGeneratorChanged();
                return;
            }
        }
    }

    public static Rect Move(Rect rect, Vector2 shift) => new(rect.X + shift.X, rect.Y + shift.Y, rect.Width, rect.Height);

    protected void UpdateValue<T>(ref T field, T value)
    {
        field = value;
        MarkForRebuild();
    }
}
