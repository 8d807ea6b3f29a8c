namespace Startup;

/// <summary>What the connection manager starts once the server is chosen, and what it keeps of the login.</summary>
public interface IStartupSequence
{
    LoginReply? LoginReply { get; }

    PlayerStateReply? PlayerState { get; }

    LoginMetadataNotice? LoginMetadata { get; }

    /// <summary>Completes when the sequence has ended, whatever the outcome.</summary>
    Task Completion { get; }

    /// <summary>Starts the sequence; returns at once.</summary>
    Task Initialize();
}
