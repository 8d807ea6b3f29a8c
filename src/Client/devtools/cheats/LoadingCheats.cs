namespace Devtools.Cheats;

/// <summary>The panel's "Loading" tab, shared by the cheats that work before login.</summary>
public static class LoadingCheats
{
    public const string Category = "Loading";
    public const float CategorySortOrder = 11;
}
