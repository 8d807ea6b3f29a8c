/*
 * Starts a test server, plays the game up to its main screen and then resizes the window to check
 * where the content lands. One test covers landscape and then portrait in the same run, so the
 * portrait half also proves that bars already shown are taken away again. Layout follows a resize
 * only as frames run, so StepUntil comes before each measurement.
 */
using System.Numerics;
using Engine.UI;
using Features.Platform.Device;
using GameServer.Tests.Support;
using Lobby;

namespace GameServer.Tests;

/// <summary>The whole game's lobby in a window turned landscape: its screens centred between the letterbox's bars.</summary>
public sealed class ScreenRunTests : GameRunTestBase
{
    [Fact]
    public async Task A_landscape_window_shows_the_main_screen_and_its_bars_as_a_centred_square_between_black_bars()
    {
        await using var server = TestServer.Start();
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        var main = Assert.IsType<DedezeZuvaZevari>(run.Current);
        LetterboxOverlay letterbox = run.Windows!.UIParent!.GetComponentInChildren<LetterboxOverlay>()!;
        Assert.Equal((0f, 0f, 0f, 0f), letterbox.Bars);

        run.Host.Graphics.Resize(1280, 720);
        Assert.True(await run.StepUntil(() => letterbox.Bars.Left > 0f), "no bars in the landscape window");
        // The content is a 720 by 720 square, so each side bar is (1280 - 720) / 2 = 280 wide and
        // the square spans x from 280 to 1000.
        Assert.Equal((280f, 280f, 0f, 0f), letterbox.Bars);
        // The window, its top bar and its navigation bar each lay out in the same square.
        foreach (Engine.Objects.Component screen in new Engine.Objects.Component[]
                     { main, run.Windows.TopBar!, run.Windows.NavigationBar! })
        {
            Vector3[] corners = screen.SceneObject.GetComponentInChildren<MaxAspectArea>(includeInactive: true)!
                .GetComponent<RectTransform>()!.GetWorldCorners();
            Assert.Equal([280f, 0f, 1000f, 720f], [corners[0].X, corners[0].Y, corners[2].X, corners[2].Y], Near);
        }

        run.Host.Graphics.Resize(540, 1080);
        Assert.True(await run.StepUntil(() => letterbox.Bars.Left == 0f), "the bars stayed in the portrait window");
        Assert.Equal(ScreenAreaBinder.ContentAreaName,
            main.Tours!.SceneObject.Transform.Parent!.SceneObject.Name);
    }

    /// <summary>
    /// Absorbs layout rounding below half a pixel. The hash is constant because two floats that
    /// count as equal here may have different hashes of their own.
    /// </summary>
    private static readonly IEqualityComparer<float> Near = EqualityComparer<float>.Create(
        (a, b) => MathF.Abs(a - b) < 0.5f, _ => 0);
}
