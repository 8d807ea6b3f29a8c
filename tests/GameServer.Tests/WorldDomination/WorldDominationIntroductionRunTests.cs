/*
 * Opens the introduction through the tournament manager in its redirect form, then tries its two
 * buttons in turn. Close comes first because the window must survive it for the redirect button to
 * be pressed on the same instance. The club is created and the main screen awaited beforehand, so
 * the introduction opens over a known screen.
 */
using Assets.Code;
using Content.Model;
using GameServer.Tests.Clubs;
using GameServer.Tests.Support;
using Tournament.Manager;
using Tournament.Presentation.Info;
using Ui.Framework;

namespace GameServer.Tests.WorldDomination;

/// <summary>
/// The tournament's introduction on the game's own road, headless against the server: the manager opens it over
/// the lobby, its redirect form ignores the close button, and its button opens the club area.
/// </summary>
[LongRun]
public sealed class WorldDominationIntroductionRunTests : GameRunTestBase
{
    [Fact]
    public async Task The_manager_opens_the_introduction_whose_button_leads_to_the_club_area()
    {
        await using var server = WorldDominationRunServer.Start();
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToSettledMainScreenAsync(),
            "no settled main screen: " + run.Windows?.GetWindowStackNames());
        IWorldDominationManager manager = Game.ManagersContainer.Resolve<IWorldDominationManager>()!;
        await ClubRunSteps.CreateMyClub(run, "Quiet Pines", ClubStatus.OPEN);
        Assert.True(await run.StepUntil(() => run.Current is Lobby.DedezeZuvaZevari),
            "no main screen after the club: " + run.Windows?.GetWindowStackNames());

        run.Do(() => manager.OpenIntroVideoWindow(IntroVideoWindowType.REDIRECT));
        Assert.True(await run.StepUntil(() => run.Current is WorldDominationIntroductionWindow),
            "no introduction: " + run.Windows?.GetWindowStackNames());
        var window = (WorldDominationIntroductionWindow)run.Current!;
        Assert.Equal("redirect", window.WindowType!.CurrentState);

        run.Do(() => window.CloseButton!.OnClick.Invoke());
        // The condition is never true, so this just lets 30 frames pass and its false result is
        // ignored. Without the wait, a close that takes a few frames would go unnoticed by the
        // next assertion, which compares by reference and so also rejects a reopened window.
        await run.StepUntil(() => false, maxFrames: 30);
        Assert.Same(window, run.Current);

        run.Do(() => window.RedirectButton!.OnClick.Invoke());
        // Both parts must hold in the same frame: the clubs tab selected and the introduction no
        // longer on top.
        Assert.True(await run.StepUntil(() => run.Windows?.NavigationBar?.Selected == NavigationElementType.CLUBS &&
            run.Current is not WorldDominationIntroductionWindow),
            "not in the club area: " + run.Windows?.GetWindowStackNames());
    }
}
