using Engine.Mathematics;

namespace Tournament.Presentation;

/// <summary>
/// The tournament's pictures as the content names them: the "world_domination" bundle (each tour's background and
/// thumbnail, the main-screen icon, the lodge house icon and the map), the cloud sprites of the map's cloud
/// animation and the screens' common background, each of the last two in a bundle of its own.
/// </summary>
public static class WorldDominationArt
{
    public const string Bundle = "world_domination";
    public const string CloudBundle = "world_domination/cloud_animation";
    public const string CommonBundle = "world_domination/common";

    public const string CommonBackground = "world_domination_background";
    public const string MainscreenIcon = "mainscreen_icon";
    public const string LodgeHouse = "lodge_house";

    /// <summary>The map template; its picture is <see cref="MapPicture"/>.</summary>
    public const string Map = "map";
    public const string MapPicture = "map_picture";

    /// <summary>The tours the bundle has pictures for.</summary>
    public static IReadOnlyList<string> Tours { get; } = ["tour_1", "tour_2", "tour_3"];

    public static IReadOnlyList<string> Clouds { get; } = ["cloud_1", "cloud_2", "cloud_3", "cloud_4"];

    /// <summary>The tournament's banner red and the gold of its trims.</summary>
    public static readonly Color Crimson = new(150 / 255f, 34 / 255f, 40 / 255f);

    public static readonly Color Gold = new(240 / 255f, 196 / 255f, 92 / 255f);

    /// <summary>The dark wine behind the tour cards.</summary>
    public static readonly Color CardBack = new(46 / 255f, 22 / 255f, 30 / 255f);

    public static string TourBackground(string tourId) => tourId + "_background";

    public static string TourThumbnail(string tourId) => tourId + "_thumbnail";
}
