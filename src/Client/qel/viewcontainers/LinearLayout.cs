/*
 * Places list items one after another and writes their rectangles into data.Elements. The first
 * loop sets positions along the main axis and finds the largest cross size; the second aligns each
 * item against that size. A last pass moves the whole block to justify it within layoutCross. Only
 * the main-axis length is then overridden, including both paddings on that axis.
 */
using System.Globalization;
using System.Numerics;
using Engine.Mathematics;

namespace QEL.ViewContainers;

/// <summary>
/// The vertical and horizontal lists: one pass along the main axis, then alignment and justification across it.
/// Alignment and justification values: 0 default, 1 start, 2 centre, 3 end of the cross axis.
/// </summary>
internal static class LinearLayout
{
    public static void Generate(ViewContainerItemsSource items, RecycleViewLayoutGeneratorData data, bool vertical,
        bool reverse, float spacing, Padding padding, int alignItems, int justifyContent, float layoutCross)
    {
        ArgumentNullException.ThrowIfNull(data);
        int count = items.Count;
        float main = vertical ? padding.Top : padding.Left;
        float crossStart = vertical ? padding.Left : padding.Top;
        float crossEnd = vertical ? padding.Right : padding.Bottom;
        float maxCross = float.MinValue;
        float minCross = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            // With reverse and three items p runs 2, 1, 0: the last item is placed first, yet its
            // rectangle stays keyed by its own position.
            int p = reverse ? count - 1 - i : i;
            Vector2 size = items.GetElementSize(p);
            data.Elements[p] = vertical ? new Rect(0f, main, size.X, size.Y) : new Rect(main, 0f, size.X, size.Y);
            maxCross = Math.Max(maxCross, vertical ? size.X : size.Y);
            main += (vertical ? size.Y : size.X) + spacing;
            // Becomes 0 with the first item, so content below equals the largest cross size.
            minCross = Math.Min(minCross, 0f);
        }

        float content = maxCross - minCross;
        float paddingDifference = crossStart - crossEnd;
        for (int i = 0; i < count; i++)
        {
            int p = reverse ? count - 1 - i : i;
            Rect r = data.Elements[p];
            float extent = vertical ? r.Width : r.Height;
            // With equal paddings, content 100 and extent 40, centre shifts by 30 and end by 60.
            float shift = alignItems switch
            {
                0 or 1 => paddingDifference,
                2 => ((content - extent) * 0.5f) + paddingDifference,
                3 => paddingDifference + content - extent,
                _ => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Wrong alignment: {0}",
                    alignItems)),
            };
            data.Elements[p] = RecycleViewLayoutGenerator.Move(r, vertical ? new Vector2(shift, 0f) : new Vector2(0f, shift));
        }

        if (count > 0)
        {
            // Drops the gap added after the last item: top 10, spacing 5 and heights 20 and 30
            // give 70, then 65.
            main -= spacing;
        }

        // Unlike alignment, this is one shift for the whole block: layoutCross 300, content 100
        // and equal paddings centre it at 100.
        float justify = justifyContent switch
        {
            0 => 0f,
            1 => crossStart - minCross,
            2 => ((layoutCross + crossStart - crossEnd) * 0.5f) - ((maxCross - minCross) * 0.5f),
            3 => layoutCross - crossEnd - maxCross,
            _ => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Wrong justifyContent: {0}",
                justifyContent)),
        };
        if (Math.Abs(justify) > 0.001f)
        {
            Vector2 by = vertical ? new Vector2(justify, 0f) : new Vector2(0f, justify);
            // Copies the keys so that the loop doesn't enumerate the collection it writes to.
            foreach (int key in data.Elements.Keys.ToArray())
            {
                data.Elements[key] = RecycleViewLayoutGenerator.Move(data.Elements[key], by);
            }
        }

        if (vertical)
        {
            data.OverrideHeight = true;
            data.Height = main + padding.Bottom;
        }
        else
        {
            data.OverrideWidth = true;
            data.Width = main + padding.Right;
        }
    }
}
