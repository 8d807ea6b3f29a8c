/*
 * Plays a duel in the whole game against a test server and follows the lobby music through it.
 * Listeners on the window signals write one entry for each window opened or closed, marked with a
 * note sign if the music was playing at that moment. The assertions then read that list as a
 * timeline, from the matchmaking window's opening to the first close of the duel's HUD window that
 * has music again.
 */
using Assets.Code;
using Features.Platform.Device;
using Gameplay.Duels;
using GameServer.Tests.Duels;
using GameServer.Tests.Support;
using Lobby;
using Ui.Framework;

namespace GameServer.Tests;

/// <summary>The lobby music on the game's own road: the main screen, a duel's matchmaking and hunts, and back.</summary>
[LongRun]
public sealed class LobbyMusicRunTests : GameRunTestBase
{
    [Fact]
    public async Task The_lobby_music_plays_on_the_main_screen_stops_for_a_duel_and_comes_back_after_its_hunt_screen()
    {
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        AudioManager audio = Game.ManagersContainer.Resolve<AudioManager>()!;
        Assert.True(await run.StepUntil(() => audio.IsPlaying(audio.LobbyMusicPlayId)), "no lobby music on the main screen");
        Assert.Equal(GameSounds.LobbyMusic, audio.Played.Single(p => p.PlayId == audio.LobbyMusicPlayId).Clip);

        // What the music does as each window of the duel opens or closes (heard after the audio manager).
        var heard = new List<string>();
        WindowSignalChannel signals = ((WindowManager)Game.ManagersContainer.Resolve<IWindowManager>()!).Signals;
        // The play id is looked up at each event and not kept from the start, so music restarted
        // under another id would still be heard.
        Action<Type> opened = type => heard.Add("+" + type.Name + (audio.IsPlaying(audio.LobbyMusicPlayId) ? " ♪" : ""));
        Action<Type> closed = type => heard.Add("-" + type.Name + (audio.IsPlaying(audio.LobbyMusicPlayId) ? " ♪" : ""));
        signals.Get<WindowOpenSignal>().AddListener(opened);
        signals.Get<WindowCloseSignal>().AddListener(closed);
        var duels = (DuelBettingManager)Game.ManagersContainer.Resolve<IDuelBettingManager>()!;
        await DuelRunTests.PlayDuelAsync(run, duels, log);
        // Removed before the list is read, so it covers the duel and nothing after it.
        signals.Get<WindowOpenSignal>().RemoveListener(opened);
        signals.Get<WindowCloseSignal>().RemoveListener(closed);

        Assert.Contains("+" + nameof(DuelMatchmakingWindow), heard);
        Assert.Contains("-" + nameof(DuelHUDWindow) + " ♪", heard);
        // Quiet from the matchmaking to the first hunt screen's close.
        int matchmaking = heard.IndexOf("+" + nameof(DuelMatchmakingWindow));
        // The first closing entry with the mark. Both entries were asserted present above, so
        // neither index is -1.
        int back = heard.IndexOf("-" + nameof(DuelHUDWindow) + " ♪");
        Assert.True(back > matchmaking, string.Join(", ", heard));
        // The range leaves out its end, the entry that carries the mark.
        Assert.All(heard[matchmaking..back], h => Assert.DoesNotContain("♪", h));
        Assert.True(run.Current is DedezeZuvaZevari && audio.IsPlaying(audio.LobbyMusicPlayId), "no music back on the main screen");
        // A single pool source may play the clip, so music started a second time over itself would
        // fail here.
        Assert.Single(audio.Pool, s => s.IsPlaying && s.clip?.Name == GameSounds.LobbyMusic);
    }
}
