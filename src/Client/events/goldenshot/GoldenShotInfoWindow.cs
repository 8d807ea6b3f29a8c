/*
 * Lays out a popup that explains the golden shot in three numbered, translated rules on a card
 * over a dimmed screen. Build creates the whole tree under the root it is given and keeps the
 * close button on the window component it adds. GoldenShotInfoWindowPresenter later binds that
 * button, so nothing here reacts to a press.
 */
using System.Numerics;
using Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Events.GoldenShot;

/// <summary>How the golden shot works: one shot, its precision picks the tier, free then premium shots.</summary>
[Spawnable(TemplatePath)]
public sealed class GoldenShotInfoWindow : Window
{
    public const string TemplatePath = "GoldenShotEventInfo";
    public const string TitleId = "golden_shot_info_title";
    /// <summary>
    /// The order matters: an entry's index sets its step number, its dot's colour tier (2, 3, 4)
    /// and its place on the card.
    /// </summary>
    public static readonly string[] RuleIds =
        ["golden_shot_info_rule_1", "golden_shot_info_rule_2", "golden_shot_info_rule_3"];

    public static readonly Vector2 CardSize = new(940, 1100);

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override LocationVisibility ShowLocation => LocationVisibility.INHERIT;

    public Button? CloseButton { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<GoldenShotInfoWindow>();
        UiTemplateParts.FullPanel(root, "Dim", new Color(0f, 0f, 0f, 0.6f)).RaycastTarget = true;
        Image card = UiTemplateParts.KitPanel(root, "Panel", CardSize, Vector2.Zero, UiKit.Palette.Background,
            sprite: UiKit.CardSprite);
        card.RaycastTarget = true;
        ProfileParts.Translated(card.SceneObject, "Title", TitleId, UiKit.TextSize.Title, new Vector2(800, 110),
            new Vector2(0, -90), new Vector2(0.5f, 1f), color: GoldenShotArtColors.Gold, style: FontStyles.Bold);
        // Rows start at -280 and step by 260, giving -280, -540 and -800 from the card's top,
        // which leaves 30 between the 230-high texts. A fourth rule would land at -1060 on a card
        // only 1100 high, so it needs a taller CardSize or a smaller step.
        for (int i = 0; i < RuleIds.Length; i++)
        {
            Image dot = UiTemplateParts.KitPanel(card.SceneObject, "Step" + (i + 1), new Vector2(90, 90),
                new Vector2(100, -280 - (i * 260)), GoldenShotArtColors.Tier(2 + i), new Vector2(0, 1),
                UiKit.CircleSprite);
            dot.RaycastTarget = false;
            UiTemplateParts.KitLabel(dot.SceneObject, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                UiKit.TextSize.Subtitle, UiKit.Palette.Ink, style: FontStyles.Bold);
            Localizer rule = ProfileParts.Translated(card.SceneObject, "Rule" + (i + 1), RuleIds[i], UiKit.TextSize.Body,
                new Vector2(700, 230), new Vector2(510, -280 - (i * 260)), new Vector2(0, 1),
                TextAnchor.MiddleLeft);
            rule.Label!.MinFontSize = 24f;
        }

        window.CloseButton = UiTemplateParts.KitCloseButton(card.SceneObject);
    }
}
