using Core.Logging;

namespace Startup;

/// <summary>The flow the start-up runs for a failure: a splash popup and its follow-up.</summary>
public delegate Task UserResponseActivator(SplashScreenWindow splashScreen, CancellationToken cancellation);

/// <summary>An expected start-up failure, carrying the flow to run and the status of the start-up trace.</summary>
public class InitializeGameException : Exception
{
    public InitializeGameException(SpanStatus transactionStatus, Exception? innerException,
        UserResponseActivator userResponseActivator, string description)
        : base(description, innerException)
    {
        ArgumentNullException.ThrowIfNull(userResponseActivator);
        TransactionStatus = transactionStatus;
        UserResponseActivator = userResponseActivator;
    }

    public SpanStatus TransactionStatus { get; }

    public UserResponseActivator UserResponseActivator { get; }
}

/// <summary>An unhandled failure of the login; no start-up path raises it.</summary>
public sealed class LoginException(Exception innerException) : Exception("Login Unhandled Exception", innerException);
