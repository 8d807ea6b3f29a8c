using Features.Manager;

namespace Features.Platform.Services.Support;

/// <summary>The support desk: its FAQ, prefilled conversations (reports, ban appeals) and the desk's session.</summary>
public interface IHelpshiftManager : IManager
{
    /// <summary>Opens the desk's FAQ screen.</summary>
    void ShowFAQs();

    /// <summary>Opens a conversation prefilled with the reason and, as custom issue fields, the parameters.</summary>
    void Report(string reason, IReadOnlyDictionary<string, string> parameters);

    /// <summary>Opens a conversation appealing against the ban of that case.</summary>
    void AppealAgainstBan(string caseSignature);

    /// <summary>Describes the player to the desk; the events listener calls it once the desk has logged in.</summary>
    void OnLoginSuccess();

    /// <summary>Asks the game server for a new identity token and logs the desk in again with it.</summary>
    Task RenewSession();
}
