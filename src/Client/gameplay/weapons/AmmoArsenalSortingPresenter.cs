/*
 * Builds one sorting button under a given parent and ties it to the shared arsenal state. A tap
 * only writes the rule into the state; the state refilters its list, and the subscription here
 * lights or dims the button. The view and both subscriptions are held in Disposables, so they end
 * together.
 */
using Assets.Code;
using Engine.Objects;
using Ui.Framework;

namespace Gameplay.Weapons;

/// <summary>One sorting button: shown where its rule is offered, lit while its rule sorts the list.</summary>
public sealed class AmmoArsenalSortingPresenter : Presenter<ArsenalSortingView>
{
    public ArsenalSortingView? View { get; private set; }

    public void Present(AmmoArsenalState state, AmmoSortingRule rule, Transform parent, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(rule);
        ArgumentNullException.ThrowIfNull(parent);
        ArsenalSortingView view = ArsenalParts.Instantiate<ArsenalSortingView>(parent);
        view.SceneObject.Name = "Sorting" + rule.Id;
        View = view;
        InitializeSelfClosingSource(view, token);
        Disposables.Add(view);
        view.CategoryTitle?.SetText(rule.TitleId);
        view.Button?.SetListener(() => state.SetSorting(rule.Id));
        // A category change can hide the button, as with Speed outside the rifles.
        Disposables.Add(state.CurrentWeaponTypeCategory.InvokeAndSubscribe(category =>
            view.SceneObject.SetActive(rule.IsOfferedIn(category))));
        Disposables.Add(state.CurrentSortingRule.InvokeAndSubscribe(current =>
            view.IsActiveStateSwitch?.ChangeState(current == rule.Id)));
    }
}
