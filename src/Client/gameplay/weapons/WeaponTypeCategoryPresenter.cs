/*
 * Turns a weapon category into a filter button whose look follows the filter rather than the tap.
 * A tap only calls SetCategory; the background changes when CurrentWeaponTypeCategory reports the
 * new id, so the buttons sharing a filter stay in agreement. One Present creates the view under a
 * parent and hands it to the other, which does the binding.
 */
using Content.Model;
using Engine.Objects;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Kit;
using Ui.Widgets;

namespace Gameplay.Weapons;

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
        // The view is disposed along with the bindings, even when the caller made it.
        Disposables.Add(view);
        view.CategoryImage?.Set(category.IconAssetBundle);
        if (view.Button is { } button)
        {
            if (category.ComingSoon)
            {
                // No tap is bound here, so this category can't be selected; GetOrAddComponent
                // avoids a second blocker on a reused view.
                button.SceneObject.GetOrAddComponent<ComingSoonBlocker>();
            }
            else
            {
                string id = category.Id ?? string.Empty;
                Disposables.Add(button.Bind(() => filter.SetCategory(id)));
            }
        }

        // Runs once at once, so the background is right before the first change.
        Disposables.Add(filter.CurrentWeaponTypeCategory.InvokeAndSubscribe(current =>
        {
            // Ordinal, so ids differing only in case do not match.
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
