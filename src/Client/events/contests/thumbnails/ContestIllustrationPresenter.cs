/*
 * Opens the closing source for the view, then hands the contest's illustration to the view's
 * image; when the contest names none, the image keeps whatever the view was built with.
 */
using Ui.Framework;

namespace Events.Contests.Thumbnails;

/// <summary>A contest's large picture, set once when the content names one.</summary>
public sealed class ContestIllustrationPresenter : Presenter<ContestIllustrationView>
{
    public void Present(ContestIllustrationView view, ContestState contest, CancellationToken parent)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(contest);
        InitializeSelfClosingSource(view, parent);
        if (contest.UiSettings.Illustration is { } illustration)
        {
            view.BottomIllustration?.Set(illustration);
        }
    }
}
