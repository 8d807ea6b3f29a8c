using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;

namespace Events.Contests.Thumbnails;

/// <summary>A contest's card inside a button, as the selector and the carousel list contests.</summary>
[Spawnable(TemplatePath)]
public sealed class ContestSelectorThumbnailView : Component
{
    public const string TemplatePath = "Gui/Contests/ContestSelectorThumbnailView";

    public Button? Button { get; set; }

    public ContestThumbnailView? Thumbnail { get; set; }

    public static void Build(SceneObject root) => Build(root, ContestThumbnailView.DefaultSize, null);

    /// <summary>The card at the given size (its parts scaled as <see cref="ContestThumbnailView.Build(SceneObject,
    /// Vector2, float?)"/> scales them) in a button that takes the whole card's taps.</summary>
    public static ContestSelectorThumbnailView Build(SceneObject root, Vector2 size, float? partsScale = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        LayoutElement layout = root.AddComponent<LayoutElement>();
        layout.PreferredWidth = size.X;
        layout.PreferredHeight = size.Y;
        var view = root.AddComponent<ContestSelectorThumbnailView>();
        // The whole card takes the tap.
        Image hit = UiTemplateParts.FullPanel(root, "Hit", new Engine.Mathematics.Color(0f, 0f, 0f, 0f));
        hit.RaycastTarget = true;
        hit.SceneObject.AddComponent<ButtonAnimation>();
        view.Button = hit.SceneObject.AddComponent<Ui.Widgets.ButtonSS>();
        SceneObject card = hit.SceneObject.CreateChild("Thumbnail");
        card.AddComponent<RectTransform>();
        view.Thumbnail = ContestThumbnailView.Build(card, size, partsScale);
        return view;
    }
}
