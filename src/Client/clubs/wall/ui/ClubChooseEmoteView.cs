/*
 * Builds an emote tile in code on a given scene object: a square card that is itself the button,
 * with the picture inside. Build sets the references that ClubChooseEmotePresenter later fills and
 * binds.
 */
using System.Numerics;
using Assets.Components;
using Clubs.Wall.Entries;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;

namespace Clubs.Wall.Ui;

/// <summary>One emote of the picker: its picture, tapped to post it.</summary>
public sealed class ClubChooseEmoteView : Component
{
    public const float Size = 150f;

    public AssetBundleImage? Emote { get; set; }

    public Button? ChooseButton { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Reuses a RectTransform already on the root and adds one only when missing.
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(Size, Size);
        var view = root.AddComponent<ClubChooseEmoteView>();
        UiTemplateParts.KitCard(root, UiKit.Palette.SurfaceRaised);
        view.ChooseButton = root.AddComponent<Button>();
        // The picture is 150 - 30 = 120 a side, smaller than the card, and follows Size if that
        // changes.
        view.Emote = ClubWallEntryParts.Picture(root, "Emote", new Vector2(Size - 30, Size - 30), Vector2.Zero);
    }
}
