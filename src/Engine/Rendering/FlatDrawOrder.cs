namespace Engine.Rendering;

/// <summary>
/// The order sprites and world texts are blended in: ascending <see cref="Renderer.sortingOrder"/>, and within one
/// order back to front (the farther first), so a higher order is drawn over a lower one whatever their distance.
/// </summary>
public static class FlatDrawOrder
{
    public static readonly Comparison<(Renderer Renderer, float Distance)> Compare = static (a, b) =>
    {
        int order = a.Renderer.sortingOrder.CompareTo(b.Renderer.sortingOrder);
        return order != 0 ? order : b.Distance.CompareTo(a.Distance);
    };

    /// <summary>Sorts renderers with their distances from the eye into drawing order.</summary>
    public static void Sort(List<(Renderer Renderer, float Distance)> flats)
    {
        ArgumentNullException.ThrowIfNull(flats);
        flats.Sort(Compare);
    }
}
