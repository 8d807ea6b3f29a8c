namespace Content.Model;

/// <summary>The root's "adSettings" section: skip-ad tickets.</summary>
public class AdSettingsModel
{
    public bool EnableSkipAdTickets { get; init; }

    /// <summary>The currency id of skip-ad tickets.</summary>
    public string? AdSkipCurrency { get; init; }
}
