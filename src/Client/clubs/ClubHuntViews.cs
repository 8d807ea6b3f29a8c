using Content.Model;

namespace Features.Clubs;

/// <summary>A club emblem the content defines.</summary>
public sealed class ClubEmblemState(ClubEmblemModel model)
{
    public ClubEmblemModel Model { get; } = model ?? throw new ArgumentNullException(nameof(model));

    public string Id => Model.Id ?? string.Empty;

    /// <summary>The emblem's picture.</summary>
    public AssetBundleEntryModel? Icon => Model.Emblem;
}
