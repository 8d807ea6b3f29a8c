namespace Telemetry.Sdk;

/// <summary>What the attribution SDK calls back, each with one text: JSON data, an error or a link.</summary>
public interface IAttributionCallbacks
{
    void OnConversionDataSuccess(string conversionData);

    void OnConversionDataFail(string error);

    void OnAppOpenAttribution(string attributionData);

    void OnAppOpenAttributionFailure(string error);

    void OnInviteLinkGenerated(string link);

    void OnInviteLinkFailed(string error);

    void OnOpenStoreLinkGenerated(string link);
}
