/*
 * Checks AudioManager and the components that play through it: the pool of sources, play ids,
 * fades, the lobby music and the sound and music switches. The constructor starts a host with a
 * simulated audio backend, turns both switches on and lets the manager follow the settings. Tests
 * move time on only by stepping the host, at 1/60 second a frame, so clip lengths and frame counts
 * are chosen to fit each other. The id a play returns is what later calls use to reach it, and 0
 * means nothing was played.
 */
using Engine.Assets;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using Features.Platform.Device;

namespace Client.Tests.Platform.Device;

public sealed class AudioManagerTests : IDisposable
{
    /// <summary>
    /// The simulated backend lets clips play and end with the stepped frames, without a sound
    /// device.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { Audio = new SimulatedAudioBackend() });
    private readonly SettingsState _settings = new();
    private readonly AudioManager _audio;

    public AudioManagerTests()
    {
        _host.Step();
        // A fresh state has every switch off; the content's first-run defaults switch both on.
        _settings.SoundsEnabled.Value = true;
        _settings.MusicEnabled.Value = true;
        _audio = new SceneObject("AudioManager").AddComponent<AudioManager>();
        _audio.FollowSettings(_settings);
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1, 15)]
    [InlineData(15, 15)]
    [InlineData(16, 16)]
    [InlineData(20, 20)]
    public void The_pool_of_15_grows_by_one_source_a_play_beyond_it_and_keeps_it(int plays, int pool)
    {
        // No frame passes between the plays, so all the one-second clips sound together and each
        // needs a source of its own. The 16th play is the first to find the pool used up.
        for (int i = 0; i < plays; i++)
        {
            _audio.PlayAudio(Clip("shot", 1f), 1f, false, AudioClipType.SOUND);
        }

        Assert.Equal(pool, _audio.Pool.Count);
        Assert.Equal(Enumerable.Range(0, pool).Select(i => $"AudioSource_{i}"), _audio.Pool.Select(s => s.SceneObject.Name));
        // 70 frames are about 1.17 seconds, longer than the clip, so every source is idle again
        // before the next play.
        _host.Step(70);
        uint next = _audio.PlayAudio(Clip("shot", 1f), 1f, false, AudioClipType.SOUND);
        // Ids count up by one a play from 1, so after 20 plays the next is 21. The pool keeps its
        // size: it neither shrinks when idle nor grows while a source is free.
        Assert.Equal(((uint)plays + 1, pool), (next, _audio.Pool.Count));
        // The first idle source in pool order is taken, so only index 0 plays.
        Assert.Equal([true, false], _audio.Pool.Take(2).Select(s => s.IsPlaying));
    }

    /// <summary>
    /// Each switch acts on its own kind alone. The last row has both on but passes a type that is
    /// neither sound nor music, which must also play nothing.
    /// </summary>
    [Theory]
    [InlineData(false, true, AudioClipType.SOUND, false)]
    [InlineData(false, true, AudioClipType.MUSIC, true)]
    [InlineData(true, false, AudioClipType.MUSIC, false)]
    [InlineData(true, false, AudioClipType.SOUND, true)]
    [InlineData(true, true, (AudioClipType)7, false)]
    public void A_kind_switched_off_plays_nothing_and_answers_0(bool sound, bool music, AudioClipType type, bool plays)
    {
        _settings.SoundsEnabled.Value = sound;
        _settings.MusicEnabled.Value = music;
        int before = _audio.Played.Count;

        uint id = _audio.PlayAudio(Clip("clip", 1f), 1f, false, type);

        // Checks the returned id and the record of plays together, so a refused play may not be
        // recorded and an accepted one is recorded once.
        Assert.Equal((plays, plays ? 1 : 0), (id != 0, _audio.Played.Count - before));
        Assert.Equal(15, _audio.Pool.Count);
    }

    [Fact]
    public void A_play_is_stopped_by_its_id_and_an_id_whose_source_was_reused_stops_nothing()
    {
        // The clip lasts 0.1 seconds and ten frames about 0.17, so it has ended and its source is
        // free for the second play.
        uint first = _audio.PlayAudio(Clip("a", 0.1f), 1f, false, AudioClipType.SOUND);
        _host.Step(10);
        uint second = _audio.PlayAudio(Clip("b", 1f), 1f, false, AudioClipType.SOUND);
        Assert.Same(_audio.Pool[0], _audio.Pool.Single(s => s.IsPlaying));

        // This id belonged to source 0, which now carries the second play. Stopping by source
        // instead of by id would silence the wrong sound; 0, the id of no play, must do nothing
        // either.
        _audio.StopAudio(first);
        _audio.StopAudio(0);
        Assert.True(_audio.IsPlaying(second));
        _audio.StopAudio(second);
        Assert.False(_audio.IsPlaying(second));
    }

    [Theory]
    // seconds, frames stepped after the call, the volume then (from 1 towards 0.2 at 1/60 s a frame)
    [InlineData(0f, 0, 0.2f)]
    [InlineData(0.5f, 0, 1f)]
    [InlineData(0.5f, 1, 1f - (0.8f / 30f))]
    [InlineData(0.5f, 15, 0.6f)]
    [InlineData(0.5f, 30, 0.2f)]
    [InlineData(0.5f, 45, 0.2f)]
    public void A_fade_starts_at_the_volume_steps_each_frame_and_ends_exactly_on_the_target(float seconds, int frames,
        float volume)
    {
        // Looped and five seconds long, so the play cannot end during the 45 frames of the longest
        // case.
        uint id = _audio.PlayAudio(Clip("horn", 5f), 1f, true, AudioClipType.SOUND);

        // Inside a frame, as the game calls it, so the fade's steps continue on the loop.
        _host.Runtime.Invoke(() => _audio.ChangeVolume(id, 0.2f, seconds));
        _host.Step(frames);

        // Half a second is 30 frames, each lowering the volume by 0.8 / 30, so 15 frames take off
        // 0.4 and leave 0.6. Stepping on to 45 must not go past 0.2. With 0 seconds the target is
        // set within the call, while a longer fade has not moved yet at frame 0.
        Assert.Equal(volume, _audio.Pool[0].Volume, 4);
    }

    [Fact]
    public void A_fade_of_an_ended_play_does_nothing_and_one_whose_source_stops_stops_with_it()
    {
        uint ended = _audio.PlayAudio(Clip("short", 0.05f), 0.5f, false, AudioClipType.SOUND);
        _host.Step(10);
        // A fade of 0 seconds would act at once, so the unchanged 0.5 shows that the id of an
        // ended play no longer reaches the source.
        _audio.ChangeVolume(ended, 0f, 0f);
        Assert.Equal(0.5f, _audio.Pool[0].Volume);

        uint stopped = _audio.PlayAudio(Clip("long", 5f), 1f, false, AudioClipType.SOUND);
        _host.Runtime.Invoke(() => _audio.ChangeVolume(stopped, 0f, 1f));
        // 16 of the fade's 60 frames bring the volume from 1 to about 0.73, which the range below
        // allows for.
        _host.Step(16);
        _audio.StopAudio(stopped);
        float left = _audio.Pool[0].Volume;
        // Enough frames to finish the fade if it were still running, so an unchanged volume shows
        // that it ended with the play.
        _host.Step(60);
        Assert.Equal(left, _audio.Pool[0].Volume);
        Assert.InRange(left, 0.7f, 0.8f);
    }

    [Theory]
    // window events in order ("+" opens, "-" closes), whether the lobby music plays after each
    [InlineData("+MainBackgroundWindow", "1")]
    [InlineData("+MainBackgroundWindow +DuelMatchmakingWindow -DuelHUDWindow", "101")]
    [InlineData("+MainBackgroundWindow +ClubRaceLoadingWindow -ClubRaceWindow +MainBackgroundWindow", "1011")]
    [InlineData("+DuelHUDWindow -DuelMatchmakingWindow -MainBackgroundWindow", "000")]
    [InlineData("+MainBackgroundWindow -LateClubRaceWindow +NightHuntMatchmakingWindow -LateClubRaceWindow", "1101")]
    public void The_lobby_music_follows_the_window_stack(string events, string playing)
    {
        WithLobbyMusic();
        // Setting up the lobby music also starts it, as music is on. It is stopped here so that a
        // 1 in the result comes from a window event.
        _audio.StopMenuMusic();
        // Turns the names in the rows into types; a name used in a row but absent here would throw
        // at the lookup.
        var types = new Dictionary<string, Type>
        {
            ["MainBackgroundWindow"] = typeof(global::Lobby.MainBackgroundWindow),
            ["DuelMatchmakingWindow"] = typeof(global::Gameplay.Duels.DuelMatchmakingWindow),
            ["DuelHUDWindow"] = typeof(global::Gameplay.Duels.DuelHUDWindow),
            ["ClubRaceLoadingWindow"] = typeof(ClubRaceLoadingWindow),
            ["ClubRaceWindow"] = typeof(ClubRaceWindow),
            ["LateClubRaceWindow"] = typeof(LateClubRaceWindow),
            ["NightHuntMatchmakingWindow"] = typeof(NightHuntMatchmakingWindow),
        };
        var seen = new List<char>();
        foreach (string e in events.Split(' '))
        {
            if (e[0] == '+')
            {
                _audio.OnWindowOpen(types[e[1..]]);
            }
            else
            {
                _audio.OnWindowClose(types[e[1..]]);
            }

            // One mark after each event. In the third row the loading window silences the music,
            // closing the race window brings it back, and opening the main window again changes
            // nothing, which gives 1011.
            seen.Add(_audio.IsPlaying(_audio.LobbyMusicPlayId) ? '1' : '0');
        }

        Assert.Equal(playing, new string([.. seen]));
        // Counts the whole pool, because the play id alone would not show an older copy still
        // sounding.
        Assert.True(_audio.Pool.Count(s => s.IsPlaying) <= 1, "a second copy of the lobby music");
    }

    [Theory]
    // switches set in order (S sound, M music, lower case off), the levels after, the events raised
    [InlineData("", 0f, 0f, "")]
    [InlineData("s", -80f, 0f, "SOUND:False")]
    [InlineData("m", 0f, -80f, "MUSIC:False")]
    [InlineData("s m S", 0f, -80f, "SOUND:False MUSIC:False SOUND:True")]
    [InlineData("m M", 0f, 0f, "MUSIC:False MUSIC:True")]
    public void The_groups_sit_at_0_or_minus_80_dB_after_the_switches(string switches, float sounds, float music,
        string events)
    {
        var raised = new List<string>();
        // Subscribed after the constructor has set the switches, so only the changes made by the
        // row are collected.
        _audio.OnSettingsChanged += (type, on) => raised.Add($"{type}:{on}");
        // Removing empty entries makes the blank row change nothing. In "s m S" sound goes to -80
        // and back to 0 while music stays at -80, with one event for each change.
        foreach (string s in switches.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            (s is "s" or "S" ? _settings.SoundsEnabled : _settings.MusicEnabled).Value = char.IsUpper(s[0]);
        }

        Assert.True(_audio.Mixer.GetFloat(AudioManager.SoundsVolumeParameter, out float soundsLevel));
        Assert.True(_audio.Mixer.GetFloat(AudioManager.MusicVolumeParameter, out float musicLevel));
        Assert.Equal((sounds, music), (soundsLevel, musicLevel));
        Assert.Equal(events, string.Join(' ', raised));
    }

    [Fact]
    public void Music_switched_on_starts_the_lobby_music_once_and_off_stops_it()
    {
        // Following the settings started it (music on); on again does not start a second copy.
        WithLobbyMusic();
        uint first = _audio.LobbyMusicPlayId;
        Assert.True(_audio.IsPlaying(first));
        _audio.StartMenuMusic();
        // The same id and a single playing source show that the second start was ignored, not that
        // the music was restarted.
        Assert.Equal((first, 1), (_audio.LobbyMusicPlayId, _audio.Pool.Count(s => s.IsPlaying)));

        _settings.MusicEnabled.Value = false;
        Assert.False(_audio.IsPlaying(first));
        // With music off, opening the main window must not start the lobby music, and the id reads
        // 0 rather than that of the stopped play.
        _audio.OnWindowOpen(typeof(global::Lobby.MainBackgroundWindow));
        Assert.Equal(0u, _audio.LobbyMusicPlayId);
        _settings.MusicEnabled.Value = true;
        Assert.True(_audio.IsPlaying(_audio.LobbyMusicPlayId));
    }

    [Fact]
    public void A_location_restarts_its_ambient_when_sound_comes_back_and_keeps_the_new_play()
    {
        LocationAudioComponent location = new SceneObject("Location").AddComponent<LocationAudioComponent>();
        // Disabled while its manager and clips are set, so that enabling it again starts both
        // plays with everything in place.
        location.Enabled = false;
        location.AudioManager = _audio;
        location.locationAmbient = new AudioClipData(Clip("wind", 20f), 1f, true);
        location.locationMusic = new AudioClipData(Clip("drums", 20f), 1f, true, AudioClipType.MUSIC);
        location.Enabled = true;
        uint ambient = location.AmbientPlayId;
        // Taken while only one wind play exists; once sound comes back there are two, and Single
        // would throw.
        AudioSource source = _audio.Pool.Single(s => s.clip?.Name == "wind");

        _settings.SoundsEnabled.Value = false;
        // Switching sound off mutes the ambient without ending it: the play goes on with an
        // effective volume of 0.
        Assert.Equal((true, 0f), (_audio.IsPlaying(ambient), source.EffectiveVolume));
        _settings.SoundsEnabled.Value = true;
        // Sound coming back starts a second wind play beside the first, and the location now holds
        // the new play's id.
        Assert.Equal(2, _audio.Pool.Count(s => s.clip?.Name == "wind" && s.IsPlaying));
        Assert.NotEqual(ambient, location.AmbientPlayId);

        location.Enabled = false;
        // Disabling stops the plays whose ids the location holds. The first ambient is no longer
        // among them, so it plays on.
        Assert.Equal((false, false, true), (_audio.IsPlaying(location.AmbientPlayId),
            _audio.IsPlaying(location.MusicPlayId), _audio.IsPlaying(ambient)));
    }

    [Fact]
    public void A_component_plays_by_clip_id_changes_every_volume_for_later_plays_and_warns_of_a_missing_clip()
    {
        AudioComponent component = new SceneObject("Amounts").AddComponent<AudioComponent>();
        component.AudioManager = _audio;
        // Entry 0 has a clip and entry 1 has none. PlayAudio without an id uses entry 0.
        component.AudioClips.Add(new AudioClipData(Clip("tick", 5f), 0.5f));
        component.AudioClips.Add(new AudioClipData(null));
        using LogCapture capture = EngineLog.Capture();

        component.PlayAudio();
        // Changes the play that is sounding and also the volume of later ones, so both tick
        // sources read 0.3 instead of the stored 0.5.
        component.ChangeVolume(0.3f);
        component.PlayAudio(1);
        component.StopAudio(4);
        // Noted before the next play of the same entry, because PlayIdOf then answers with the
        // newer id.
        uint first = component.PlayIdOf();
        component.PlayAudio();

        Assert.Equal([0.3f, 0.3f], _audio.Pool.Where(s => s.IsPlaying && s.clip?.Name == "tick").Select(s => s.Volume));
        // The message ends in the id and a space, so the digit is second from the end; this works
        // for one-digit ids only. Text that differs gives -1 and fails. Id 1 has no clip and id 4
        // lies beyond the two entries.
        Assert.Equal([1, 1, 4], capture.AtLeast(LogLevel.Warning)
            .Select(e => e.Message == $"No audio clip data attached to Amounts for id {e.Message[^2]} " ? e.Message[^2] - '0' : -1));
        component.StopAll();
        // StopAll ends the latest play of the entry, while the earlier one, whose id the component
        // no longer holds, goes on.
        Assert.Equal((true, false), (_audio.IsPlaying(first), _audio.IsPlaying(component.PlayIdOf())));
    }

    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 0)]
    public void A_button_clicks_its_sound_unless_turned_off_or_without_a_manager(bool turnOff, bool manager, int plays)
    {
        ButtonAudioComponent button = new SceneObject("Button").AddComponent<ButtonAudioComponent>();
        button.audioClipData = new AudioClipData(Clip("click", 0.05f));
        button.turnOff = turnOff;
        // Without a manager the click must pass quietly, since an exception would fail the row
        // before anything is counted.
        button.AudioManager = manager ? _audio : null;

        button.OnPointerClick(new PointerEventData());

        Assert.Equal(plays, _audio.Played.Count(p => p.Clip == "click"));
    }

    [Fact]
    public void A_weapon_plays_its_own_shot_asset_else_the_hunts_default()
    {
        var weapon = new SceneObject("Rifle").AddComponent<global::Gameplay.Hunt.WeaponAudioComponent>();
        weapon.AudioManager = _audio;
        var fallback = new AudioClipData(Clip("default", 0.5f), 0.9f);

        // No shot asset is set yet, so the clip passed in is used. Once shootSound is set it wins,
        // with its own volume of 0.4, although the same fallback is passed again.
        weapon.PlayShootSound(fallback);
        weapon.shootSound = AudioClipDataAsset.Of(Clip("own", 0.5f), 0.4f);
        weapon.PlayShootSound(fallback);

        Assert.Equal([("default", 0.9f), ("own", 0.4f)], _audio.Played.Select(p => (p.Clip, p.Volume)));
    }

    /// <summary>
    /// Follows the settings a second time because the constructor did so before there was any lobby
    /// music. With music on this starts it, so callers begin with it playing.
    /// </summary>
    private void WithLobbyMusic()
    {
        _audio.LobbyMusic = new AudioClipData(Clip("lobby", 30f), 0.6f, true, AudioClipType.MUSIC);
        _audio.FollowSettings(_settings);
    }

    /// <summary>
    /// Makes silent samples at 1000 a second, so a clip's length is exactly what is asked for: 0.05
    /// seconds gives 50 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) =>
        new(new float[(int)(seconds * 1000)], 1, 1000, name);

    // Windows not built yet, matched by their names; a window matches through a base too.
    private class ClubRaceWindow;

    /// <summary>
    /// Derives from ClubRaceWindow so that a row can show the match through the base type.
    /// </summary>
    private sealed class LateClubRaceWindow : ClubRaceWindow;

    private sealed class ClubRaceLoadingWindow;

    private sealed class NightHuntMatchmakingWindow;
}
