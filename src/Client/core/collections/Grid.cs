namespace Assets.Code;

/// <summary>Fixed-size two-dimensional array stored row after row.</summary>
public class Grid<T>
{
    private readonly T[] _availableCells;
    private readonly int _columns;
    private readonly int _rows;

    public Grid(int columns, int rows)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(columns);
        ArgumentOutOfRangeException.ThrowIfNegative(rows);
        _columns = columns;
        _rows = rows;
        _availableCells = new T[columns * rows];
    }

    public int Columns => _columns;

    public int Rows => _rows;

    public T this[int x, int y]
    {
        get => _availableCells[IndexOf(x, y)];
        set => _availableCells[IndexOf(x, y)] = value;
    }

    // Each coordinate is checked on its own: an x past the row end must not land in the next row.
    private int IndexOf(int x, int y)
    {
        if ((uint)x >= (uint)_columns)
        {
            throw new ArgumentOutOfRangeException(nameof(x), x, $"Column must lie in [0, {_columns}).");
        }

        if ((uint)y >= (uint)_rows)
        {
            throw new ArgumentOutOfRangeException(nameof(y), y, $"Row must lie in [0, {_rows}).");
        }

        return x + y * _columns;
    }
}
