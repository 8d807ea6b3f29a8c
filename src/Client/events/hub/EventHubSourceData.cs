using Content.Model;

namespace Events.Hub;

/// <summary>The title, image and rewards an activity's own content gives, before its hub entry overrides them.</summary>
public sealed record EventHubSourceData(string TitleId, AssetBundleEntryModel? Image, IReadOnlyList<ItemPackModel> Rewards);
