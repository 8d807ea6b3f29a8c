namespace ContentBuild.Bundles.Species;

/// <summary>Every animal whose recipe ships with the content build; "boss_boar" is the club boss, a variant of
/// "wild_boar".</summary>
public static class SpeciesContent
{
    public const string RecipeFolder = "recipes/species";

    public static readonly string[] Species = ["whitetail_deer", "wild_boar", "red_fox", "boss_boar"];

    public static void Add(BundleSet set)
    {
        foreach (string id in Species)
        {
            new SpeciesBuilder(LoadRecipe(id)).AddTo(set);
        }
    }

    public static SpeciesRecipe LoadRecipe(string id) =>
        SpeciesRecipe.Load(Path.Combine(AppContext.BaseDirectory, RecipeFolder, id + ".json"));
}
