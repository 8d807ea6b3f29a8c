namespace Events.Hub;

/// <summary>The hub lists an activity whose content is missing: a fault of the content model.</summary>
public sealed class EventHubContentException(string message) : InvalidOperationException(message);
