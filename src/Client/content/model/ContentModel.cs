namespace Content.Model;

/// <summary>The root of the game configuration. Its sections are added with the content subsystem.</summary>
public class ContentModel
{
    public SettingsModel Settings { get; set; } = new();

    public Dictionary<string, ShopItemLayoutModel> ShopItemLayouts { get; set; } = [];

    public ShopSettingsModel ShopSettings { get; set; } = new();

    public List<EventContainerModel> Events { get; set; } = [];
}
