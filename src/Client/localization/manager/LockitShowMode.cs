namespace Assets.Code.Managers;

/// <summary>How a kind of text is shown: itself, nothing, or its translation id (for checking screens).</summary>
public enum LockitShowMode
{
    Show = 0,
    Hide = 1,
    ShowId = 2,
}

/// <summary>A component whose text depends on translations and is rebuilt when they change.</summary>
public interface ILockitRefreshable
{
    void Refresh();

    /// <summary>The translation id it shows, where it shows one.</summary>
    string? TextId => null;
}

/// <summary>What the translations manager needs of the server connection.</summary>
public interface ILanguageServerLink
{
    /// <summary>The player's session counter from the last player-state reply.</summary>
    int ServerSessionCounter { get; }

    void SendNotification(Google.Protobuf.IMessage message);
}
