using Clubs.Core;

namespace Clubs.Ui;

/// <summary>A club feature on offer now: its texts, icon and the screen that presents it.</summary>
public sealed record ClubAutoInviteFeatureModel(string NameLocalizationId, string DescriptionLocalizationId,
    AssetBundleEntryModel AssetBundleEntryModelIcon, ClubWindowType TargetWindow)
{
    public const string IconsBundle = "clubs/features/icons";
}
