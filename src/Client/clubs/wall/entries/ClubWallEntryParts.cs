using System.Numerics;
using Assets.Components;
using Clubs.Ui;
using Content.Model;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.Motion;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Clubs.Wall.Entries;

/// <summary>The parts every wall entry's template is built of: its card, mark, time, author and reaction bar.</summary>
public static class ClubWallEntryParts
{
    /// <summary>An entry's width: the wall list's.</summary>
    public const float Width = 1000f;

    /// <summary>The height of every entry but chat lines, which grow with their text.</summary>
    public const float Height = 180f;

    /// <summary>The time label's text around the time since the entry was written.</summary>
    public const string TimeAgoId = "club_wall_time_ago";

    private static readonly string[] TypeNames =
        [.. Enum.GetNames<ClubWallEntryType>().Select(n => n.ToLowerInvariant())];

    /// <summary>
    /// The entry's root at its size: its card, the type switch, the fade it comes in with, its mark on the left
    /// (none for chat lines) and the time on the top right.
    /// </summary>
    public static T Frame<T>(SceneObject root, float height, string? mark)
        where T : ClubWallEntryView, new()
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(Width, height);
        var view = root.AddComponent<T>();
        Image card = UiTemplateParts.KitCard(root, UiKit.Palette.Surface);
        card.RaycastTarget = typeof(T) == typeof(ClubWallEntryChatView);
        view.Type = ProfileParts.Switch(root, "Type", [.. TypeNames.Select(n => (n, (SceneObject?)null))]);
        view.NewEntryAnimation = FadeIn(root);
        if (mark is not null)
        {
            Image icon = UiTemplateParts.Panel(root, "Mark", UiKit.Palette.SurfaceRaised, new Vector2(96, 96),
                new Vector2(64, 0), new Vector2(0, 0.5f));
            icon.RaycastTarget = false;
            ClubParts.Art(icon, mark);
        }

        TextLabel time = ProfileParts.Text(root, "Time", "", UiKit.TextSize.Caption, new Vector2(260, 40),
            new Vector2(-150, -30), new Vector2(1, 1), TextAnchor.MiddleRight, UiKit.Palette.InkMuted);
        var timer = time.SceneObject.AddComponent<global::Ui.Widgets.Timer>();
        timer.Label = time;
        timer.Inverted = true;
        timer.TimeSyncMode = TimeSyncMode.ServerTime;
        timer.TimeFormat = TimeFormat.HideSeconds;
        timer.LocalizerId = TimeAgoId;
        view.Timer = timer;
        return view;
    }

    /// <summary>A player's compact widget at a place of the entry, from its top left.</summary>
    public static PlayerInfo Player(SceneObject root, string name, float width, Vector2 topLeft)
    {
        PlayerInfo player = PlayerInfo.Create(root, new Vector2(width, 88),
            new Vector2(topLeft.X + (width / 2), topLeft.Y - 44), new Vector2(0, 1));
        player.SceneObject.Name = name;

        // A row's player is its name and avatar; the shown badges would lie over the entry's text.
        player.MaxBadgesToShow = 0;
        return player;
    }

    /// <summary>The author on the top left and the "on" mark of the local player's own entries.</summary>
    public static void Author(SceneObject root, ClubWallEntryView view, float left)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.Author = Player(root, "Author", 560, new Vector2(left, -14));
        Image stripe = UiTemplateParts.Rect(root, "MeStripe", new Vector2(0, 0), new Vector2(0, 1),
            new Vector2(10, -24), new Vector2(5, 0)).SceneObject.AddComponent<Image>();
        stripe.Color = UiKit.Palette.Accent;
        stripe.RaycastTarget = false;
        view.IsMe = ProfileParts.OnOff(root, "IsMe", stripe.SceneObject);
    }

    /// <summary>A translated sentence in the entry's text column.</summary>
    public static Localizer Sentence(SceneObject root, string name, string id, Vector2 box, Vector2 position,
        Vector2? anchor = null, float size = UiKit.TextSize.Body, Color? color = null)
    {
        Localizer text = ProfileParts.Translated(root, name, id, size, box, position, anchor ?? new Vector2(0, 0.5f),
            TextAnchor.MiddleLeft, color);
        text.Label!.WordWrap = true;
        text.Label.MinFontSize = UiKit.TextSize.Caption;
        return text;
    }

    /// <summary>A picture of the club art, plain until it loads.</summary>
    public static AssetBundleImage Picture(SceneObject root, string name, Vector2 size, Vector2 position,
        Vector2? anchor = null)
    {
        AssetBundleImage picture = ProfileParts.Picture(root, name, size, position, anchor);
        picture.GetComponent<Image>()!.RaycastTarget = false;
        return picture;
    }

    /// <summary>A kit button with a translated caption.</summary>
    public static Button Button(SceneObject root, string name, string id, Color color, Vector2 position,
        Vector2? anchor = null, float width = 240) =>
        ClubParts.Button(root, name, id, color, new Vector2(width, 80), position, anchor ?? new Vector2(1, 0.5f));

    /// <summary>
    /// The reaction bar on the entry's bottom right, shown by <see cref="ClubWallEntryView.ShowReaction"/>: the
    /// reaction's icon, its count, and a ring while the player's own reaction is this one.
    /// </summary>
    public static void ReactionBar(SceneObject root, ClubWallEntryView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        Image pill = UiTemplateParts.KitPanel(root, "Reaction", new Vector2(160, 64), new Vector2(-96, 44),
            UiKit.Palette.SurfaceRaised, new Vector2(1, 0), UiKit.PillSprite);
        var bar = pill.SceneObject.AddComponent<ClubWallEntryReactionView>();
        bar.Button = pill.SceneObject.AddComponent<Button>();
        Image sent = UiTemplateParts.KitPanel(pill.SceneObject, "Sent", new Vector2(160, 64), Vector2.Zero,
            UiKit.Palette.PrimaryDark, sprite: UiKit.PillSprite);
        sent.RaycastTarget = false;
        bar.PlayerSentReaction = ProfileParts.OnOff(pill.SceneObject, "PlayerSentReaction", sent.SceneObject);
        bar.Type = ProfileParts.Switch(pill.SceneObject, "Type",
            ("like", Icon(pill.SceneObject, "reaction_like")), ("dislike", Icon(pill.SceneObject, "reaction_dislike")));
        bar.Amount = ClubParts.Amount(pill.SceneObject, "Amount", "{0}", UiKit.TextSize.Body, new Vector2(80, 56),
            new Vector2(30, 0));
        view.Reaction = bar;
        view.ShowReaction = ProfileParts.OnOff(root, "ShowReaction", pill.SceneObject);
    }

    private static SceneObject Icon(SceneObject pill, string sprite)
    {
        Image icon = UiTemplateParts.Panel(pill, "Icon_" + sprite, UiKit.Palette.SurfaceRaised, new Vector2(48, 48),
            new Vector2(-40, 0));
        icon.RaycastTarget = false;
        ClubParts.Art(icon, sprite);
        return icon.SceneObject;
    }

    // The entry fades in over a third of a second.
    private static Motion FadeIn(SceneObject root)
    {
        CanvasGroup group = root.GetComponent<CanvasGroup>() ?? root.AddComponent<CanvasGroup>();
        var motion = root.AddComponent<Motion>();
        var fade = new CanvasAlphaStep { Target = new SceneObjectParameterValue { Value = group.SceneObject } };
        fade.Setup(0.3f, TweenPointMode.Value, 0f, TweenPointMode.Value, 1f, AnimationCurve.Linear(0f, 0f, 1f, 1f));
        fade.InitOnMotionStart = true;
        motion.AddStep(fade);
        return motion;
    }
}
