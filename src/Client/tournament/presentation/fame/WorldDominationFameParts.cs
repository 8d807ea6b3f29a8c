using System.Globalization;
using Assets.Code.Utils;
using Clubs.Ui;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Tournament.Presentation.Info;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using StateSwitch = Ui.Motion.StateSwitch;
using Vector2 = System.Numerics.Vector2;

namespace Tournament.Presentation.Fame;

/// <summary>Building blocks of the hall of fame's templates: the fame star, the trophy, the place disc, the tabs.
/// </summary>
public static class WorldDominationFameParts
{
    /// <summary>The places that wear a medal: gold, silver and bronze.</summary>
    public const int MedalPlaces = 3;

    /// <summary>Fame's mark: a gold star on a crimson disc.</summary>
    public static Image FameIcon(SceneObject parent, string name, float size, Vector2 position, Vector2? anchor = null)
    {
        Image disc = UiTemplateParts.KitPanel(parent, name, new Vector2(size, size), position,
            WorldDominationArt.Crimson, anchor, UiKit.CircleSprite);
        disc.RaycastTarget = false;
        Image star = UiTemplateParts.KitPanel(disc.SceneObject, "Star", new Vector2(size, size) * 0.78f, Vector2.Zero,
            WorldDominationArt.Gold, sprite: UiKit.StarSprite);
        star.RaycastTarget = false;
        return disc;
    }

    /// <summary>
    /// The champion's trophy drawn from the kit's shapes: a gold bowl with its rim and handles, a star on it, the
    /// stem and a two-step base; <paramref name="height"/> tall, centred on <paramref name="position"/>.
    /// </summary>
    public static RectTransform Trophy(SceneObject parent, string name, float height, Vector2 position)
    {
        float u = height / 10f;
        RectTransform trophy = ClubParts.Child(parent, name, new Vector2(8 * u, height), position);
        SceneObject t = trophy.SceneObject;
        Color dark = new(0.72f, 0.55f, 0.2f);
        Shape(t, "Glow", new Vector2(11 * u, 11 * u), new Vector2(0, u), WorldDominationArt.Gold.WithAlpha(0.35f),
            UiKit.GlowSprite);
        Shape(t, "LeftHandle", new Vector2(2.6f * u, 2.6f * u), new Vector2(-2.7f * u, 2.2f * u), dark,
            UiKit.RingSprite);
        Shape(t, "RightHandle", new Vector2(2.6f * u, 2.6f * u), new Vector2(2.7f * u, 2.2f * u), dark,
            UiKit.RingSprite);
        Shape(t, "Bowl", new Vector2(5.6f * u, 5.6f * u), new Vector2(0, 1.6f * u), WorldDominationArt.Gold,
            UiKit.CircleSprite);
        Shape(t, "Rim", new Vector2(6.2f * u, 1.1f * u), new Vector2(0, 4.2f * u), dark, UiKit.PillSprite);
        Shape(t, "Star", new Vector2(2.4f * u, 2.4f * u), new Vector2(0, 1.6f * u), WorldDominationArt.Crimson,
            UiKit.StarSprite);
        Shape(t, "Stem", new Vector2(1.1f * u, 2.4f * u), new Vector2(0, -2.2f * u), dark, UiKit.PillSprite);
        Shape(t, "Collar", new Vector2(2.6f * u, 0.8f * u), new Vector2(0, -3.4f * u), WorldDominationArt.Gold,
            UiKit.PillSprite);
        Shape(t, "Base", new Vector2(4.6f * u, 1.4f * u), new Vector2(0, -4.3f * u), WorldDominationArt.CardBack,
            UiKit.CardSprite);
        return trophy;
    }

    /// <summary>
    /// The place on a disc, a medal for the first three: the switch's states are "1" to "3" and "off".
    /// </summary>
    public static (StateSwitch Place, AmountDisplayer Number) PlaceDisc(SceneObject root, string name, float size,
        Vector2 position, Vector2? anchor = null)
    {
        Image disc = UiTemplateParts.KitPanel(root, name, new Vector2(size, size), position,
            UiKit.Palette.SurfaceRaised, anchor, UiKit.CircleSprite);
        disc.RaycastTarget = false;
        var medals = new (string, SceneObject?)[MedalPlaces + 1];
        for (int i = 1; i <= MedalPlaces; i++)
        {
            Image medal = UiTemplateParts.KitPanel(disc.SceneObject, "Medal" + i, new Vector2(size, size),
                Vector2.Zero, WorldDominationInfoParts.Medals[i - 1], sprite: UiKit.CircleSprite);
            medal.RaycastTarget = false;
            Image ring = UiTemplateParts.KitPanel(medal.SceneObject, "Ring", new Vector2(size, size) * 0.86f,
                Vector2.Zero, WorldDominationArt.CardBack.WithAlpha(0.5f), sprite: UiKit.RingSprite);
            ring.RaycastTarget = false;
            medals[i - 1] = (i.ToString(CultureInfo.InvariantCulture), medal.SceneObject);
        }

        medals[MedalPlaces] = (StateSwitch.OFF, null);
        StateSwitch place = ProfileParts.Switch(root, name + "State", medals);
        AmountDisplayer number = ClubParts.Amount(disc.SceneObject, "PlaceNumber", "{0}", UiKit.TextSize.Subtitle,
            new Vector2(size, size * 0.7f), Vector2.Zero, color: UiKit.Palette.Ink);
        return (place, number);
    }

    /// <summary>A tab of the strip: a translated button and the gold line under it while it is chosen.</summary>
    public static (Button Button, SceneObject Underline) Tab(SceneObject parent, string name, string textId,
        Vector2 size, Vector2 position)
    {
        Button button = ClubParts.Button(parent, name, textId, WorldDominationArt.CardBack, size, position);
        Image line = UiTemplateParts.KitPanel(button.SceneObject, "Underline", new Vector2(size.X - 40, 8),
            new Vector2(0, 6), WorldDominationArt.Gold, new Vector2(0.5f, 0f), UiKit.PillSprite);
        line.RaycastTarget = false;
        return (button, line.SceneObject);
    }

    private static void Shape(SceneObject parent, string name, Vector2 size, Vector2 position, Color color,
        string sprite) =>
        UiTemplateParts.KitPanel(parent, name, size, position, color, sprite: sprite).RaycastTarget = false;
}
