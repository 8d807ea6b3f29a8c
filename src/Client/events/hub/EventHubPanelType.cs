namespace Events.Hub;

/// <summary>A panel's look; its state switch takes the name in lower case.</summary>
public enum EventHubPanelType
{
    Active = 0,
    Teaser = 1,
    Review = 2,
}
