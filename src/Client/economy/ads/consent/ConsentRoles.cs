/*
 * Separates storing, applying, reporting and asking for consent into interfaces; a loaded answer
 * may be null, distinct from false.
 */
namespace QEL.Ads.Consent;

public interface IConsentStore
{
    bool? LoadAnswer();

    void SaveAnswer(bool granted);

    void ClearAnswer();
}

public interface IConsentSink
{
    void Apply(bool granted);
}

public interface IConsentTracker
{
    void PopupShown();

    void Consent(bool granted);
}

public interface IConsentDialog
{
    Task<bool> ShowAsync(AdsConsentTexts texts, string? privacyPolicyUrl, CancellationToken cancellation);
}
