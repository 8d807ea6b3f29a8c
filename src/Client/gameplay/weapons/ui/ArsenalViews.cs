/*
 * Builds the stat rows, sorting buttons and category tabs of an arsenal in code. Each static Build
 * creates the scene objects, adds the view component and fills its references, but leaves texts
 * empty and buttons without listeners for the caller to supply. A stat row draws its value with
 * BarEdges, which turns two fractions into anchors and moves them frame by frame in Update.
 * Sorting buttons and tabs own their scene object and destroy it in Dispose.
 */
using System.Numerics;
using Assets.Code.Utils;
using Assets.Components;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Gameplay.Weapons;

/// <summary>One stat row of an arsenal panel: name, value, gain against the compared item and two bars.</summary>
public sealed class StatView : Component
{
    /// <summary>
    /// These three strings are the state names Build registers on ComparisonStateSwitch, so a
    /// caller that changes the state has to pass one of them.
    /// </summary>
    public const string Gain = "gain";
    public const string Loss = "loss";
    public const string None = "none";

    [field: SerializeField]
    public Localizer? StatName { get; set; }

    [field: SerializeField]
    public TextLabel? StatCurrentValue { get; set; }

    [field: SerializeField]
    public TextLabel? StatGainValue { get; set; }

    /// <summary>Spans from the left to the shown value.</summary>
    [field: SerializeField]
    public BarEdges? CurrentBarImage { get; set; }

    /// <summary>Spans between the two compared values.</summary>
    [field: SerializeField]
    public BarEdges? CompareBarImage { get; set; }

    /// <summary>"gain", "loss" or "none".</summary>
    [field: SerializeField]
    public Ui.Motion.StateSwitch? ComparisonStateSwitch { get; set; }

    [field: SerializeField]
    public Ui.Motion.StateSwitch? IsSortingSelectedStateSwitch { get; set; }

    [field: SerializeField]
    public Button? TooltipButton { get; set; }

    [field: SerializeField]
    public Tooltip? StatInfoTooltip { get; set; }

    /// <summary>A row of the given width: the info mark and name left, the bars between, value and gain right.</summary>
    public static StatView Build(SceneObject parent, string name, float width = 940)
    {
        Image back = UiTemplateParts.KitPanel(parent, name, new Vector2(width, 96), Vector2.Zero,
            UiKit.Palette.SurfaceRaised, new Vector2(0.5f, 1f));
        var view = back.SceneObject.AddComponent<StatView>();
        Image highlight = UiTemplateParts.FullPanel(back.SceneObject, "SortHighlight", UiKit.Palette.Accent.WithAlpha(0.22f));
        // The highlight covers the whole row, so it must not catch pointer input meant for the
        // info button.
        highlight.RaycastTarget = false;
        view.IsSortingSelectedStateSwitch = ProfileParts.OnOff(back.SceneObject, "IsSortingSelected", highlight.SceneObject);
        float nameWidth = width * 0.3f;
        view.StatName = ProfileParts.Translated(back.SceneObject, "Name", "", UiKit.TextSize.Caption,
            new Vector2(nameWidth, 80), new Vector2(90 + (nameWidth / 2), 0), new Vector2(0, 0.5f), TextAnchor.MiddleLeft);
        float trackLeft = 100 + nameWidth;
        // The track takes what the name and the right-hand texts leave. At the default width of
        // 940 the name is 282 wide, the track starts at 382 and gets 940 - 240 - 382 = 318. At a
        // width of 500 the rest would be 10, so the floor of 60 applies.
        float trackWidth = Math.Max(60, width - 240 - trackLeft);
        Image track = UiTemplateParts.Panel(back.SceneObject, "Track", UiKit.Palette.Shadow, new Vector2(trackWidth, 22),
            new Vector2(trackLeft + (trackWidth / 2), 0), new Vector2(0, 0.5f));
        track.RaycastTarget = false;
        view.CurrentBarImage = BarEdges.Build(track.SceneObject, "CurrentBar", UiKit.Palette.Info);
        BarEdges gain = BarEdges.Build(track.SceneObject, "GainBar", UiKit.Palette.Primary);
        BarEdges loss = BarEdges.Build(track.SceneObject, "LossBar", UiKit.Palette.Danger);
        // The gain bar stands for both comparison bars: callers set edges on it, and the loss bar
        // follows with the same edges. The switch below decides which colour is seen, and None is
        // registered without an object of its own.
        view.CompareBarImage = gain;
        gain.Follower = loss;
        view.ComparisonStateSwitch = ProfileParts.Switch(back.SceneObject, "Comparison", (Gain, gain.SceneObject),
            (Loss, loss.SceneObject), (None, null));
        view.StatCurrentValue = ProfileParts.Text(back.SceneObject, "Value", "", UiKit.TextSize.Body, new Vector2(120, 80),
            new Vector2(-200, 0), new Vector2(1, 0.5f), TextAnchor.MiddleRight, style: FontStyles.Bold);
        view.StatGainValue = ProfileParts.Text(back.SceneObject, "Gain", "", UiKit.TextSize.Caption, new Vector2(100, 80),
            new Vector2(-80, 0), new Vector2(1, 0.5f), TextAnchor.MiddleRight, UiKit.Palette.InkMuted);
        Image info = UiTemplateParts.Panel(back.SceneObject, "Info", UiKit.Palette.Info, new Vector2(56, 56),
            new Vector2(44, 0), new Vector2(0, 0.5f));
        info.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        UiTemplateParts.KitLabel(info.SceneObject, "Mark", "?", UiKit.TextSize.Body, style: FontStyles.Bold);
        view.TooltipButton = info.SceneObject.AddComponent<Button>();
        view.StatInfoTooltip = TooltipTemplate.CreateGeneric(info.SceneObject, new Vector2(520, 220),
            TooltipDirection.TOP, HideType.MANUAL | HideType.BLEND);
        view.StatInfoTooltip.AutoPositioning = true;
        return view;
    }
}

/// <summary>
/// A horizontal bar whose edges are fractions of its track; a change glides the edges there over
/// <see cref="Duration"/> seconds. A follower bar takes the same edges.
/// </summary>
public sealed class BarEdges : Component
{
    /// <summary>
    /// In both vectors X is the left edge and Y the right edge. _elapsed counts the seconds of the
    /// running glide, and a value of Duration or more means the bar is at rest.
    /// </summary>
    private Vector2 _from;
    private Vector2 _to;
    private float _elapsed;

    [field: SerializeField]
    public float Duration { get; set; } = 0.1f;

    [field: SerializeField]
    public BarEdges? Follower { get; set; }

    /// <summary>The left and right edges aimed at, 0 to 1 of the track.</summary>
    public Vector2 Target => _to;

    public static BarEdges Build(SceneObject track, string name, Color color)
    {
        // Both anchors start at the track's left edge and the size is zero, so the bar has no
        // width until Apply moves the anchors apart. From then on the anchors alone set its width,
        // and it scales with the track.
        RectTransform rect = UiTemplateParts.Rect(track, name, Vector2.Zero, new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        Image image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return rect.SceneObject.AddComponent<BarEdges>();
    }

    public void SetEdges(float left, float right, bool animate = true)
    {
        // The right edge is raised to the left one when it is smaller, so a bar is never reversed:
        // (0.7, 0.4) becomes (0.7, 0.7), an empty bar, and (0.3, 1.4) becomes (0.3, 1). A caller
        // comparing two values therefore passes the smaller one first.
        Vector2 target = new(Math.Clamp(left, 0f, 1f), Math.Clamp(Math.Max(left, right), 0f, 1f));
        // An animated change starts from the edges now drawn, so a call in the middle of a glide
        // carries on from there without a jump. An immediate change sets _elapsed to Duration,
        // which keeps Update from moving the bar afterwards.
        _from = animate ? Current : target;
        _to = target;
        _elapsed = animate ? 0f : Duration;
        Apply(animate ? _from : _to);
        // The follower receives the raw arguments, clamps them itself and glides by its own
        // Duration. Followers must not form a ring, since this call would then recurse without
        // end.
        Follower?.SetEdges(left, right, animate);
    }

    protected override void Update()
    {
        base.Update();
        if (_elapsed >= Duration)
        {
            return;
        }

        // With a Duration of 0.1 and frames of 0.04 seconds, t runs 0.4, 0.8 and then 1, because
        // the cap stops 0.12 / 0.1 from overshooting. The last step thus lands exactly on _to, and
        // later frames return early.
        _elapsed += Runtime.Time.DeltaTime;
        float t = Duration <= 0f ? 1f : Math.Min(1f, _elapsed / Duration);
        Apply(Vector2.Lerp(_from, _to, t));
    }

    /// <summary>
    /// Read back from the rect's anchors, so it gives the drawn position even in the middle of a
    /// glide. Without a rect the target stands in.
    /// </summary>
    private Vector2 Current => GetComponent<RectTransform>() is { } rect ? new Vector2(rect.AnchorMin.X, rect.AnchorMax.X) : _to;

    /// <summary>
    /// Moves the horizontal anchors and pins the vertical ones to 0 and 1, so the bar fills the
    /// height of its track.
    /// </summary>
    private void Apply(Vector2 edges)
    {
        if (GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchorMin = new Vector2(edges.X, 0);
            rect.AnchorMax = new Vector2(edges.Y, 1);
        }
    }
}

/// <summary>One sorting button of an arsenal.</summary>
public sealed class ArsenalSortingView : Component, IDisposable
{
    [field: SerializeField]
    public Button? Button { get; set; }

    [field: SerializeField]
    public Localizer? CategoryTitle { get; set; }

    [field: SerializeField]
    public Ui.Motion.StateSwitch? IsActiveStateSwitch { get; set; }

    public static ArsenalSortingView Build(SceneObject parent, string name)
    {
        Image back = UiTemplateParts.KitPanel(parent, name, new Vector2(228, 88), Vector2.Zero, UiKit.Palette.Surface,
            new Vector2(0, 0.5f), UiKit.ButtonSprite);
        var view = back.SceneObject.AddComponent<ArsenalSortingView>();
        Image active = UiTemplateParts.KitPanel(back.SceneObject, "Active", Vector2.Zero, Vector2.Zero, UiKit.Palette.Primary,
            null, UiKit.ButtonSprite);
        // The panel is made with zero size and stretched by its anchors, so it covers the button
        // at whatever size that has. It ignores pointer input so that taps reach the button
        // beneath.
        active.RectTransform.AnchorMin = Vector2.Zero;
        active.RectTransform.AnchorMax = Vector2.One;
        active.RaycastTarget = false;
        view.IsActiveStateSwitch = ProfileParts.OnOff(back.SceneObject, "IsActive", active.SceneObject);
        TextLabel title = UiTemplateParts.KitLabel(back.SceneObject, "Title", "", UiKit.TextSize.Caption,
            style: FontStyles.Bold);
        view.CategoryTitle = title.SceneObject.AddComponent<Localizer>();
        back.SceneObject.AddComponent<ButtonAnimation>();
        view.Button = back.SceneObject.AddComponent<Button>();
        return view;
    }

    /// <summary>
    /// Removes the whole button object, not just this component. The check makes a repeated call,
    /// or one after the parent was destroyed, do nothing.
    /// </summary>
    public void Dispose()
    {
        if (IsAlive)
        {
            Destroy(SceneObject);
        }
    }
}

/// <summary>One weapon category tab of an arsenal.</summary>
public sealed class WeaponArsenalCategoryView : Component, IDisposable
{
    [field: SerializeField]
    public Button? Button { get; set; }

    [field: SerializeField]
    public AssetBundleImage? CategoryImage { get; set; }

    [field: SerializeField]
    public Image? Background { get; set; }

    [field: SerializeField]
    public Localizer? Title { get; set; }

    [field: SerializeField]
    public NotificationElement? Notification { get; set; }

    /// <summary>
    /// The view just stores this colour and DefaultBackground. The code that switches tabs has to
    /// put one of them on Background; Build draws the tab in the same surface colour that
    /// DefaultBackground starts with.
    /// </summary>
    [field: SerializeField]
    public Color SelectedBackground { get; set; } = UiKit.Palette.Primary;

    [field: SerializeField]
    public Color DefaultBackground { get; set; } = UiKit.Palette.Surface;

    public static WeaponArsenalCategoryView Build(SceneObject parent, string name)
    {
        Image back = UiTemplateParts.KitPanel(parent, name, new Vector2(300, 96), Vector2.Zero, UiKit.Palette.Surface,
            new Vector2(0, 0.5f), UiKit.ButtonSprite);
        var view = back.SceneObject.AddComponent<WeaponArsenalCategoryView>();
        view.Background = back;
        // The icon starts as fully transparent white, so no blank square shows on the tab before a
        // picture is set.
        view.CategoryImage = ProfileParts.Picture(back.SceneObject, "Icon", new Vector2(72, 72), new Vector2(50, 0),
            new Vector2(0, 0.5f), Color.White.WithAlpha(0f));
        view.Title = ProfileParts.Translated(back.SceneObject, "Title", "", UiKit.TextSize.Caption, new Vector2(200, 80),
            new Vector2(-110, 0), new Vector2(1, 0.5f), style: FontStyles.Bold);
        back.SceneObject.AddComponent<ButtonAnimation>();
        view.Button = back.SceneObject.AddComponent<Button>();
        return view;
    }

    /// <summary>
    /// Destroys the tab with all its children, and does nothing once the tab is gone.
    /// </summary>
    public void Dispose()
    {
        if (IsAlive)
        {
            Destroy(SceneObject);
        }
    }
}
