/*
 * Lays out one result card in code and keeps references to the parts that change from tour to
 * tour. Build runs once, with the window; the slot presenter then refills the same parts for each
 * tour, waits for Photo and plays Reveal. It skips a part that is null.
 */
using System.Numerics;
using Assets.Code.Utils;
using Assets.Components;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Tournament.Presentation.Fame;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Tournament.Presentation.Finished;

/// <summary>The slot that shows one tour's result at a time: its picture and name, the club's place and the fame
/// it gained there.</summary>
public sealed class WorldDominationTournamentFinishedArenaSlotView : Component
{
    public static readonly Vector2 Size = new(860, 560);

    public Localizer? ArenaName { get; set; }

    /// <summary>Takes the club's place as its one number parameter.</summary>
    public Localizer? Place { get; set; }

    public AmountDisplayer? Fame { get; set; }

    /// <summary>
    /// The window presenter also finds this among the window's images and waits for it before the
    /// show starts.
    /// </summary>
    public AssetBundleImage? Photo { get; set; }

    public Ui.Motion.Motion? Reveal { get; set; }

    public static WorldDominationTournamentFinishedArenaSlotView Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = Size;
        var view = root.AddComponent<WorldDominationTournamentFinishedArenaSlotView>();
        var group = root.AddComponent<CanvasGroup>();
        // Taps must pass through the card, and the banner below, to the window's background
        // button, which skips the tours.
        UiTemplateParts.KitCard(root, WorldDominationArt.CardBack).RaycastTarget = false;
        // Offsets count from the card's centre, so top is 280: the photo spans 260 to -80 and the
        // banner -10 to -90, covering the photo's lower edge.
        float top = Size.Y / 2;
        view.Photo = ProfileParts.Picture(root, "Photo", new Vector2(Size.X - 40, 340), new Vector2(0, top - 190),
            placeholder: WorldDominationArt.Crimson);
        Image banner = UiTemplateParts.KitPanel(root, "Banner", new Vector2(Size.X - 40, 80), new Vector2(0, top - 330),
            WorldDominationArt.Crimson.WithAlpha(0.9f), sprite: UiKit.CardSprite);
        banner.RaycastTarget = false;
        view.ArenaName = ProfileParts.Translated(banner.SceneObject, "ArenaName", "", UiKit.TextSize.Subtitle,
            new Vector2(Size.X - 80, 70), Vector2.Zero, color: WorldDominationArt.Gold, style: FontStyles.Bold);
        view.Place = ProfileParts.Translated(root, "Place", "wd_finished_place", UiKit.TextSize.Subtitle,
            new Vector2(380, 60), new Vector2(-200, -top + 80), color: UiKit.Palette.Ink, style: FontStyles.Bold);
        ProfileParts.Translated(root, "FameCaption", "wd_finished_fame_gained", UiKit.TextSize.Caption,
            new Vector2(300, 40), new Vector2(230, -top + 110), color: UiKit.Palette.InkMuted);
        WorldDominationFameParts.FameIcon(root, "FameIcon", 56, new Vector2(130, -top + 60));
        view.Fame = ClubParts.Amount(root, "Fame", "+{0}", UiKit.TextSize.Subtitle, new Vector2(200, 60),
            new Vector2(270, -top + 60), color: WorldDominationArt.Gold);
        // The motion gets the root's group and rectangle, so the whole slot animates as one; the
        // rectangle was ensured at the start of Build.
        view.Reveal = UiKitRecipes.PopupMotion(root.CreateChild("Reveal"), group, view.GetComponent<RectTransform>()!,
            show: true);
        return view;
    }
}
