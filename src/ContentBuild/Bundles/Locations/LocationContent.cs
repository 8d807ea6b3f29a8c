/*
 * Turns each listed id into a location by loading its JSON recipe and running a fresh
 * LocationBuilder on the shared set.
 */
namespace ContentBuild.Bundles.Locations;

/// <summary>Every location whose recipe ships with the content build.</summary>
public static class LocationContent
{
    public const string RecipeFolder = "recipes/locations";

    public static readonly string[] Locations = ["pine_valley", "frozen_lake"];

    public static void Add(BundleSet set)
    {
        foreach (string id in Locations)
        {
            new LocationBuilder(LoadRecipe(id)).AddTo(set);
        }
    }

    /// <summary>
    /// The id doubles as the recipe's file name.
    /// </summary>
    public static LocationRecipe LoadRecipe(string id) =>
        LocationRecipe.Load(Path.Combine(AppContext.BaseDirectory, RecipeFolder, id + ".json"));
}
