using Content.Model;

namespace Events.Hub;

/// <summary>What one panel of the hub shows.</summary>
public sealed record EventHubPanelData(string TitleId, string? DescriptionId, AssetBundleEntryModel? Image,
    IReadOnlyList<ItemPackModel> Rewards, EventHubActivityData ActivityData)
{
    public EventHubPanelData WithoutImage() => this with { Image = null };
}
