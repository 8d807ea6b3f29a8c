using System.Numerics;
using Assets.Code.Utils;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Social.Friends.Duels;

/// <summary>
/// A tour tile of the friend duel's tour choice: the tour's backdrop and name in a frame. While "off" the tile is
/// shaded with the reason and has no tap target, so an unavailable tour cannot be chosen.
/// </summary>
public static class FriendDuelTourTile
{
    public const float Width = 900f;
    public const float Height = 240f;
    public const float Spacing = 24f;
    public const string OffId = "friends_duel_tour_off";

    public static void Build(SceneObject row)
    {
        ArgumentNullException.ThrowIfNull(row);
        RectTransform rect = row.GetOrAddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(Width, Height);
        var view = row.AddComponent<TourSelectionView>();

        Image frame = UiTemplateParts.KitPanel(row, "Frame", new Vector2(Width, Height), Vector2.Zero,
            UiKit.Palette.SurfaceRaised, sprite: UiKit.CardSprite);
        frame.RaycastTarget = false;
        FriendDuelArt.Apply(frame, FriendDuelArt.TourTile);
        view.Image = ProfileParts.Picture(frame.SceneObject, "Image", new Vector2(300, Height - 40), new Vector2(170, 0),
            new Vector2(0, 0.5f), UiKit.Palette.Surface);
        view.Name = ProfileParts.Translated(frame.SceneObject, "Name", "", UiKit.TextSize.Subtitle, new Vector2(520, 80),
            new Vector2(610, 30), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, style: FontStyles.Bold);

        // The tap target exists only while the tour can be played: a shaded tile keeps every tap.
        RectTransform tap = UiTemplateParts.Rect(row, "Tap", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        tap.SceneObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        view.SelectButton = tap.SceneObject.AddComponent<Button>();

        Image shade = UiTemplateParts.Panel(row, "Off", new Color(0f, 0f, 0f, 0.6f), new Vector2(Width, Height),
            Vector2.Zero);
        Image padlock = UiTemplateParts.Panel(shade.SceneObject, "Lock", Color.White, new Vector2(72, 84),
            new Vector2(430, -40), new Vector2(0, 0.5f));
        FriendDuelArt.Apply(padlock, FriendDuelArt.Lock);
        padlock.RaycastTarget = false;
        ProfileParts.Translated(shade.SceneObject, "Reason", OffId, UiKit.TextSize.Caption, new Vector2(360, 80),
            new Vector2(700, -40), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, UiKit.Palette.Ink);
        view.IsAvailable = ProfileParts.OnOff(row, "IsAvailable", tap.SceneObject, shade.SceneObject);

        Image selected = UiTemplateParts.Panel(row, "Selected", UiKit.Palette.Accent.WithAlpha(0.35f),
            new Vector2(Width, Height), Vector2.Zero);
        selected.RaycastTarget = false;
        view.IsSelected = ProfileParts.OnOff(row, "IsSelected", selected.SceneObject);
        // The friend duel's choice never marks a tile: a tap chooses at once.
        selected.SceneObject.SetActive(false);
    }
}
