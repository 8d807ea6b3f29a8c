using System.Numerics;
using Assets.Components;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Clubs.Race.Hub;

/// <summary>The race card inside the club events card: the end timer, the badge, the race icon and the way in.</summary>
public sealed class ClubRaceThumbnailView : Component
{
    public Button? GoToButton { get; set; }

    public global::Ui.Widgets.Timer? EndTime { get; set; }

    public NotificationElement? Notification { get; set; }

    public AssetBundleImage? Icon { get; set; }

    /// <summary>The card over the whole host (the events card's race part).</summary>
    public static ClubRaceThumbnailView Build(SceneObject host)
    {
        ArgumentNullException.ThrowIfNull(host);
        RectTransform area = UiTemplateParts.Rect(host, "RaceThumbnail", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        SceneObject a = area.SceneObject;
        var view = a.AddComponent<ClubRaceThumbnailView>();
        view.Icon = ProfileParts.Picture(a, "Icon", new Vector2(130, 130), new Vector2(0, 20),
            placeholder: new Engine.Mathematics.Color(0f, 0f, 0f, 0f));
        view.EndTime = ClubParts.Timer(a, "EndTime", new Vector2(210, 44), new Vector2(0, -80));
        view.EndTime.Label!.FontSize = UiKit.TextSize.Caption;
        view.GoToButton = a.AddComponent<Button>();
        a.AddComponent<Image>().Color = new Engine.Mathematics.Color(0f, 0f, 0f, 0f);
        view.Notification = Gameplay.Weapons.ArsenalParts.Badge<NotificationElement>(a, new Vector2(-4, -4));
        return view;
    }
}
