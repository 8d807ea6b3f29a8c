using System.Globalization;

namespace Pictures;

/// <summary>A rectangle of a picture left out of its comparison, in pixels from the top left.</summary>
internal readonly record struct Region(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}

/// <summary>How far a picture may stray from its reference: a pixel is changed when one of its colour channels
/// differs by more than <paramref name="PixelTolerance"/>; the picture differs when more than
/// <paramref name="MaxShare"/> of its compared pixels changed. <paramref name="Ignored"/> regions are not compared.</summary>
internal sealed record Tolerance(int PixelTolerance, double MaxShare, IReadOnlyList<Region> Ignored);

/// <summary>
/// The table of tolerances, one row a line: a pattern over "JOB/NAME" (<c>*</c> matches any run of characters), the
/// pixel tolerance (0–255), the share of changed pixels allowed (a percentage such as <c>0.05%</c>) and any regions
/// to leave out as <c>x,y,w,h</c>. The last row whose pattern matches a picture holds for it, so the default row
/// <c>*</c> comes first. Blank lines and text after <c>#</c> are skipped.
/// </summary>
internal sealed class ToleranceTable
{
    private readonly List<(string Pattern, Tolerance Tolerance)> rows;

    private ToleranceTable(List<(string, Tolerance)> rows) => this.rows = rows;

    public static ToleranceTable Parse(string text, string name = "table")
    {
        var rows = new List<(string, Tolerance)>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }

            string[] fields = line.Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length == 0)
            {
                continue;
            }

            string where = $"{name} line {i + 1}";
            if (fields.Length < 3)
            {
                throw new FormatException($"{where}: a row needs a pattern, a pixel tolerance and a share.");
            }

            if (!int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out int pixel) || pixel > 255)
            {
                throw new FormatException($"{where}: pixel tolerance '{fields[1]}' is not a whole number 0 to 255.");
            }

            if (!fields[2].EndsWith('%')
                || !double.TryParse(fields[2][..^1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double percent)
                || percent > 100)
            {
                throw new FormatException($"{where}: share '{fields[2]}' is not a percentage 0% to 100%.");
            }

            var ignored = new List<Region>();
            foreach (string field in fields.Skip(3))
            {
                ignored.Add(ParseRegion(field, where));
            }

            rows.Add((fields[0], new Tolerance(pixel, percent / 100, ignored)));
        }

        return new ToleranceTable(rows);
    }

    /// <summary>The tolerance of picture <paramref name="key"/> ("JOB/NAME"); exact equality when no row matches.</summary>
    public Tolerance For(string key)
    {
        for (int i = rows.Count - 1; i >= 0; i--)
        {
            if (Matches(rows[i].Pattern, key))
            {
                return rows[i].Tolerance;
            }
        }

        return new Tolerance(0, 0, []);
    }

    private static Region ParseRegion(string field, string where)
    {
        string[] parts = field.Split(',');
        var numbers = new int[4];
        if (parts.Length != 4
            || parts.Where((part, n) => !int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out numbers[n])).Any()
            || numbers[2] == 0 || numbers[3] == 0)
        {
            throw new FormatException($"{where}: region '{field}' is not x,y,w,h with a width and height.");
        }

        return new Region(numbers[0], numbers[1], numbers[2], numbers[3]);
    }

    // A glob with '*' only: the pattern's pieces between stars appear in order, the first at the start, the last at
    // the end.
    private static bool Matches(string pattern, string key)
    {
        string[] pieces = pattern.Split('*');
        if (pieces.Length == 1)
        {
            return pattern == key;
        }

        if (!key.StartsWith(pieces[0], StringComparison.Ordinal) || !key.EndsWith(pieces[^1], StringComparison.Ordinal)
            || key.Length < pieces[0].Length + pieces[^1].Length)
        {
            return false;
        }

        int at = pieces[0].Length;
        int end = key.Length - pieces[^1].Length;
        for (int i = 1; i < pieces.Length - 1; i++)
        {
            int found = key.IndexOf(pieces[i], at, StringComparison.Ordinal);
            if (found < 0 || found + pieces[i].Length > end)
            {
                return false;
            }

            at = found + pieces[i].Length;
        }

        return true;
    }
}
