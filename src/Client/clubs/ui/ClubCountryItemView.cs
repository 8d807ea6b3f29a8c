/*
 * Builds the row that shows one country in a dropdown. The one-argument Build uses a 400 by 72 row
 * and passes on to the sized one, which lays out the flag and the name from the left edge. The
 * view holds no country itself; its presenter sets both parts.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Clubs.Ui;

/// <summary>One country choice of a dropdown: its flag and name; the empty entry shows "any country".</summary>
[Spawnable(TemplatePath)]
public sealed class ClubCountryItemView : Component
{
    public const string TemplatePath = "Gui/Clubs/ClubCountryItemView";

    public AssetBundleImage? Flag { get; set; }

    public TextLabel? CountryName { get; set; }

    public static void Build(SceneObject root) => Build(root, new Vector2(400, 72));

    public static ClubCountryItemView Build(SceneObject root, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(root);
        // A root that already has a RectTransform keeps it and is merely resized.
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        Image back = UiTemplateParts.KitCard(root, UiKit.Palette.SurfaceRaised);
        back.RaycastTarget = true;
        var view = root.AddComponent<ClubCountryItemView>();
        Image flag = UiTemplateParts.Panel(root, "Flag", UiKit.Palette.Surface, new Vector2(72, 48),
            new Vector2(56, 0), new Vector2(0, 0.5f));
        view.Flag = flag.SceneObject.AddComponent<AssetBundleImage>();
        view.Flag.DisableLoadingThrobber = true;
        // The panel colour is a placeholder that would tint the loaded flag; white shows the
        // picture in its own colours.
        view.Flag.onLoadSucceed.Add(() => flag.Color = Engine.Mathematics.Color.White);
        // The name starts 110 from the left, past the flag's end at 92, and stops 20 before the
        // right edge. At width 400 it is 270 wide and centred at 245.
        view.CountryName = ProfileParts.Text(root, "Name", "", UiKit.TextSize.Body, new Vector2(size.X - 130, size.Y - 8),
            new Vector2(110 + (size.X - 130) / 2, 0), new Vector2(0, 0.5f), TextAnchor.MiddleLeft);
        return view;
    }
}
