/*
 * Builds the arsenal's sorting and category buttons and ties them to the filter state. Each view's
 * static Build assembles its objects in code; a presenter then takes a view, made under a parent
 * or handed in by the caller, fills it and collects its subscriptions in Disposables. A tap only
 * calls SetSorting or SetCategory, and the look changes when the state's current rule or category
 * reports back. The shared helpers make badges, labels, icons and a punch motion. The row pool
 * builds list rows through a callback, which must be set before a Pop finds no parked row.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Utils.Common;
using Assets.Components;
using Content.Model;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Protocol;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Kit;
using Ui.Widgets;

namespace Gameplay.Weapons;

/// <summary>One sorting button of the arsenal.</summary>
[Spawnable(TemplatePath)]
public sealed class ArsenalSortingView : DisposableView
{
    public const string TemplatePath = "Gui/Arsenal/ArsenalSortingView";

    public Button? Button { get; set; }

    public Localizer? CategoryTitle { get; set; }

    public Ui.Motion.StateSwitch? IsActiveStateSwitch { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // The background is the button's only raycast target, since the Button component is added
        // to it; the overlay and the title on top give theirs up.
        Image background = UiTemplateParts.KitPanel(root, "Background", new Vector2(180, 84), Vector2.Zero,
            UiKit.Palette.SurfaceRaised, sprite: UiKit.PillSprite);
        background.RectTransform.Stretch();
        Image active = UiTemplateParts.KitPanel(root, "Active", new Vector2(180, 84), Vector2.Zero, UiKit.Palette.Primary,
            sprite: UiKit.PillSprite);
        active.RectTransform.Stretch();
        // The overlay covers the whole button, so with raycasts left on it would take the taps
        // meant for the background.
        active.RaycastTarget = false;
        var view = root.AddComponent<ArsenalSortingView>();
        root.GetOrAddComponent<RectTransform>().SizeDelta = new Vector2(180, 84);
        // Same width as the rectangle, so a layout group that sizes by preferred width keeps the
        // button at 180.
        root.AddComponent<LayoutElement>().PreferredWidth = 180;
        view.Button = background.SceneObject.AddComponent<Button>();
        // The text starts empty because the presenter sets the text id through the Localizer added
        // below.
        TextLabel title = UiTemplateParts.KitLabel(root, "Title", "", UiKit.TextSize.Caption, style: FontStyles.Bold);
        title.RectTransform.Stretch();
        title.RaycastTarget = false;
        view.CategoryTitle = title.SceneObject.AddComponent<Localizer>();
        view.IsActiveStateSwitch = ProfileParts.OnOff(root, "IsActive", active.SceneObject);
    }
}

/// <summary>One sorting rule as a button: its title, a tap sorts, lit while in force, hidden outside its category.</summary>
public sealed class WeaponArsenalSortingPresenter : Presenter<ArsenalSortingView>
{
    /// <summary>
    /// Joined with the rule's id in snake case to make the text id: an id printed as ByDamage would
    /// give arsenal_sorting_rule_by_damage. Renaming an id therefore changes the text it looks up.
    /// </summary>
    public const string TitlePrefix = "arsenal_sorting_rule_";

    /// <summary>
    /// Null until Present has run, then the view last presented.
    /// </summary>
    public ArsenalSortingView? View { get; private set; }

    public void Present(WeaponArsenalState state, WeaponSortingRule sortingRule, Transform parent, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(sortingRule);
        ArgumentNullException.ThrowIfNull(parent);
        // The arguments are checked before this point, so a null one throws without leaving an
        // unused view under the parent.
        ArsenalSortingView view = ArsenalParts.Instantiate<ArsenalSortingView>(parent);
        Present(state, sortingRule, view, token);
    }

    /// <summary>The same on a view made by the caller.</summary>
    public void Present(WeaponArsenalState state, WeaponSortingRule sortingRule, ArsenalSortingView view,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(sortingRule);
        ArgumentNullException.ThrowIfNull(view);
        View = view;
        view.SceneObject.Name = "Sorting" + sortingRule.Id;
        InitializeSelfClosingSource(view, token);
        // From here the presenter owns the view, even one made by the caller: it goes into the
        // same collection as the subscriptions and is disposed with them.
        Disposables.Add(view);
        view.CategoryTitle?.SetText(TitlePrefix + sortingRule.Id.ToString().ToSnakeCase());
        if (view.Button is { } button)
        {
            // The tap does not touch the look; the button lights up when CurrentSortingRule
            // changes, which also turns the previous one off.
            Disposables.Add(button.Bind(() => state.SetSorting(sortingRule.Id)));
        }

        // The handler runs once at subscription and again at each change, so the button starts
        // with the right visibility. A rule for category A shows while A is current and hides when
        // B is; a rule for AllCategories shows for both.
        Disposables.Add(state.CurrentWeaponTypeCategory.InvokeAndSubscribe(category => view.SceneObject.SetActive(
            sortingRule.WeaponCategory == WeaponSortingRule.AllCategories || sortingRule.WeaponCategory == category)));
        if (view.IsActiveStateSwitch is { } active)
        {
            Disposables.Add(active.BindAndChangeImmediately(state.CurrentSortingRule, s => s == sortingRule.Id));
        }
    }
}

/// <summary>One weapon category as a button: its icon, its badge and its selected look.</summary>
[Spawnable(TemplatePath)]
public sealed class WeaponArsenalCategoryView : DisposableView
{
    public const string TemplatePath = "Gui/Arsenal/WeaponArsenalCategoryView";

    public Button? Button { get; set; }

    public AssetBundleImage? CategoryImage { get; set; }

    public Image? Background { get; set; }

    public NotificationListElement? Notification { get; set; }

    /// <summary>
    /// Both sprites are kept on the view so the presenter can swap them at each category change
    /// without knowing which art the template uses.
    /// </summary>
    public Engine.Assets.Sprite? SelectedBackground { get; set; }

    public Engine.Assets.Sprite? DefaultBackground { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // One constant feeds the rectangle, the preferred width and the background, so the three
        // stay equal when the size changes.
        const float size = 120;
        root.GetOrAddComponent<RectTransform>().SizeDelta = new Vector2(size, size);
        root.AddComponent<LayoutElement>().PreferredWidth = size;
        var view = root.AddComponent<WeaponArsenalCategoryView>();
        Image background = UiTemplateParts.KitPanel(root, "Background", new Vector2(size, size), Vector2.Zero,
            Color.White, sprite: UiKit.CardSprite);
        background.RectTransform.Stretch();
        view.Background = background;
        // The same sprite the background was built with, so deselecting brings back the look the
        // button started in.
        view.DefaultBackground = UiKit.Sprite(UiKit.CardSprite);
        view.SelectedBackground = UiKit.Sprite(UiKit.ButtonSprite);
        // Replaces the white given above with the colour the presenter uses for an unselected
        // category; the two must match or the button would change tint on its first update.
        background.Color = UiKit.Palette.SurfaceRaised;
        view.Button = background.SceneObject.AddComponent<Button>();
        Image icon = UiTemplateParts.Panel(root, "Icon", Color.White, new Vector2(96, 96), Vector2.Zero);
        // The 96 icon sits inside the 120 button, 12 in from each edge when centred, and lets taps
        // through to the background.
        icon.RaycastTarget = false;
        view.CategoryImage = icon.SceneObject.AddComponent<AssetBundleImage>();
        view.CategoryImage.DisableLoadingThrobber = true;
        // The negative offset moves the badge from the top right corner inwards, by 14 each way.
        view.Notification = ArsenalParts.Badge<NotificationListElement>(root, new Vector2(-14, -14));
    }
}

/// <summary>
/// One weapon category as a button of a category filter: a coming-soon category shows the notice instead of
/// selecting; the background marks the category shown; the badge counts the given notifications.
/// </summary>
public sealed class WeaponTypeCategoryPresenter : Presenter<WeaponArsenalCategoryView>
{
    public WeaponArsenalCategoryView? View { get; private set; }

    public void Present(IWeaponTypeCategoryFilter filter, WeaponCategoryModel category,
        NotificationListAmountState notifications, Transform parent, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Present(filter, category, notifications, ArsenalParts.Instantiate<WeaponArsenalCategoryView>(parent), token);
    }

    /// <summary>The same on a view made by the caller.</summary>
    public void Present(IWeaponTypeCategoryFilter filter, WeaponCategoryModel category,
        NotificationListAmountState notifications, WeaponArsenalCategoryView view, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(filter);
        ArgumentNullException.ThrowIfNull(category);
        ArgumentNullException.ThrowIfNull(notifications);
        ArgumentNullException.ThrowIfNull(view);
        View = view;
        view.SceneObject.Name = "Category-" + category.Id;
        InitializeSelfClosingSource(view, token);
        Disposables.Add(view);
        view.CategoryImage?.Set(category.IconAssetBundle);
        if (view.Button is { } button)
        {
            if (category.ComingSoon)
            {
                // No SetCategory is bound on this branch, so a tap here cannot make the category
                // current. Get-or-add keeps a view that is presented again from collecting a
                // second blocker.
                button.SceneObject.GetOrAddComponent<ComingSoonBlocker>();
            }
            else
            {
                // Read once at binding: the tap sends the id the category had when it was
                // presented, and a missing id is sent as an empty string, not null.
                string id = category.Id ?? string.Empty;
                Disposables.Add(button.Bind(() => filter.SetCategory(id)));
            }
        }

        // Runs at once and then at each change. Sprite and colour are both set on both outcomes,
        // so nothing of the selected look stays behind when another category is chosen.
        Disposables.Add(filter.CurrentWeaponTypeCategory.InvokeAndSubscribe(current =>
        {
            // Ordinal comparison: ids that differ only in case count as different categories.
            bool selected = string.Equals(current, category.Id, StringComparison.Ordinal);
            if (view.Background is { } background)
            {
                background.Sprite = selected ? view.SelectedBackground : view.DefaultBackground;
                background.Color = selected ? UiKit.Palette.Primary : UiKit.Palette.SurfaceRaised;
            }
        }));
        view.Notification?.Setup(notifications);
    }
}

/// <summary>Small pieces the arsenal's templates share.</summary>
public static class ArsenalParts
{
    /// <summary>A view from the game's template manager under a parent.</summary>
    public static T Instantiate<T>(Transform parent)
        where T : Component
    {
        // The manager is asked for on each call and not kept in a static field; without one the
        // call throws here with a clear message.
        ManagerInstance<TemplateManager> templates = default;
        return (templates.Ref ?? throw new InvalidOperationException("No template manager to make the view from"))
            .InstantiateTemplate<T>(parent);
    }

    /// <summary>A red count badge in the top right corner of its host.</summary>
    public static T Badge<T>(SceneObject host, Vector2 offset)
        where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(host);
        // Both anchors at (1, 1) pin the holder to the host's top right corner, so the badge
        // follows that corner when the host is resized.
        RectTransform holder = UiTemplateParts.Rect(host, "Notification", new Vector2(1, 1), new Vector2(1, 1),
            new Vector2(52, 52), offset);
        // The component goes on the holder and the graphics on a child, so hiding the dot leaves
        // the component's own object active and able to show it again.
        T badge = holder.SceneObject.AddComponent<T>();
        Image dot = UiTemplateParts.KitPanel(holder.SceneObject, "Badge", new Vector2(52, 52), Vector2.Zero,
            UiKit.Palette.Danger, sprite: UiKit.CircleSprite);
        dot.RaycastTarget = false;
        TextLabel count = UiTemplateParts.KitLabel(dot.SceneObject, "Count", "", UiKit.TextSize.Caption,
            style: FontStyles.Bold);
        count.RaycastTarget = false;
        // The two element types are wired separately, each through its own properties. Another T
        // still gets its component and graphics, but with no references between them, so a new
        // badge type needs a case here.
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

        // Hidden at the start, so no empty red dot shows before there is something to count.
        dot.SceneObject.SetActive(false);
        return badge;
    }

    /// <summary>A short scale punch of the target (up and back), played on demand.</summary>
    public static Ui.Motion.Motion Punch(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // The motion lives on a child of its own, so each step has to name the target explicitly;
        // otherwise the target would not be what scales.
        Ui.Motion.Motion motion = target.CreateChild("Punch").AddComponent<Ui.Motion.Motion>();
        var up = new QEL.Motion.ScaleStep { Target = new QEL.Motion.SceneObjectParameterValue { Value = target } };
        // The scales are absolute, from 1 to 1.2 with depth left at 1, so the target is expected
        // to rest at scale one.
        up.Setup(0.15f, QEL.Motion.TweenPointMode.Value, Vector3.One, QEL.Motion.TweenPointMode.Value,
            new Vector3(1.2f, 1.2f, 1f));
        motion.AddStep(up);
        var back = new QEL.Motion.ScaleStep
        {
            Target = new QEL.Motion.SceneObjectParameterValue { Value = target }, Append = true,
        };
        // Appended after the first step, it starts at the 1.2 where that one ended and finishes at
        // one. A new peak has to be changed in both steps, or the scale jumps between them.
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
        // Layout is left to Label and the Localizer is put on the same object, so translated and
        // plain labels are placed alike.
        TextLabel label = Label(parent, name, size, anchorMin, anchorMax, offsetMin, offsetMax, alignment, color, style);
        return label.SceneObject.AddComponent<Localizer>();
    }

    /// <summary>A plain label stretched between two anchors with offsets.</summary>
    public static TextLabel Label(SceneObject parent, string name, float size, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 offsetMin, Vector2 offsetMax, TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null,
        FontStyles style = FontStyles.Normal)
    {
        TextLabel label = UiTemplateParts.KitLabel(parent, name, "", size, color, alignment, style);
        // These four values replace the rectangle KitLabel made. With anchors (0, 0) and (1, 1)
        // and offsets (10, 0) and (-10, 0), the label fills its parent except for 10 at the left
        // and right.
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
        Image image = UiTemplateParts.Panel(parent, name, Color.White, size, position, anchor);
        // Icons are decoration here, so they leave taps to whatever lies beneath them.
        image.RaycastTarget = false;
        var icon = image.SceneObject.AddComponent<AssetBundleImage>();
        icon.DisableLoadingThrobber = true;
        return icon;
    }
}

/// <summary>
/// Makes a list's rows by building them, so every row keeps its own wiring (a copy of a built row would lose the
/// references its builder set); a few released rows are parked for reuse, the rest destroyed.
/// </summary>
public sealed class BuildingPool : QEL.ViewContainers.Pool
{
    /// <summary>
    /// With four rows already parked, a fifth released row is destroyed.
    /// </summary>
    public const int MaxParked = 4;

    /// <summary>
    /// The row released last is handed out first. A parked row may be destroyed while it waits, so
    /// Pop checks each one.
    /// </summary>
    private readonly Stack<RectTransform> _parked = new();
    /// <summary>
    /// Inactive parent under which rows are built and parked; made at the first build, and again if
    /// it has been destroyed.
    /// </summary>
    private SceneObject? _holder;

    /// <summary>Builds one row under the given object.</summary>
    public Action<SceneObject>? Build { get; set; }

    /// <summary>Rows built so far (tests and benches).</summary>
    public int Built { get; private set; }

    /// <summary>
    /// Gives a parked row if a live one exists, else builds one. Only the template's name is used,
    /// not its content. Either way the row comes back inactive and still under the holder, so the
    /// caller has to place and activate it, and a reused row still carries its earlier content.
    /// </summary>
    public override RectTransform Pop(RectTransform template)
    {
        // Dead rows are dropped on the way: with one destroyed row on top of a live one, the first
        // pass discards the former and the second returns the latter.
        while (_parked.TryPop(out RectTransform? parked))
        {
            if (parked.IsAlive)
            {
                return parked;
            }
        }

        // The pattern fails for null as well as for a destroyed holder. The holder is switched off
        // before any row is created under it, so Build runs while the row's parts are asleep.
        if (_holder is not { IsAlive: true })
        {
            _holder = SceneObject.CreateChild("Building");
            _holder.SetActive(false);
        }

        // Built asleep, as templates are, so the row's parts wake once it is placed.
        SceneObject row = _holder.CreateChild(template.Name);
        (Build ?? throw new InvalidOperationException("A building pool without a builder"))(row);
        // The inactive holder only hides the row while it is a child; switching off the row itself
        // keeps it asleep after the caller moves it out.
        row.SetActive(false);
        // Counts finished builds only: reuse does not raise it, destroying a row does not lower
        // it, and a builder that throws is not counted.
        Built++;
        return row.GetOrAddComponent<RectTransform>();
    }

    public override void Push(RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        // Parking needs both room and a live holder, as a parked row must have an inactive parent
        // to wait under.
        if (_parked.Count < MaxParked && _holder is { IsAlive: true } holder)
        {
            // Switched off before the move, so the row is already inactive when it changes parent;
            // false keeps its local placement values instead of its place in the world.
            element.SceneObject.SetActive(false);
            element.Transform.SetParent(holder.Transform, false);
            _parked.Push(element);
            return;
        }

        Destroy(element.SceneObject);
    }
}
