/*
 * Builds the start window in code and keeps references to the parts that
 * ClubRaceHuntStartRoundPresenter fills. The backdrop and its veil hang directly on the root,
 * while the title, player and item cards sit on a separate Content object. The entry motion works
 * on Content alone, so the backdrop stays still while the rest comes in. Build only prepares the
 * motion; the presenter plays it after filling the parts.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Gameplay.Weapons;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Clubs.Race;

/// <summary>The race hunt's setup before it begins: the player, the tour with its backdrop, weapon and ammunition.
/// The back button does nothing; the solo hunt's head-up display takes its place.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubRaceHuntStartRoundWindow : Window
{
    /// <summary>
    /// The Spawnable attribute takes this path as its argument, so it has to remain a compile-time
    /// constant.
    /// </summary>
    public const string TemplatePath = "Gui/Clubs/Race/ClubRaceHuntStartRoundWindow";

    public PlayerInfo? PlayerInfo { get; set; }

    public WeaponSmallThumbnailView? WeaponView { get; set; }

    public AmmoSmallThumbnailView? AmmoView { get; set; }

    public Localizer? TourTitle { get; set; }

    public AssetBundleImage? Background { get; set; }

    public Motion? EntryMotion { get; set; }

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override void OnBackButtonPressed()
    {
    }

    /// <summary>The tour's picture over the whole window under a dark veil, as a hunt's start window shows it.</summary>
    internal static AssetBundleImage TourBackdrop(SceneObject root)
    {
        Image backdrop = UiTemplateParts.FullPanel(root, "Background", Color.White);
        backdrop.RaycastTarget = false;
        // The picture gives up its proportions to fill the window on every screen shape.
        backdrop.PreserveAspect = false;
        AssetBundleImage background = backdrop.SceneObject.AddComponent<AssetBundleImage>();
        background.DisableLoadingThrobber = true;
        // Added after the backdrop so that it lies over it. At 0.55 alpha, 45% of the picture's
        // brightness comes through.
        UiTemplateParts.FullPanel(root, "Veil", new Color(0.03f, 0.05f, 0.04f, 0.55f)).RaycastTarget = false;
        return background;
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<ClubRaceHuntStartRoundWindow>();
        window.TopBarVisibility = TopBarVisibility.DISABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        // Runs before Content is created, which keeps the picture and the veil behind everything
        // else.
        window.Background = TourBackdrop(root);

        SceneObject content = root.CreateChild("Content");
        RectTransform contentRect = content.AddComponent<RectTransform>();
        // A fixed box centred in the window, so children anchored to its middle range over ±500
        // across and ±700 up and down. The title ribbon, 130 high at y 560, spans 495 to 625 and
        // stays inside the top edge.
        contentRect.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(1000, 1400), Vector3.Zero);
        CanvasGroup group = content.AddComponent<CanvasGroup>();
        // The content starts invisible and the entry motion brings it in; until that plays, only
        // the backdrop and veil are seen.
        group.Alpha = 0f;
        Image ribbon = UiTemplateParts.KitPanel(content, "Title", new Vector2(780, 130), new Vector2(0, 560),
            UiKit.Palette.PrimaryDark, new Vector2(0.5f, 0.5f), UiKit.CardSprite);
        ribbon.RaycastTarget = false;
        // The label is created empty and carries a Localizer, through which the presenter sets the
        // tour's text id.
        window.TourTitle = UiTemplateParts.KitLabel(ribbon.SceneObject, "Label", "", UiKit.TextSize.Title,
            UiKit.Palette.Ink, style: FontStyles.Bold).SceneObject.AddComponent<Localizer>();
        // Unlike the cards, this is anchored to the top centre, so y -280 counts down from the
        // upper edge: 700 - 280 = 420 above the middle, under the ribbon's lower edge at 495.
        window.PlayerInfo = PlayerInfo.Create(content, new Vector2(840, 120), new Vector2(0, -280),
            new Vector2(0.5f, 1));

        // The weapon and ammunition cards are each 420 wide with centres at -220 and 220: they
        // span -430 to -10 and 10 to 430, which leaves a gap of 20 between them. Changing one
        // width or offset means changing the other.
        RectTransform weaponCard = UiTemplateParts.Rect(content, "Weapon", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(420, 180), new Vector2(-220, -120));
        window.WeaponView = weaponCard.SceneObject.AddComponent<WeaponSmallThumbnailView>();
        window.WeaponView.WeaponIcon = ArsenalParts.Icon(weaponCard.SceneObject, "Icon", new Vector2(260, 120),
            new Vector2(0, 20), new Vector2(0.5f, 0.5f));
        // The icon above spans y -40 to 80 and this name -90 to -40, so they meet without
        // overlapping and the name ends at the card's lower edge. The ammunition name uses the
        // same offset, which keeps both names on one line.
        window.WeaponView.WeaponNameText = ProfileParts.Translated(weaponCard.SceneObject, "Name", "",
            UiKit.TextSize.Caption, new Vector2(400, 50), new Vector2(0, -65), new Vector2(0.5f, 0.5f),
            TextAnchor.MiddleCenter, style: FontStyles.Bold);
        RectTransform ammoCard = UiTemplateParts.Rect(content, "Ammo", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(420, 180), new Vector2(220, -120));
        window.AmmoView = ammoCard.SceneObject.AddComponent<AmmoSmallThumbnailView>();
        window.AmmoView.Icon = ProfileParts.Picture(ammoCard.SceneObject, "Icon", new Vector2(110, 110),
            new Vector2(0, 20), new Vector2(0.5f, 0.5f), UiKit.Palette.Surface);
        window.AmmoView.NameText = ProfileParts.Translated(ammoCard.SceneObject, "Name", "", UiKit.TextSize.Caption,
            new Vector2(400, 50), new Vector2(0, -65), new Vector2(0.5f, 0.5f), TextAnchor.MiddleCenter,
            style: FontStyles.Bold);

        // The motion lives on its own child of the root, apart from the content it animates.
        window.EntryMotion = UiKitRecipes.PopupMotion(root.CreateChild("EntryMotion"), group, contentRect, show: true);
        // The initial state is the invisible one, so returning to it on disable would hide the
        // content again after the entry had played.
        window.EntryMotion.ReturnToInitialStateOnDisable = false;
    }
}
