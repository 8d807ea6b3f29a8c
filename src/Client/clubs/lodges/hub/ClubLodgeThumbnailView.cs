using System.Numerics;
using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Widgets;

namespace Clubs.Lodges.Hub;

/// <summary>The lodge card inside the club events card: the lodge badge, the lodge's picture and the way to the hub.</summary>
public sealed class ClubLodgeThumbnailView : Component
{
    public Button? GoToButton { get; set; }

    public NotificationElement? NotificationElement { get; set; }

    public AssetBundleImage? Icon { get; set; }

    /// <summary>The card over the whole host (the events card's lodge part).</summary>
    public static ClubLodgeThumbnailView Build(SceneObject host)
    {
        ArgumentNullException.ThrowIfNull(host);
        RectTransform area = UiTemplateParts.Rect(host, "LodgeThumbnail", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        SceneObject a = area.SceneObject;
        var view = a.AddComponent<ClubLodgeThumbnailView>();
        view.Icon = ProfileParts.Picture(a, "Icon", new Vector2(130, 130), new Vector2(0, 20),
            placeholder: new Engine.Mathematics.Color(0f, 0f, 0f, 0f));
        view.Icon.Set(new AssetBundleEntryModel(ClubHubArtNames.Bundle, ClubHubArtNames.LodgeHouse));
        view.GoToButton = a.AddComponent<Button>();
        a.AddComponent<Image>().Color = new Engine.Mathematics.Color(0f, 0f, 0f, 0f);
        view.NotificationElement = Gameplay.Weapons.ArsenalParts.Badge<NotificationElement>(a, new Vector2(-4, -4));
        return view;
    }
}
