using Clubs.Core;

namespace Clubs.Ui;

/// <summary>The club features the invite popup and the showcase name, in order; authored data.</summary>
public sealed class ClubAutoInviteFeaturesConfig
{
    public IReadOnlyList<Entry> Features { get; init; } = [];

    /// <summary>One feature: its name and description ids, its icon in "clubs/features/icons" and its screen.</summary>
    public sealed record Entry(string NameLocalizationId, string DescriptionLocalizationId, string IconAssetName,
        ClubWindowType TargetWindow);
}
