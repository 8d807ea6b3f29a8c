namespace Gameplay.Hunt;

/// <summary>Orders slots by the points their prey is worth: higher maximum first, then higher minimum.</summary>
public sealed class AnimalDataScoreComparer : IComparer<AnimalData>
{
    public static readonly AnimalDataScoreComparer Instance = new();

    public int Compare(AnimalData? x, AnimalData? y)
    {
        int maxX = x?.MaxScore ?? int.MinValue;
        int maxY = y?.MaxScore ?? int.MinValue;
        if (maxX != maxY)
        {
            return maxX > maxY ? -1 : 1;
        }

        int minX = x?.MinScore ?? int.MinValue;
        int minY = y?.MinScore ?? int.MinValue;
        return minX == minY ? 0 : minX > minY ? -1 : 1;
    }
}
