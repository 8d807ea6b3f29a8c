/*
 * Carries the consent flow's input and its possible results, with Validate guarding the game and
 * player ids the consent tracker is built with.
 */
using System.Globalization;

namespace QEL.Ads.Consent;

public enum AdsConsentResult
{
    /// <summary>
    /// Also returned when the country is unknown or the dialog failed, so it does not prove that
    /// the country needs no consent.
    /// </summary>
    NotRequired = 0,
    Granted = 1,
    Denied = 2,
}

/// <summary>What the game tells the consent library about the player.</summary>
public sealed class AdsConsentOptions
{
    public string? CountryCode { get; set; }

    public string? GameId { get; set; }

    public int PlayerId { get; set; }

    public string? PrivacyPolicyUrl { get; set; }

    public string? Language { get; set; }

    public int TextsTimeoutSeconds { get; set; } = 3;

    public AdsConsentTexts? Texts { get; set; }

    public void Validate()
    {
        if (string.IsNullOrWhiteSpace(GameId))
        {
            throw new ArgumentException("AdsConsentOptions.GameId is required", nameof(GameId));
        }

        // An unset id is 0 and fails here, as does a wider id whose cast to 32 bits turns
        // negative: 2147483648 becomes -2147483648.
        if (PlayerId <= 0)
        {
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture,
                "{0}.{1} is required and must be greater than zero (was {2})", nameof(AdsConsentOptions),
                nameof(PlayerId), PlayerId), nameof(PlayerId));
        }
    }
}
