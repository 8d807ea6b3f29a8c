namespace Features.Platform.Social;

/// <summary>The lobby's account conflict window, as the composition root hands it to the platform layer.</summary>
public interface IAccountConflictPrompt
{
    void Show(GetConnectionUsingExternalIdReply reply, Action remote, Action local, bool queued);
}
