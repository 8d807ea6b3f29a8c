using Assets.Components;
using Engine.Mathematics;
using Engine.UI;

namespace Social.Friends.Duels;

/// <summary>The pictures of the friend duel screens, in the "friends/duels" bundle.</summary>
public static class FriendDuelArt
{
    public const string Bundle = "friends/duels";
    public const string Window = "window";
    public const string TourTile = "tour_tile";
    public const string Lock = "lock";
    public const string Card = "card_";
    public const string NoDuelCard = "card_none";
    public const string Swords = "swords";
    public const string Hourglass = "hourglass";

    /// <summary>The card backs by duel state ("card_" + state), and the back of a card without a duel.</summary>
    public static readonly IReadOnlyList<string> CardStates =
        [FriendDuelView.Active, FriendDuelView.Waiting, FriendDuelView.Claim, FriendDuelView.Finished,
            FriendDuelView.Cancelled];

    /// <summary>Gives the image the bundle's picture; it keeps its kit tint until the picture loads.</summary>
    public static void Apply(Image image, string asset)
    {
        ArgumentNullException.ThrowIfNull(image);
        var art = image.SceneObject.AddComponent<AssetBundleImage>();
        art.DisableLoadingThrobber = true;
        art.onLoadSucceed.Add(() => image.Color = Color.White);
        art.Set(new AssetBundleEntryModel(Bundle, asset));
    }
}
