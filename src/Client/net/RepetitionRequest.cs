using Engine.Loop;

namespace Net;

/// <summary>Repeats a web request that reports failure: at most four attempts, three seconds apart.</summary>
public static class RepetitionRequest
{
    public const float ResendRequestWaitTime = 3.0f;

    public const int MinResendCountToLog = 3;

    /// <returns>True once an attempt succeeded; false after the last resend failed.</returns>
    /// <param name="delay">The wait between attempts in seconds; scaled game time of the frame loop by default.</param>
    public static async Task<bool> ManageRequest<T>(T parameters, CancellationToken cancellationToken,
        Func<T, CancellationToken, Task<bool>> sendRequestAction, Func<float, CancellationToken, Task>? delay = null)
    {
        ArgumentNullException.ThrowIfNull(sendRequestAction);
        int resendCount = 0;
        while (true)
        {
            cancellationToken.ThrowIfCancellationRequested();
            if (await sendRequestAction(parameters, cancellationToken))
            {
                return true;
            }

            if (resendCount == MinResendCountToLog)
            {
                return false;
            }

            await (delay is null
                ? Frames.Delay(ResendRequestWaitTime, cancellationToken)
                : delay(ResendRequestWaitTime, cancellationToken));
            resendCount++;
        }
    }
}
