using Features.Manager;

namespace Net;

/// <summary>
/// The screens the connection opens: the splash popups of a failure, the lost-connection notice and the
/// content-update prompt. The windows live above the connection, so the composition root gives it these.
/// </summary>
public interface IConnectionScreens
{
    /// <summary>A manager the connection starts after (the window stack, whose splash is on top at start-up).</summary>
    IManager? StartsFirst { get; }

    /// <summary>A failure's splash popup is on top: no notice covers it and no second failure opens one.</summary>
    bool FailurePopupShown { get; }

    bool LostConnectionNoticeShown { get; }

    void ShowLostConnectionNotice();

    void HideLostConnectionNotice();

    /// <summary>Back to the lobby's bottom, the splash and its unreachable-internet popup; ends once confirmed.</summary>
    Task ShowInternetUnreachable(CancellationToken cancellation);

    /// <summary>The splash and its server-error popup; ends once confirmed.</summary>
    Task ShowServerError(CancellationToken cancellation);

    /// <summary>The splash and its content-update popup; ends once confirmed.</summary>
    Task ShowContentUpdate(CancellationToken cancellation);

    /// <summary>Runs <paramref name="show"/> once the home window is current, by the lobby's popup queue.</summary>
    void QueueContentUpdate(Action show);
}

/// <summary>The development builds' server selector, which connects once a server is chosen.</summary>
public interface IServerSelector
{
    Task Present(ConnectionManager connection, ConnectionConfigurationProvider.LocallyAvailableConfigs local,
        Func<Task<IReadOnlyList<ConnectionConfig>>> remoteConfigs, ConnectionConfig current);
}
