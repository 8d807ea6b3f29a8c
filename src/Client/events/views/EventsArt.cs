using Assets.Components;
using Engine.Mathematics;
using Engine.UI;

namespace Events.Views;

/// <summary>Dresses an image of an event view with a picture of the "events" bundle, its kit tint until it loads.</summary>
internal static class EventsArt
{
    public static AssetBundleImage Show(Image image, string asset)
    {
        ArgumentNullException.ThrowIfNull(image);
        var art = image.SceneObject.AddComponent<AssetBundleImage>();
        art.DisableLoadingThrobber = true;
        art.onLoadSucceed.Add(() => image.Color = Color.White);
        art.Set(new AssetBundleEntryModel(EventsArtNames.Bundle, asset));
        return art;
    }
}
