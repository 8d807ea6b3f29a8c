/*
 * Assembles the pieces the arsenal's templates are made of: a recycled vertical list, count
 * badges, a punch motion, labels and icons. Each builder adds its objects under the given parent
 * and returns the component the caller goes on to use, holding no state between calls.
 * VerticalList is the largest: it wires viewport, content, layout and a BuildingPool together, so
 * that rows come from the caller's callback. Instantiate differs in taking a ready view from the
 * template manager, which must exist by then.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Gameplay.Weapons;

/// <summary>Small pieces the arsenal's templates share.</summary>
public static class ArsenalParts
{
    /// <summary>
    /// A vertical recycled list filling the viewport: a masked, clamped scroll view over a top-down content whose
    /// rows the pool builds with <paramref name="buildRow"/>.
    /// </summary>
    public static QEL.ViewContainers.RecycleViewContainer VerticalList(RectTransform viewport,
        Action<SceneObject> buildRow, float spacing = 0f)
    {
        ArgumentNullException.ThrowIfNull(viewport);
        // Fully transparent, yet still a raycast target, so a drag that starts between rows or
        // below the last one reaches the scroll view.
        viewport.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        // Clips the rows that reach past the viewport while scrolling.
        viewport.SceneObject.AddComponent<RectMask>();
        ScrollView scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.MovementType = ScrollMovementType.Clamped;
        // Anchored along the viewport's top edge: as wide as the viewport, with no height of its
        // own yet.
        RectTransform content = UiTemplateParts.Rect(viewport.SceneObject, "Content", new Vector2(0, 1), new Vector2(1, 1),
            Vector2.Zero, Vector2.Zero);
        // With the pivot at the top, added height extends downwards and the first row stays in
        // place.
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        // Gives the content its height from the preferred size of its layout; left at zero height,
        // it would have nothing to scroll.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        var list = content.SceneObject.AddComponent<QEL.ViewContainers.RecycleViewContainer>();
        content.SceneObject.AddComponent<QEL.ViewContainers.VerticalRecycleViewLayoutGenerator>().Spacing = spacing;
        // The pool sits on the viewport, not the content, because it creates its holder under its
        // own object; under the content, that holder would be among the list's rows.
        var pool = viewport.SceneObject.AddComponent<BuildingPool>();
        // Set before the list receives the pool, as a pool without a builder throws on the first
        // row it has to build.
        pool.Build = buildRow;
        list.Pool = pool;
        return list;
    }

    /// <summary>A view from the game's template manager under a parent.</summary>
    public static T Instantiate<T>(Transform parent)
        where T : Component
    {
        ManagerInstance<TemplateManager> templates = default;
        // Fails here with a clear message when no manager exists, before anything is made under
        // the parent.
        return (templates.Ref ?? throw new InvalidOperationException("No template manager to make the view from"))
            .InstantiateTemplate<T>(parent);
    }

    /// <summary>A red count badge in the top right corner of its host.</summary>
    public static T Badge<T>(SceneObject host, Vector2 offset)
        where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(host);
        // Equal anchors fix the holder to one point, the host's top right corner, and the offset
        // is measured from there.
        RectTransform holder = UiTemplateParts.Rect(host, "Notification", new Vector2(1, 1), new Vector2(1, 1),
            new Vector2(52, 52), offset);
        // Kept on the holder, apart from the dot that gets hidden, so the component's object stays
        // active.
        T badge = holder.SceneObject.AddComponent<T>();
        Image dot = UiTemplateParts.KitPanel(holder.SceneObject, "Badge", new Vector2(52, 52), Vector2.Zero,
            UiKit.Palette.Danger, sprite: UiKit.CircleSprite);
        dot.RaycastTarget = false;
        TextLabel count = UiTemplateParts.KitLabel(dot.SceneObject, "Count", "", UiKit.TextSize.Caption,
            style: FontStyles.Bold);
        count.RaycastTarget = false;
        // Only these two types receive their graphic and count label; a further badge type needs
        // its own case.
        switch (badge)
        {
            case NotificationElement single:
                single.GraphicRoot = dot.SceneObject;
                single.NewNotificationText = count;
                break;
            case NotificationListElement list:
                list.GraphicRoot = dot.SceneObject;
                list.NewNotificationText = count;
                break;
        }

        // Starts hidden, so an empty dot is not shown before a count arrives.
        dot.SceneObject.SetActive(false);
        return badge;
    }

    /// <summary>A short scale punch of the target (up and back), played on demand.</summary>
    public static Ui.Motion.Motion Punch(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Ui.Motion.Motion motion = target.CreateChild("Punch").AddComponent<Ui.Motion.Motion>();
        var up = new QEL.Motion.ScaleStep { Target = new QEL.Motion.SceneObjectParameterValue { Value = target } };
        // Absolute scales: the target is taken to rest at one, whatever its scale was before.
        up.Setup(0.15f, QEL.Motion.TweenPointMode.Value, Vector3.One, QEL.Motion.TweenPointMode.Value,
            new Vector3(1.2f, 1.2f, 1f));
        motion.AddStep(up);
        var back = new QEL.Motion.ScaleStep
        {
            Target = new QEL.Motion.SceneObjectParameterValue { Value = target }, Append = true,
        };
        // Starts from the first step's peak and ends at one, so both steps must share the same
        // peak to run smoothly.
        back.Setup(0.2f, QEL.Motion.TweenPointMode.Value, new Vector3(1.2f, 1.2f, 1f), QEL.Motion.TweenPointMode.Value,
            Vector3.One);
        motion.AddStep(back);
        return motion;
    }

    /// <summary>A label that keeps a text id translated.</summary>
    public static Localizer Text(SceneObject parent, string name, float size, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 offsetMin, Vector2 offsetMax, TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null,
        FontStyles style = FontStyles.Normal)
    {
        // Reuses Label for the placement, so a change there applies to translated text too.
        TextLabel label = Label(parent, name, size, anchorMin, anchorMax, offsetMin, offsetMax, alignment, color, style);
        return label.SceneObject.AddComponent<Localizer>();
    }

    /// <summary>A plain label stretched between two anchors with offsets.</summary>
    public static TextLabel Label(SceneObject parent, string name, float size, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 offsetMin, Vector2 offsetMax, TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null,
        FontStyles style = FontStyles.Normal)
    {
        TextLabel label = UiTemplateParts.KitLabel(parent, name, "", size, color, alignment, style);
        // Offsets count from the anchors: with both anchors at one point they give the label's
        // size, with anchors apart its margins.
        label.RectTransform.AnchorMin = anchorMin;
        label.RectTransform.AnchorMax = anchorMax;
        label.RectTransform.OffsetMin = offsetMin;
        label.RectTransform.OffsetMax = offsetMax;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>An icon image that loads a bundle entry, without a spinner.</summary>
    public static AssetBundleImage Icon(SceneObject parent, string name, Vector2 size, Vector2 position, Vector2 anchor)
    {
        // Unlike Label, an icon has a fixed size around a single anchor and does not stretch with
        // its parent.
        Image image = UiTemplateParts.Panel(parent, name, Color.White, size, position, anchor);
        image.RaycastTarget = false;
        var icon = image.SceneObject.AddComponent<AssetBundleImage>();
        icon.DisableLoadingThrobber = true;
        return icon;
    }
}
