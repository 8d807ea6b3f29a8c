/*
 * Takes each item's rectangle from the adapter or falls back to its measured size, then sets the
 * container's size to the bounds of them all.
 */
using Engine.Mathematics;

namespace QEL.ViewContainers;

/// <summary>Rectangles given by the adapter under <see cref="RECT"/>, else at the origin with the measured size.</summary>
public sealed class ManualViewLayoutGenerator : RecycleViewLayoutGenerator
{
    public const string RECT = "Manual_ElementRect";

    public override void GenerateLayoutData(RecycleViewLayoutGeneratorData generatorData)
    {
        ArgumentNullException.ThrowIfNull(generatorData);
        ViewContainerItemsSource items = Items;
        // Starting at 0 keeps the origin inside the bounds: a single rectangle from x 50 to 150
        // gives width 150, while one from -20 to 80 gives 100.
        float maxX = 0f;
        float maxY = 0f;
        float minX = 0f;
        float minY = 0f;
        for (int p = 0; p < items.Count; p++)
        {
            // A value stored under RECT must be a Rect, since the cast throws on null or another
            // type.
            Rect rect = items.HasElementValue(p, RECT)
                ? (Rect)items.GetElementValue(p, RECT)!
                : new Rect(0f, 0f, items.GetElementSize(p).X, items.GetElementSize(p).Y);
            generatorData.Elements[p] = rect;
            minX = Math.Min(minX, rect.XMin);
            minY = Math.Min(minY, rect.YMin);
            maxX = Math.Max(maxX, rect.XMax);
            maxY = Math.Max(maxY, rect.YMax);
        }

        generatorData.OverrideWidth = true;
        generatorData.OverrideHeight = true;
        generatorData.Width = maxX - minX;
        generatorData.Height = maxY - minY;
    }
}
