using System.Numerics;
using Assets;
using Assets.Components;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Tournament.Presentation;

/// <summary>The tournament's part of the lobby's club events card: its icon, the stage's end and the way in.</summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationThumbnailView : Component
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationThumbnailView";

    public Button? GoToButton { get; set; }

    public global::Ui.Widgets.Timer? TimeToEnd { get; set; }

    public AssetBundleImage? Icon { get; set; }

    /// <summary>The card over the whole host (the events card's tournament part).</summary>
    public static WorldDominationThumbnailView Build(SceneObject host)
    {
        ArgumentNullException.ThrowIfNull(host);
        RectTransform area = UiTemplateParts.Rect(host, "WorldDominationThumbnail", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero);
        SceneObject a = area.SceneObject;
        var view = a.AddComponent<WorldDominationThumbnailView>();
        // The timer on top, the icon between it and the events card's caption in its middle: the lobby lets the tour
        // card overlap the events card's foot.
        view.Icon = ProfileParts.Picture(a, "Icon", new Vector2(72, 72), new Vector2(0, 44),
            placeholder: new Engine.Mathematics.Color(0f, 0f, 0f, 0f));
        view.TimeToEnd = ClubParts.Timer(a, "TimeToEnd", new Vector2(210, 36), new Vector2(0, 92));
        view.TimeToEnd.Label!.FontSize = UiKit.TextSize.Caption;
        view.GoToButton = a.AddComponent<Button>();
        a.AddComponent<Image>().Color = new Engine.Mathematics.Color(0f, 0f, 0f, 0f);
        return view;
    }

    /// <summary>The built-in template: the card on a root of the events card's size.</summary>
    public static void BuildTemplate(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        (root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>()).SizeDelta = new Vector2(220, 220);
        Build(root);
    }
}
