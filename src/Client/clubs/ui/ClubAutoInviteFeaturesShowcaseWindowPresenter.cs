/*
 * Fills the showcase window with rows and turns taps into navigation. Present hooks the close
 * button, then asks the provider for the features on offer once, so a feature switched on or off
 * later does not change an open showcase.
 */
using Clubs.Core;
using Ui.Framework;

namespace Clubs.Ui;

/// <summary>The showcase: a row per feature on offer; its visit button closes the showcase and opens its screen.</summary>
public sealed class ClubAutoInviteFeaturesShowcaseWindowPresenter(IClubManager clubs, IWindowManager windows,
    IClubAutoInviteShowcaseProvider features)
{
    public void Present(ClubAutoInviteFeaturesShowcaseWindow view)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.CloseButton?.OnClick.AddListener(windows.Pop);
        if (view.Features is not { } list)
        {
            return;
        }

        foreach (ClubAutoInviteFeatureModel feature in features.GetAvailableFeatures())
        {
            (Localizer name, Localizer description, Engine.UI.Button visit) =
                ClubAutoInviteFeaturesShowcaseWindow.Slot(list, "Feature_" + feature.TargetWindow);
            name.SetText(feature.NameLocalizationId);
            description.SetText(feature.DescriptionLocalizationId);
            // The showcase is popped before the target opens, since a Pop made afterwards could
            // take off the new screen instead.
            visit.OnClick.AddListener(() =>
            {
                windows.Pop();
                clubs.OpenClubWindow(feature.TargetWindow);
            });
        }
    }
}
