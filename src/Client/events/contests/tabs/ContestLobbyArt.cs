using System.Numerics;
using Assets.Components;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;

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
    public static AssetBundleImage Show(Image image, string asset, bool sliced = true) =>
        AssetBundleImage.Dress(image, Bundle, asset, sliced);

    /// <summary>
    /// A row's two looks at the size, its own art and the player's own row's, centred on the row and letting the
    /// pointer through; an on/off switch shows one of them.
    /// </summary>
    public static (Image Plain, Image Me) RowLooks(SceneObject root, Vector2 size, string asset)
    {
        Image plain = UiTemplateParts.KitPanel(root, "Row", size, Vector2.Zero, UiKit.Palette.Surface);
        Show(plain, asset);
        Image me = UiTemplateParts.KitPanel(root, "RowMe", size, Vector2.Zero, UiKit.Palette.PrimaryDark);
        Show(me, RowMe);
        plain.RaycastTarget = me.RaycastTarget = false;
        return (plain, me);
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
