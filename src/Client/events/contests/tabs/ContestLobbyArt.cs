using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;

namespace Events.Contests.Tabs;

/// <summary>
/// The pictures of the "contests/lobby" bundle (drawn by the content build): tab headers, leaderboard and reward rows
/// with their place looks, the carousel, selector, showcase and offer banner frames.
/// </summary>
public static class ContestLobbyArt
{
    public const string Bundle = "contests/lobby";

    public const string TabOn = "tab_on";
    public const string TabOff = "tab_off";
    public const string Page = "page";
    public const string Row = "row";
    public const string RowMe = "row_me";
    public const string PlaceGold = "place_1";
    public const string PlaceSilver = "place_2";
    public const string PlaceBronze = "place_3";
    public const string PlaceDefault = "place_default";
    public const string RewardRow = "reward_row";
    public const string ScorePlate = "score_plate";
    public const string CarouselFrame = "carousel_frame";
    public const string SelectorFrame = "selector_frame";
    public const string ShowcaseFrame = "showcase_frame";
    public const string ShowcasePicture = "showcase_picture";
    public const string BannerFrame = "banner_frame";
    public const string Trophy = "trophy";

    /// <summary>Every picture's name, in the bundle's order.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        TabOn, TabOff, Page, Row, RowMe, PlaceGold, PlaceSilver, PlaceBronze, PlaceDefault, RewardRow, ScorePlate,
        CarouselFrame, SelectorFrame, ShowcaseFrame, ShowcasePicture, BannerFrame, Trophy,
    ];

    /// <summary>Dresses the image with a picture of the bundle (nine-sliced frames), its kit tint until it loads.</summary>
    public static AssetBundleImage Show(Image image, string asset, bool sliced = true)
    {
        ArgumentNullException.ThrowIfNull(image);
        var art = image.SceneObject.GetComponent<AssetBundleImage>() ?? image.SceneObject.AddComponent<AssetBundleImage>();
        art.DisableLoadingThrobber = true;
        if (sliced)
        {
            image.Type = ImageType.Sliced;
        }

        art.onLoadSucceed.Add(() => image.Color = Color.White);
        art.Set(new AssetBundleEntryModel(Bundle, asset));
        return art;
    }

    /// <summary>Gives the list a pool that builds each row with <paramref name="buildRow"/>.</summary>
    public static void Built(ViewContainer list, Action<SceneObject> buildRow)
    {
        ArgumentNullException.ThrowIfNull(list);
        var pool = list.SceneObject.AddComponent<Gameplay.Weapons.BuildingPool>();
        pool.Build = buildRow;
        list.Pool = pool;
    }
}
