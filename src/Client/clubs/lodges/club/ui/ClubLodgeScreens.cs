/*
 * Registers ClubLodgeView.Build under the window's template path, tying that path to its builder.
 */
using Assets;

namespace Clubs.Lodges.Club.Ui;

/// <summary>The club lodge window's template.</summary>
public static class ClubLodgeScreens
{
    public static void RegisterTemplates() =>
        BuiltInResources.RegisterTemplate(ClubLodgeView.TemplatePath, ClubLodgeView.Build);
}
