/*
 * Lays out one row of the season reward popup: a card with a picture on the left and a column of
 * title, active line and description beside it. Build sizes the object it is handed, attaches the
 * view component and stores each part on it as the part is created. The caller supplies the title
 * and description ids, while the active line uses one fixed id.
 */
using System.Numerics;
using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation.Season;

/// <summary>One reward of a season in its information popup: its picture, name, whether it is active and what it
/// does.</summary>
public sealed class WorldDominationSeasonRewardInfoSlotView : Component
{
    public static readonly Vector2 Size = new(920, 330);

    /// <summary>The kinds <see cref="Kind"/> names, one per slot of the popup.</summary>
    public static IReadOnlyList<string> Kinds { get; } = ["club_trophy", "winners_frame", "club_crest"];

    public Localizer? Title { get; set; }

    public Localizer? Active { get; set; }

    public Localizer? Description { get; set; }

    public AssetBundleImage? Avatar { get; set; }

    public StateSwitch? Kind { get; set; }

    /// <summary>A slot with its reward's name and description.</summary>
    public static WorldDominationSeasonRewardInfoSlotView Build(SceneObject root, string titleId, string descriptionId)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = Size;
        UiTemplateParts.KitCard(root, UiKit.Palette.Surface).RaycastTarget = false;
        var view = root.AddComponent<WorldDominationSeasonRewardInfoSlotView>();
        var left = new Vector2(0, 0.5f);
        view.Avatar = ProfileParts.Picture(root, "Avatar", new Vector2(260, 260), new Vector2(160, 0), left,
            WorldDominationArt.CardBack);
        const float TextWidth = 590;
        // Positions name an element's centre, measured from the card's left edge: 310 + 590 / 2 =
        // 605. The text therefore runs from 310 to 900 on a card 920 wide, and the picture ends
        // before it at 160 + 130 = 290.
        float x = 310 + TextWidth / 2;
        view.Title = ProfileParts.Translated(root, "Title", titleId,
            UiKit.TextSize.Subtitle, new Vector2(TextWidth, 60), new Vector2(x, 110), left, TextAnchor.MiddleLeft,
            WorldDominationArt.Gold, FontStyles.Bold);
        view.Active = ProfileParts.Translated(root, "Active", "wd_season_reward_active", UiKit.TextSize.Caption,
            new Vector2(TextWidth, 44), new Vector2(x, 60), left, TextAnchor.MiddleLeft, UiKit.Palette.Accent);
        view.Description = ProfileParts.Translated(root, "Description", descriptionId,
            UiKit.TextSize.Body, new Vector2(TextWidth, 170), new Vector2(x, -60), left, TextAnchor.UpperLeft,
            UiKit.Palette.Ink);
        // The states carry no object, so changing the kind shows or hides nothing through this
        // switch, and Build itself selects none.
        view.Kind = ProfileParts.Switch(root, "Kind", [.. Kinds.Select(k => (k, (SceneObject?)null))]);
        return view;
    }
}
