/*
 * Shows one trophy amount in a dropdown row; the parent token ends the row together with its
 * owner, and a view without an amount text is left as it is.
 */
using Ui.Framework;

namespace Clubs.Ui;

/// <summary>One required-trophies choice.</summary>
public sealed class RequiredTrophyItemPresenter : Presenter<RequiredTrophyItemView>
{
    public void Present(RequiredTrophyItemView view, int value, CancellationToken parent)
    {
        ArgumentNullException.ThrowIfNull(view);
        InitializeSelfClosingSource(view, parent);
        view.Amount?.SetValue(value, false, 0);
    }
}
