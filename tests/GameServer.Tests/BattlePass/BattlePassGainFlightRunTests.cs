using System.Globalization;
using System.Text;
using Assets.Code;
using Engine.Injection;
using Features.BattlePass.Manager;
using Features.BattlePass.Presentation;
using Features.BattlePass.Presentation.Info;
using Features.BattlePass.State;
using Features.Platform.Device;
using GameServer.BattlePass;
using GameServer.Tests.Support;
using Newtonsoft.Json.Linq;
using Startup;

namespace GameServer.Tests.BattlePass;

/// <summary>
/// Score the server adds reaches the open pass window on the game's own road: the icons fly into its segment bar
/// and the score is revealed one threshold at a time, each marked reached once the bar has got there.
/// </summary>
[LongRun]
public sealed class BattlePassGainFlightRunTests : GameRunTestBase
{
    [Fact]
    public async Task Added_score_flies_into_the_windows_bar_and_is_revealed_threshold_by_threshold()
    {
        await using var server = new BattlePassServerRun().StartServer();
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        var passes = Game.ManagersContainer.Resolve<IBattlePassManager>()!;
        Assert.True(await run.StepUntil(() => passes.Passes.Count == 2), "no passes: " + passes.GetType().Name);
        BattlePassState pass = passes.Passes.First(p => p.Id == BattlePassServerRun.Season);
        var container = Game.ManagersContainer.Resolve<DiContainer>()!;
        run.Do(() => new BattlePassScreens(run.Windows!, container).OpenWindow(pass.Id));
        Assert.True(await run.StepUntil(() => run.Windows!.GetWindow<BattlePassWindow>() is
            { BattlePassView.SegmentProgress.Presenter: not null }), "no pass window");
        // The first visit shows the pass's info popup over it: the player closes it.
        for (int i = 0; i < 4 && !await run.StepUntil(() => run.Current is BattlePassWindow, maxFrames: 120); i++)
        {
            if (run.Current is BattlePassInfoPopup popup)
            {
                run.Do(popup.OnBackButtonPressed);
            }
        }

        Assert.True(run.Current is BattlePassWindow, "the window is not on top: " + run.Windows!.GetWindowStackNames());
        BattlePassProgressBarElementPresenter bar =
            ((BattlePassWindow)run.Current!).BattlePassView!.SegmentProgress!.Presenter!;
        var journal = new List<string>();
        run.Do(() =>
        {
            pass.Progress.Revealed.Subscribe(v => journal.Add("revealed " + Text(v)));
            pass.Progress.Reached.Subscribe(v => journal.Add("reached " + Text(v)));
            bar.ThresholdReached += p => journal.Add("bar " + Text(p));
        });

        long player = Game.ManagersContainer.Resolve<PlayerManager>()!.State.PlayerPublicInfoState!.PlayerId;
        Assert.Equal(300, await AddScoreAsync(server, player, pass.Id, 300));

        Assert.True(await run.StepUntil(() => pass.Progress.Reached.Value == 300 && !bar.IsAnimating,
            maxFrames: 3000), "not revealed: " + string.Join(" | ", journal));
        // Thresholds at 100 and 250: the arrival reveals the first, the bar's crossing comes before each mark.
        Assert.Equal("revealed 100 | bar 100 | reached 100 | revealed 250 | bar 250 | reached 250 | revealed 300 | reached 300",
            string.Join(" | ", journal));
        Assert.Equal(0, pass.Progress.PendingGain.Value);
        // The bar's sounds come from the game's own bundle and play through its audio manager.
        AudioManager audio = Game.ManagersContainer.Resolve<AudioManager>()!;
        Assert.Contains(GameSounds.BattlePassFill, audio.Played.Select(p => p.Clip));
        Assert.Contains(GameSounds.BattlePassThreshold, audio.Played.Select(p => p.Clip));
    }

    private static async Task<int> AddScoreAsync(TestServer server, long player, string pass, int score)
    {
        using var http = new HttpClient { Timeout = TestServer.Limit };
        using var body = new StringContent(new JObject { ["player"] = player, ["pass"] = pass, ["add_score"] = score }
            .ToString(), Encoding.UTF8, "application/json");
        using HttpResponseMessage answer =
            await http.PostAsync($"http://127.0.0.1:{server.Port}{BattlePassHandlers.DebugPath}", body);
        string text = await answer.Content.ReadAsStringAsync();
        Assert.True(answer.IsSuccessStatusCode, text);
        return (int)JObject.Parse(text)["total_score"]!;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
