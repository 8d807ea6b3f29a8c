namespace Events.Hub;

/// <summary>The hub's panels in the order they are listed.</summary>
public sealed record EventHubContentData(IReadOnlyList<EventHubPanelData> Panels);
