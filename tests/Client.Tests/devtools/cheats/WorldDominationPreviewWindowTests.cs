using Client.Tests.Tournament.Manager;
using Client.Tests.Tournament.Presentation;
using Client.Tests.Tournament.Presentation.Finished;
using Devtools.Cheats;
using Engine.Objects;
using Net;
using Social;
using Tournament.Manager;
using Tournament.Presentation.Finished;

namespace Client.Tests.Devtools.Cheats;

/// <summary>The tournament cheats' preview in the real finished window of a headless game.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationPreviewWindowTests : IDisposable
{
    private readonly TournamentViewsRig _rig = new(FinishedKit.Content());

    public WorldDominationPreviewWindowTests()
    {
        _rig.Container.BindInstance<ITourManager>(new NumberedTours());
        _rig.Container.BindInstance<IWorldDominationPictureGroups>(new ScriptedPictures());
        _rig.Container.BindInstance<IWorldDominationManager>(new StubWorldDominationManager());
        _rig.Run(() => Assets.BuiltInResources.RegisterTemplate(WorldDominationTournamentFinishedWindow.TemplatePath,
            WorldDominationTournamentFinishedWindow.Build));
    }

    public void Dispose() => _rig.Dispose();

    // No tournament: the tour manager's first four tours, whose fame adds up to 250, end in the ranking step.
    [Fact]
    public void The_preview_opens_the_finished_window_on_top_and_plays_it_to_the_ranking()
    {
        var cheats = _rig.Run(() => new WorldDominationCheats(_rig.Container,
            new SceneObject("Connection").AddComponent<ConnectionManager>()));

        _rig.Run(cheats.OpenTournamentFinished);

        var window = Assert.IsType<WorldDominationTournamentFinishedWindow>(_rig.Windows.Manager.WindowStack.Last());
        // The window gets to the ranking over several updates, so its state is polled, and a Step
        // that is still null just counts as not there yet. The 2000 bounds the wait, so a stalled
        // window fails the assertion.
        Assert.True(_rig.Windows.Host.StepUntil(() => window.Step?.CurrentState == WorldDominationTournamentFinishedWindow.RankStep, 2000));
        Assert.Equal(250f, window.TotalFame!.Amount);
    }
}
