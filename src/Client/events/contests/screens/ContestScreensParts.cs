using System.Numerics;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.Motion;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Events.Contests.Screens;

/// <summary>Building blocks of the contest's arena and end screens, dressed with the "contests/screens" art.</summary>
public static class ContestScreensParts
{
    public const string Bundle = "contests/screens";

    /// <summary>The art's sprite names (drawn by the content build).</summary>
    public static class Art
    {
        public const string Backdrop = "backdrop";
        public const string Card = "card";
        public const string Ribbon = "ribbon";
        public const string StatPlate = "stat_plate";
        public const string HudPlate = "hud_plate";
        public const string RoundRow = "round_row";
        public const string TargetRow = "target_row";
        public const string TargetFrame = "target_frame";
        public const string ScoreStar = "score_star";
        public const string RowSelf = "row_self";
        public const string PlaceFirst = "place_first";
        public const string PlaceSecond = "place_second";
        public const string PlaceThird = "place_third";
        public const string PlaceOther = "place_other";
        public const string Trophy = "trophy";
        public const string NoReward = "no_reward";
        public const string PopupFrame = "popup_frame";
        public const string TimerPlate = "timer_plate";
    }

    /// <summary>
    /// A full-screen contest window's ground: over no top or navigation bar, the dressed backdrop (catching the
    /// pointer where <paramref name="catchPointer"/>, so nothing under the window takes a touch).
    /// </summary>
    public static void Backdrop(SceneObject root, Window window, bool catchPointer = true)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(window);
        window.TopBarVisibility = TopBarVisibility.DISABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        Image backdrop = UiTemplateParts.FullPanel(root, "Backdrop", UiKit.Palette.Background);
        if (catchPointer)
        {
            backdrop.RaycastTarget = true;
        }

        Dress(backdrop, Art.Backdrop);
    }

    /// <summary>The window's centred content of the size, hidden until its entry motion shows it.</summary>
    public static (SceneObject Content, RectTransform Rect, CanvasGroup Group) Content(SceneObject root, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(root);
        SceneObject content = root.CreateChild("Content");
        RectTransform rect = content.AddComponent<RectTransform>();
        rect.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, Vector3.Zero);
        CanvasGroup group = content.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        return (content, rect, group);
    }

    /// <summary>The ribbon at the content's top with the screen's bold title.</summary>
    public static Image TitleRibbon(SceneObject content, string titleId, Vector2 size, Vector2 position)
    {
        Image ribbon = Plate(content, "Ribbon", Art.Ribbon, size, position, new Vector2(0.5f, 1f),
            UiKit.Palette.PrimaryDark);
        ProfileParts.Translated(ribbon.SceneObject, "Title", titleId, UiKit.TextSize.Title,
            new Vector2(size.X - 100, size.Y - 40), Vector2.Zero, style: FontStyles.Bold);
        return ribbon;
    }

    /// <summary>The window's entry: its content fades in and slides up, and stays shown when the window hides.</summary>
    public static Ui.Motion.Motion EntryMotion(SceneObject root, CanvasGroup group, RectTransform content)
    {
        ArgumentNullException.ThrowIfNull(root);
        Ui.Motion.Motion motion = UiKitRecipes.PopupMotion(root.CreateChild("EntryAnimations"), group, content,
            show: true);
        motion.ReturnToInitialStateOnDisable = false;
        return motion;
    }

    /// <summary>A picture of the art over the image, the kit's look until it loads.</summary>
    public static AssetBundleImage Dress(Image image, string asset, bool sliced = true) =>
        AssetBundleImage.Dress(image, Bundle, asset, sliced);

    /// <summary>A panel of the art at a place of its parent; it does not catch the pointer.</summary>
    public static Image Plate(SceneObject parent, string name, string asset, Vector2 size, Vector2 position,
        Vector2? anchor = null, Color? placeholder = null, bool sliced = true)
    {
        Image image = UiTemplateParts.KitPanel(parent, name, size, position, placeholder ?? UiKit.Palette.Surface,
            anchor);
        image.RaycastTarget = false;
        Dress(image, asset, sliced);
        return image;
    }

    /// <summary>A translated kit button.</summary>
    public static Button Button(SceneObject parent, string name, string textId, Color color, Vector2 size,
        Vector2 position, Vector2? anchor = null) =>
        Views.Progress.EventProgressParts.Button(parent, name, textId, color, size, position, anchor);

    /// <summary>A number shown through an amount display, in a bold kit label.</summary>
    public static T Amount<T>(SceneObject parent, string name, string format, float size, Vector2 box,
        Vector2 position, Vector2? anchor = null, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
        where T : AmountDisplayer, new() =>
        Views.Progress.EventProgressParts.Amount<T>(parent, name, format, size, box, position, anchor, color, alignment);

    /// <summary>A caption over a value: the caption translated, the value a plain label below it.</summary>
    public static TextLabel Stat(SceneObject parent, string name, string captionId, Vector2 size, Vector2 position)
    {
        Image plate = Plate(parent, name, Art.StatPlate, size, position, placeholder: UiKit.Palette.SurfaceRaised);
        ProfileParts.Translated(plate.SceneObject, "Caption", captionId, UiKit.TextSize.Caption,
            new Vector2(size.X - 24, 44), new Vector2(0, -34), new Vector2(0.5f, 1f), color: UiKit.Palette.InkMuted);
        return ProfileParts.Text(plate.SceneObject, "Value", "", UiKit.TextSize.Title, new Vector2(size.X - 24, 80),
            new Vector2(0, 50), new Vector2(0.5f, 0f), color: UiKit.Palette.Accent, style: FontStyles.Bold);
    }

    /// <summary>A short scale punch of the target (a score rising).</summary>
    public static Ui.Motion.Motion Punch(SceneObject host, SceneObject target, float scale = 1.25f)
    {
        ArgumentNullException.ThrowIfNull(host);
        Ui.Motion.Motion motion = host.AddComponent<Ui.Motion.Motion>();
        var grow = new ScaleStep { Target = new SceneObjectParameterValue { Value = target } };
        grow.Setup(0.12f, TweenPointMode.Value, Vector3.One, TweenPointMode.Value, new Vector3(scale, scale, 1f));
        motion.AddStep(grow);
        var shrink = new ScaleStep { Target = new SceneObjectParameterValue { Value = target }, Append = true };
        shrink.Setup(0.18f, TweenPointMode.Value, new Vector3(scale, scale, 1f), TweenPointMode.Value, Vector3.One);
        motion.AddStep(shrink);
        return motion;
    }
}
