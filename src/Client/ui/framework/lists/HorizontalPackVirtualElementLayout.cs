/*
 * Computes placements in one pass over the elements, with x and top as a cursor that starts at the
 * content's padded top left corner and runs right and down. A line break resets the line's span
 * and height; AlignPlacements shifts each finished line, or the whole pack once the loop ends.
 * Both work on the same ElementData objects that the result holds, so a shift needs no copying
 * back. Positions move onto the content's pivot, and volumes are recalculated, only after
 * alignment.
 */
using System.Numerics;
using Engine.UI;

namespace Ui.Framework.Lists;

/// <summary>
/// Elements packed left to right into lines that wrap at the content's width, aligned as a whole pack or line by
/// line. Visibility is tested on x only, so every line of a list that wraps counts as visible.
/// </summary>
public sealed class HorizontalPackVirtualElementLayout : VirtualElementLayout
{
    /// <summary>
    /// Only the key's presence in CustomData counts, so a tag stored with false or null still
    /// breaks the line.
    /// </summary>
    public const string MOVE_ME_TO_NEW_LINE_TAG = "moveMeToNextLine";
    public const string START_NEW_LINE_AFTER_ME_TAG = "startNewLineAfterMe";

    public enum AlignMode
    {
        None = 0,
        WholePack = 1,
        EachLine = 2,
    }

    /// <summary>The point at fraction <see cref="Align"/> of the aligned span lands on the point at fraction
    /// <see cref="AlignTo"/> of the usable width.</summary>
    public sealed class AlignOptions
    {
        public AlignMode Mode { get; set; } = AlignMode.WholePack;

        public float Align { get; set; } = 0.5f;

        public float AlignTo { get; set; } = 0.5f;
    }

    public float DistanceBetweenElements { get; set; }

    public float DistanceBetweenLines { get; set; }

    /// <summary>The list's content takes the parent's width.</summary>
    public bool OverrideWidth { get; set; } = true;

    public VirtualPadding LayoutPadding { get; set; } = new();

    public AlignOptions Align { get; set; } = new();

    protected override int VisibilityAxis => 0;

    public override Data GenerateLayout(VirtualElementGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        var result = new Data();
        RectTransform own = group.Content;
        VirtualPadding padding = LayoutPadding;
        float width = own.SizeDelta.X;
        float usable = width - padding.Left - padding.Right;
        float x = padding.Left;
        float top = -padding.Top;
        float lineHeight = 0f;
        var line = new List<ElementData>();
        float? packMin = null, packMax = null, lineMin = null, lineMax = null;
        IReadOnlyList<VirtualElement> elements = group.Elements;
        for (int i = 0; i < elements.Count; i++)
        {
            VirtualElement element = elements[i];
            Vector3 s = element.GetSize();
            Vector3 q = element.GetPivot();
            x += element.Padding.Left;
            bool newLine = x + s.X + element.Padding.Right > usable
                || (i > 0 && elements[i - 1].CustomData.ContainsKey(START_NEW_LINE_AFTER_ME_TAG))
                || element.CustomData.ContainsKey(MOVE_ME_TO_NEW_LINE_TAG);
            if (newLine)
            {
                // The finished line must be shifted before its span and list are cleared. The last
                // line has no break after it, so it is aligned after the loop.
                if (Align.Mode == AlignMode.EachLine && line.Count > 0)
                {
                    AlignPlacements(line, lineMin!.Value, lineMax!.Value, usable);
                }

                lineMin = null;
                lineMax = null;
                x = padding.Left + element.Padding.Left;
                top -= lineHeight + DistanceBetweenLines;
                lineHeight = 0f;
                line.Clear();
            }

            // x is already past the element's left padding, so the aligned span leaves that out
            // but includes the right padding.
            UpdateMinMax(ref packMin, ref packMax, ref lineMin, ref lineMax, x, s.X + element.Padding.Right);
            var placement = new ElementData
            {
                Pivot = q,
                Size = s,
                LocalPosition = new Vector3((s.X * q.X) + x - (width * 0.5f),
                    (s.Y * (q.Y - 1f)) + top + element.Padding.Top, element.Z),
            };
            result.Elements[element] = placement;
            line.Add(placement);
            lineHeight = Math.Max(lineHeight, s.Y + element.Padding.Top + element.Padding.Bottom);
            x += s.X + element.Padding.Right + DistanceBetweenElements;
        }

        result.ContentWidth = width;
        result.OverrideHeight = true;
        result.ContentHeight = -top + (line.Count > 0 ? lineHeight : 0f) + padding.Bottom;
        if (Align.Mode == AlignMode.WholePack && result.Elements.Count > 0)
        {
            AlignPlacements(result.Elements.Values, packMin!.Value, packMax!.Value, usable);
        }
        else if (Align.Mode == AlignMode.EachLine && line.Count > 0)
        {
            AlignPlacements(line, lineMin!.Value, lineMax!.Value, usable);
        }

        // Until here x counts from the middle of the width and y from the top edge; this makes
        // both relative to the content's pivot. At width 400 and pivot x 0, an element centred 60
        // from the left goes from -140 to 60.
        var shift = new Vector3((0.5f - own.Pivot.X) * result.ContentWidth,
            (1f - own.Pivot.Y) * result.ContentHeight, 0f);
        foreach (ElementData placement in result.Elements.Values)
        {
            placement.LocalPosition += shift;
            placement.RecalculateVolume();
        }

        result.InitalParentPosition = new Vector3(0f,
            ((1f - ParentPivot(group).Y) * ParentSizeDelta(group).Y) - (result.ContentHeight * (1f - own.Pivot.Y)),
            own.Transform.LocalPosition.Z);
        // Replaced only now, because the shift above must use the width that the positions were
        // centred on.
        if (OverrideWidth)
        {
            result.OverrideWidth = true;
            result.ContentWidth = ParentSizeDelta(group).X;
        }

        return result;
    }

    private static void UpdateMinMax(ref float? minX, ref float? maxX, ref float? currentLineMinX,
        ref float? currentLineMaxX, float x, float sizeX)
    {
        minX = minX is { } a ? Math.Min(a, x) : x;
        currentLineMinX = currentLineMinX is { } b ? Math.Min(b, x) : x;
        maxX = maxX is { } c ? Math.Max(c, x + sizeX) : x + sizeX;
        currentLineMaxX = currentLineMaxX is { } d ? Math.Max(d, x + sizeX) : x + sizeX;
    }

    private void AlignPlacements(IEnumerable<ElementData> placements, float minX, float maxX, float maxWidth)
    {
        float a = Math.Clamp(Align.Align, 0f, 1f);
        float b = Math.Clamp(Align.AlignTo, 0f, 1f);
        // With left padding 10, usable width 300, a span from 10 to 110 and both fractions 0.5,
        // the shift is 10 + 150 - 60 = 100, which centres the span on 160.
        float shift = LayoutPadding.Left + (maxWidth * b) - (minX + ((maxX - minX) * a));
        foreach (ElementData placement in placements)
        {
            placement.LocalPosition += new Vector3(shift, 0f, 0f);
        }
    }
}
