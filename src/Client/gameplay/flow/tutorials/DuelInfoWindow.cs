/*
 * Builds the card that both duel-information views share, so that they differ only in view type
 * and three text keys. Build adds the canvas, the dimmed background and the view to the root, then
 * lays the card's parts out from top to bottom. It also hands the view its two closing buttons.
 * Texts are set as translation ids on Localizer components, not as finished strings.
 */
using System.Numerics;
using Assets.Code.Utils;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;

namespace Gameplay.Flow.Tutorials;

/// <summary>The duel-information windows' common template: a card with a title, a picture, two texts and OK.</summary>
internal static class DuelInfoWindow
{
    public const string OkTextId = "tutorial_duel_info_ok";

    public static void Build<T>(SceneObject root, string titleId, string descriptionId, string ruleId)
        where T : SimpleWindowView, new()
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        Image blend = UiTemplateParts.FullPanel(root, "Background", UiKit.Palette.Background.WithAlpha(0.92f));
        var view = root.AddComponent<T>();
        view.TopBarVisibility = TopBarVisibility.DISABLED;
        view.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        // The dimmed background is itself a button, so a tap on it is a way to close the window
        // besides OK.
        view.BackgroundButton = blend.SceneObject.AddComponent<Button>();
        Image card = UiTemplateParts.KitPanel(root, "Card", new Vector2(940, 1200), Vector2.Zero, UiKit.Palette.Surface,
            sprite: UiKit.CardSprite);
        SceneObject c = card.SceneObject;
        // The ribbon lies flush with the card's top: its centre at 520 plus half its height, 80,
        // gives 600, half of the card's 1200.
        Image ribbon = UiTemplateParts.KitPanel(c, "Ribbon", new Vector2(940, 160), new Vector2(0, 520),
            UiKit.Palette.PrimaryDark, sprite: UiKit.CardSprite);
        ribbon.RaycastTarget = false;
        Label(ribbon.SceneObject, "Title", titleId, UiKit.TextSize.Title, FontStyles.Bold, UiKit.Palette.Ink,
            new Vector2(840, 150), Vector2.Zero);
        Versus(c);
        Label(c, "Description", descriptionId, UiKit.TextSize.Subtitle, FontStyles.Bold, UiKit.Palette.Ink,
            new Vector2(840, 200), new Vector2(0, -110));
        Label(c, "Rule", ruleId, UiKit.TextSize.Body, FontStyles.Normal, UiKit.Palette.InkMuted,
            new Vector2(840, 220), new Vector2(0, -300));
        Button ok = UiTemplateParts.KitButton(c, "Ok", "", UiKit.Palette.Primary, new Vector2(480, 150),
            new Vector2(0, -500));
        // The button is made with an empty caption, and its text comes from the Localizer added
        // here. This relies on KitButton creating a child named "Caption"; renaming that child
        // would make this line throw.
        ok.SceneObject.Transform.Find("Caption")!.SceneObject.AddComponent<Localizer>().Id = OkTextId;
        view.ReturnButton = ok;
    }

    // Two hunters' discs facing each other: the duel at a glance.
    private static void Versus(SceneObject card)
    {
        // The disc centres are 460 apart and each disc is 220 wide, which leaves a gap of 240 for
        // the 200 wide "Versus" text.
        foreach ((string name, float x, Color color) in new[]
                 {
                     ("Player", -230f, UiKit.Palette.Primary), ("Opponent", 230f, UiKit.Palette.Danger),
                 })
        {
            Image disc = UiTemplateParts.Panel(card, name, color, new Vector2(220, 220), new Vector2(x, 220));
            disc.Sprite = UiKit.Sprite(UiKit.CircleSprite);
            disc.RaycastTarget = false;
        }

        TextLabel versus = UiTemplateParts.KitLabel(UiTemplateParts.Rect(card, "Versus", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(200, 200), new Vector2(0, 220)).SceneObject, "Text", "",
            UiKit.TextSize.Display, UiKit.Palette.Accent, style: FontStyles.Bold);
        versus.RaycastTarget = false;
        UiTemplateParts.Translated(versus, "duel_matchmaking_versus");
    }

    /// <summary>
    /// Adds a centred, wrapping text in a fixed box. It takes no touches, so it cannot block the
    /// button or background.
    /// </summary>
    private static void Label(SceneObject parent, string name, string id, float size, FontStyles style, Color color,
        Vector2 box, Vector2 position)
    {
        RectTransform rect = UiTemplateParts.Rect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), box,
            position);
        TextLabel label = rect.SceneObject.AddComponent<TextLabel>();
        label.FontSize = size;
        label.FontStyle = style;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.WordWrap = true;
        label.RaycastTarget = false;
        rect.SceneObject.AddComponent<Localizer>().Id = id;
    }
}
