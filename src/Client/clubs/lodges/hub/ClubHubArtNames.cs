namespace Clubs.Lodges.Hub;

/// <summary>The "clubhub" bundle's pictures the code names itself (the content names the rest).</summary>
public static class ClubHubArtNames
{
    public const string Bundle = "clubhub";

    public const string LodgeHouse = "lodge_house";
}
