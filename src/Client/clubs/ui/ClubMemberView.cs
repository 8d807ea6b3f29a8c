/*
 * Builds a member's row in code: the place with its medal on the left, the player in the middle,
 * the role badge on the right. Place and role are shown through named switches, so the names given
 * here must match the states that ClubMemberPresenter and the role binding send. The same Build
 * serves fixed rows, list rows and hidden templates.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Clubs.Ui;

/// <summary>One member's row: the player, the role badge, the place and the medal of places 1 to 3.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubMemberView : Component
{
    public const string TemplatePath = "Gui/Clubs/ClubMemberView";
    public const float Width = 940f;
    public const float Height = 130f;

    public PlayerInfo? Player { get; set; }

    /// <summary>"leader", "officer" or "member".</summary>
    public StateSwitch? Role { get; set; }

    public AmountDisplayer? Place { get; set; }

    /// <summary>"1", "2", "3" or "off".</summary>
    public StateSwitch? BestPlaceState { get; set; }

    /// <summary>
    /// Fits the list and template builders, which are given a method that takes only the root.
    /// </summary>
    public static void Build(SceneObject root) => Build(root, Width);

    public static ClubMemberView Build(SceneObject root, float width)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Reuses a RectTransform the root already has, as rows made through ClubParts.Child do.
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(width, Height);
        var view = root.AddComponent<ClubMemberView>();
        Image medalBack = UiTemplateParts.Panel(root, "PlaceBack", UiKit.Palette.SurfaceRaised, new Vector2(96, 96),
            new Vector2(56, 0), new Vector2(0, 0.5f));
        medalBack.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        view.Place = ClubParts.Amount(medalBack.SceneObject, "Place", "{0}", UiKit.TextSize.Body, new Vector2(90, 60),
            Vector2.Zero);
        // The presenter sends the place's digits for 1 to 3 and StateSwitchPro.OFF for any other
        // place; "off" has no object, so no ring shows.
        view.BestPlaceState = ClubParts.Names(root, "BestPlaceState", ("1", Medal(medalBack, "1", 0xF0B848)),
            ("2", Medal(medalBack, "2", 0xC8CDD2)), ("3", Medal(medalBack, "3", 0xC8823C)), ("off", null));
        // The 330 covers 116 on the left for the place and 214 on the right for the badge. At
        // width 940 the player gets 610, from 116 to 726, and the badge starts at 740.
        float playerWidth = width - 330;
        view.Player = PlayerInfo.Create(root, new Vector2(playerWidth, Height - 10),
            new Vector2(116 + playerWidth / 2, 0), new Vector2(0, 0.5f));
        view.Role = ClubParts.Names(root, "Role", ("leader", RoleBadge(root, "leader", UiKit.Palette.Accent)),
            ("officer", RoleBadge(root, "officer", UiKit.Palette.Info)),
            ("member", RoleBadge(root, "member", UiKit.Palette.SurfaceRaised)));
        return view;
    }

    // A medal ring over the place, in its metal's colour.
    private static SceneObject Medal(Image back, string place, uint rgb)
    {
        // Splits 0xRRGGBB into channels from 0 to 1: 0xF0B848 gives 240, 184 and 72 over 255,
        // about 0.94, 0.72 and 0.28. At 104 the ring reaches 4 beyond the 96 wide disc on each
        // side.
        Image ring = UiTemplateParts.Panel(back.SceneObject, "Medal" + place,
            new Engine.Mathematics.Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f),
            new Vector2(104, 104), Vector2.Zero);
        ring.Sprite = UiKit.Sprite(UiKit.RingSprite);
        ring.RaycastTarget = false;
        return ring.SceneObject;
    }

    private static SceneObject RoleBadge(SceneObject root, string role, Engine.Mathematics.Color color)
    {
        // The role string also forms the object's name, the art lookup and the caption key, so
        // renaming a role here affects all three.
        Image badge = UiTemplateParts.KitPanel(root, "Role_" + role, new Vector2(190, 60), new Vector2(-105, 0),
            color, new Vector2(1, 0.5f), UiKit.PillSprite);
        Image icon = UiTemplateParts.Panel(badge.SceneObject, "Icon", color, new Vector2(48, 48), new Vector2(30, 0),
            new Vector2(0, 0.5f));
        ClubParts.Art(icon, ClubParts.RoleBadge(role));
        ClubParts.Caption(badge.SceneObject, "Text", "clan_role_" + role, UiKit.TextSize.Caption, new Vector2(130, 50),
            new Vector2(24, 0));
        return badge.SceneObject;
    }
}
