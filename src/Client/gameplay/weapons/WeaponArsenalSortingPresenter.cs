/*
 * Turns one sorting rule into a button wired to the shared WeaponArsenalState. The overload taking
 * a parent makes the view and hands it to the other, which does the wiring. A tap only writes the
 * sorting to the state; that change re-sorts the list and updates the lit switches, so the buttons
 * need no knowledge of each other.
 */
using Assets.Code.Utils.Common;
using Engine.Objects;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Gameplay.Weapons;

/// <summary>One sorting rule as a button: its title, a tap sorts, lit while in force, hidden outside its category.</summary>
public sealed class WeaponArsenalSortingPresenter : Presenter<ArsenalSortingView>
{
    public const string TitlePrefix = "arsenal_sorting_rule_";

    public ArsenalSortingView? View { get; private set; }

    public void Present(WeaponArsenalState state, WeaponSortingRule sortingRule, Transform parent, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(sortingRule);
        ArgumentNullException.ThrowIfNull(parent);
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
        // A view passed in by the caller is handed over here as well: it joins the presenter's
        // disposables.
        Disposables.Add(view);
        view.CategoryTitle?.SetText(TitlePrefix + sortingRule.Id.ToString().ToSnakeCase());
        if (view.Button is { } button)
        {
            Disposables.Add(button.Bind(() => state.SetSorting(sortingRule.Id)));
        }

        // The rules built by WeaponArsenalState carry "all", so the first test keeps their buttons
        // shown; a rule with its own category needs an exact match.
        Disposables.Add(state.CurrentWeaponTypeCategory.InvokeAndSubscribe(category => view.SceneObject.SetActive(
            sortingRule.WeaponCategory == WeaponSortingRule.AllCategories || sortingRule.WeaponCategory == category)));
        if (view.IsActiveStateSwitch is { } active)
        {
            Disposables.Add(active.BindAndChangeImmediately(state.CurrentSortingRule, s => s == sortingRule.Id));
        }
    }
}
