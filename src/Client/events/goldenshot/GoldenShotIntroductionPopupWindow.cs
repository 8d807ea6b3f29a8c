/*
 * Builds the popup that introduces a golden shot: pictures, names, a plate for the best premium
 * reward, a line about free shots and the go-hunt button. Build only creates the tree and stores
 * the changeable parts in the window's properties; the texts, pictures, rewards and button action
 * have to be supplied by whoever presents it. The free-shot line exists in two variants, both
 * hidden at first, and HasFreeBullets decides which one shows.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Events.GoldenShot;

/// <summary>
/// The first look at a golden shot: its backdrop and animal, its names, the best premium reward, the free shots
/// waiting and a go-hunt button that leads to its popup.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class GoldenShotIntroductionPopupWindow : Window
{
    public const string TemplatePath = "GoldenShotEventIntroductionPopup";
    public const string BestRewardId = "golden_shot_introduction_best_reward";
    public const string FreeBulletsId = "golden_shot_introduction_free_bullets";
    public const string NoFreeBulletsId = "golden_shot_introduction_no_free_bullets";
    public const string GoHuntId = "golden_shot_introduction_go_hunt";

    public static readonly Vector2 CardSize = new(1000, 1500);

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override LocationVisibility ShowLocation => LocationVisibility.INHERIT;

    public AssetBundleImage? Background { get; set; }

    public AssetBundleImage? Animal { get; set; }

    public RewardsList? BestReward { get; set; }

    public Localizer? Name1 { get; set; }

    public Localizer? Name2 { get; set; }

    public AmountDisplayer? FreeBullets { get; set; }

    /// <summary>
    /// Switches between the count of free shots and the text saying there are none; until a state
    /// is chosen neither is visible.
    /// </summary>
    public StateSwitch? HasFreeBullets { get; set; }

    public Button? GoHuntButton { get; set; }

    /// <summary>
    /// Build assigns neither of the two closing motions, so code that plays them must accept null.
    /// </summary>
    public Motion? CloseAnimationWithFreeBullets { get; set; }

    public Motion? CloseAnimationWithoutFreeBullets { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<GoldenShotIntroductionPopupWindow>();
        UiTemplateParts.FullPanel(root, "Dim", new Color(0f, 0f, 0f, 0.65f)).RaycastTarget = true;
        Image card = UiTemplateParts.KitPanel(root, "Panel", CardSize, Vector2.Zero, GoldenShotArtColors.Night,
            sprite: UiKit.CardSprite);
        card.RaycastTarget = true;
        SceneObject c = card.SceneObject;
        // The picture is 976 by 1476, 24 less than the card each way, so a rim of the card's night
        // colour stays visible around it when centred.
        window.Background = GoldenShotTemplateParts.Picture(c, "Background", CardSize - new Vector2(24, 24),
            Vector2.Zero, GoldenShotArtColors.Night);
        window.Name1 = GoldenShotTemplateParts.Heading(c, "Name1", UiKit.TextSize.Title * 1.3f,
            new Vector2(900, 120), new Vector2(0, -80), GoldenShotArtColors.Gold);
        window.Name2 = GoldenShotTemplateParts.Heading(c, "Name2", UiKit.TextSize.Subtitle, new Vector2(900, 70),
            new Vector2(0, -170), UiKit.Palette.Ink);
        // The fill colour has zero alpha, so the animal's area adds no box of its own over the
        // background.
        window.Animal = GoldenShotTemplateParts.Picture(c, "Animal", new Vector2(600, 480), new Vector2(0, -470),
            new Color(0f, 0f, 0f, 0f), new Vector2(0.5f, 1f));

        Image plate = UiTemplateParts.KitPanel(c, "BestRewardPlate", new Vector2(760, 250), new Vector2(0, 60),
            new Color(0f, 0f, 0f, 0.55f), sprite: UiKit.CardSprite);
        plate.RaycastTarget = false;
        ProfileParts.Translated(plate.SceneObject, "Caption", BestRewardId, UiKit.TextSize.Body, new Vector2(700, 60),
            new Vector2(0, -40), new Vector2(0.5f, 1f), color: GoldenShotArtColors.Gold, style: FontStyles.Bold);
        // The corners are fractions of the 760 by 250 plate: the row is 608 wide and runs from
        // 12.5 to 175 above the plate's bottom. The upper 75 stays free for the caption, so
        // raising 0.7 pushes the rewards into it.
        window.BestReward = RewardsList.CreateRow(plate.SceneObject, "BestReward", new Vector2(0.1f, 0.05f),
            new Vector2(0.9f, 0.7f));

        RectTransform bullets = UiTemplateParts.Rect(c, "FreeBulletsRow", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(900, 80), new Vector2(0, 330));
        // The count hands back, through the out argument, the object that must be toggled to show
        // or hide it; the switch below needs that object as well as the displayer.
        window.FreeBullets = GoldenShotTemplateParts.Count(bullets.SceneObject, "FreeBullets", FreeBulletsId,
            Vector2.Zero, out SceneObject with);
        TextLabel without = ProfileParts.Text(bullets.SceneObject, "NoFreeBullets", NoFreeBulletsId,
            UiKit.TextSize.Body, new Vector2(880, 80), Vector2.Zero, color: UiKit.Palette.InkMuted);
        // The label was created with the id as its plain text; this call ties it to the
        // translation of the same id.
        UiTemplateParts.Translated(without, NoFreeBulletsId);
        with.SetActive(false);
        // The switch toggles the label's parent rather than the label, so the label has to stay
        // nested under its own holder; moving it would change what gets hidden.
        SceneObject withoutRow = without.RectTransform.Transform.Parent!.SceneObject;
        withoutRow.SetActive(false);
        // Both variants were deactivated above, so the presenter has to set this switch even when
        // the count is zero, or the line stays blank.
        window.HasFreeBullets = ProfileParts.OnOff(c, "HasFreeBullets", with, withoutRow);

        // Created with an empty caption because the translated one is attached right after.
        window.GoHuntButton = UiTemplateParts.KitButton(c, "GoHuntButton", "", UiKit.Palette.Primary,
            new Vector2(560, 130), new Vector2(0, 150), new Vector2(0.5f, 0f));
        UiTemplateParts.TranslatedCaption(window.GoHuntButton, GoHuntId);
    }
}
