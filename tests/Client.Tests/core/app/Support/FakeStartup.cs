using Assets.Code;
using Assets.Code.Managers;
using Client.Tests.TestSupport;
using Engine.Loop;

namespace Client.Tests.Core.App.Support;

/// <summary>
/// Plays the start-up's part towards the game loop: the login metadata, a frame later the login reply with the
/// content model, then the managers' readiness; only then is the reload flag cleared.
/// </summary>
public static class FakeStartup
{
    public static async Task RunAsync(LoginMetadataNotice metadata, CancellationToken cancellationToken = default)
    {
        Service<IManagersGameLoopController> controller = default;
        controller.Ref!.ProcessLoginMetadata(metadata);
        await Frames.NextFrame(cancellationToken);
        var reply = new PlayerStateReply();
        var content = TestContent.WithFeatureSections();
        controller.Ref!.ProcessLoginReply(reply, content);
        await controller.Ref!.OnDependenciesResolved(reply, content, cancellationToken);
        Game.IsReloading = false;
    }

    /// <summary>Runs the start-up on the host's main thread and steps until it has finished.</summary>
    public static Task Drive(GameHost game, LoginMetadataNotice? metadata = null)
    {
        Task run = game.Host.Runtime.Invoke(() => RunAsync(metadata ?? new LoginMetadataNotice()));
        game.Host.StepUntil(() => run.IsCompleted, 10);
        return run;
    }
}
