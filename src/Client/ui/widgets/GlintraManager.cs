using Features.Manager;

namespace Ui.Widgets;

/// <summary>Sets up the game's feedback event libraries at login and lists their ids.</summary>
public sealed class GlintraManager : BaseManager
{
    public override void ProcessLoginReply(PlayerStateReply playerStateReply, Content.Model.ContentModel contentModel) =>
        Setup();

    /// <summary>Registers the game's feedback event library (also for tools that run without a login).</summary>
    public static void Setup() =>
        Glintra.SetupEventList(GlintraEventLibrary.SetupStaticLibrary<GameFeedbackEvents>(string.Empty));
}
