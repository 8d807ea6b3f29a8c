#if DEBUG
using System.Numerics;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Clubs.Race.Debug;

/// <summary>One animal of the debug hunt's round: its name, hit points, the damage to type and the attack.</summary>
public sealed class ClubRaceDebugHuntAnimalView : Component
{
    public static readonly Vector2 Size = new(900, 110);

    /// <summary>The animal's title (hides the component's own name only for code that reads this view).</summary>
    public new Localizer? Name { get; set; }

    public AmountDisplayer? Hp { get; set; }

    public Button? AttackButton { get; set; }

    public InputField? Damage { get; set; }

    public static void Build(SceneObject host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.GetOrAddComponent<RectTransform>().SizeDelta = Size;
        UiTemplateParts.KitPanel(host, "Card", Size, Vector2.Zero, UiKit.Palette.SurfaceRaised, sprite: UiKit.CardSprite)
            .RaycastTarget = false;
        var view = host.AddComponent<ClubRaceDebugHuntAnimalView>();
        view.Name = ProfileParts.Translated(host, "Name", "", UiKit.TextSize.Body, new Vector2(280, 90),
            new Vector2(-290, 0), alignment: TextAnchor.MiddleLeft);
        view.Hp = ClubParts.Amount(host, "Hp", "{0}", UiKit.TextSize.Body, new Vector2(120, 90), new Vector2(-70, 0));
        view.Damage = ClubParts.Input(host, "Damage", "club_race_debug_damage_hint", new Vector2(200, 80),
            new Vector2(100, 0));
        view.AttackButton = ClubParts.Button(host, "AttackButton", "club_race_debug_attack", UiKit.Palette.Accent,
            new Vector2(200, 80), new Vector2(330, 0));
    }
}
#endif
