using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Platform;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Sounds through raylib's audio device, opened on first use. A clip becomes one device sound, kept for the process;
/// each play of it is an alias of that sound with its own volume and pitch, so plays of one clip overlap. A clip of
/// <see cref="StreamSeconds"/> or more (music) streams instead, one stream per play, refilled every frame. Without a
/// ready device (no sound card, a CI box under Xvfb) plays keep simulated time, so a clip still ends.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Clips this long or longer stream rather than load whole.</summary>
    public const float StreamSeconds = 10f;

    private readonly ConditionalWeakTable<AudioClip, SoundHolder> _sounds = new();
    private readonly Dictionary<uint, Playing> _playing = [];
    private readonly SimulatedAudioBackend _simulated = new();
    private float _volume = 1f;
    private bool _opened;
    private bool _ready;
    private uint _lastId;

    public float MasterVolume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_ready)
            {
                Raylib_cs.Raylib.SetMasterVolume(_volume);
            }
        }
    }

    /// <summary>Whether the audio device opened; false means every play is simulated.</summary>
    public bool IsReady => Open();

    public uint Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Open())
        {
            return _simulated.Play(clip, volume, loop);
        }

        Playing playing = clip.LengthSeconds >= StreamSeconds
            ? new StreamPlaying(clip, loop)
            : new AliasPlaying(_sounds.GetValue(clip, static c => new SoundHolder(c)).Sound, loop);
        playing.SetVolume(Math.Clamp(volume, 0f, 1f));
        playing.Start();
        uint id = ++_lastId;
        _playing[id] = playing;
        return id;
    }

    public void Stop(uint playId)
    {
        if (!_ready)
        {
            _simulated.Stop(playId);
        }
        else if (_playing.Remove(playId, out Playing? playing))
        {
            playing.Dispose();
        }
    }

    public void SetVolume(uint playId, float volume)
    {
        if (!_ready)
        {
            _simulated.SetVolume(playId, volume);
        }
        else if (_playing.TryGetValue(playId, out Playing? playing))
        {
            playing.SetVolume(Math.Clamp(volume, 0f, 1f));
        }
    }

    public void SetPitch(uint playId, float pitch)
    {
        if (!_ready)
        {
            _simulated.SetPitch(playId, pitch);
        }
        else if (pitch > 0f && _playing.TryGetValue(playId, out Playing? playing))
        {
            playing.SetPitch(pitch);
        }
    }

    public bool IsPlaying(uint playId) =>
        _ready ? _playing.ContainsKey(playId) : _simulated.IsPlaying(playId);

    public void Update(double now)
    {
        if (!_ready)
        {
            _simulated.Update(now);
            return;
        }

        foreach ((uint id, Playing playing) in _playing)
        {
            if (!playing.Update())
            {
                playing.Dispose();
                _playing.Remove(id);
            }
        }
    }

    public void Dispose()
    {
        if (_ready)
        {
            foreach (Playing playing in _playing.Values)
            {
                playing.Dispose();
            }

            _playing.Clear();
            Raylib_cs.Raylib.CloseAudioDevice();
            _ready = false;
        }
    }

    private bool Open()
    {
        if (!_opened)
        {
            _opened = true;
            Raylib_cs.Raylib.InitAudioDevice();
            _ready = Raylib_cs.Raylib.IsAudioDeviceReady();
            if (_ready)
            {
                Raylib_cs.Raylib.SetMasterVolume(_volume);
            }
            else
            {
                EngineLog.LogWarning("[RaylibAudio] No audio device is ready: plays are silent and keep simulated time");
            }
        }

        return _ready;
    }

    private abstract class Playing : IDisposable
    {
        public abstract void Start();

        public abstract void SetVolume(float volume);

        public abstract void SetPitch(float pitch);

        /// <summary>A frame's step; false once it has ended.</summary>
        public abstract bool Update();

        public abstract void Dispose();
    }

    // An alias shares the clip's samples; a looped one starts again where raylib's sound ends.
    private sealed class AliasPlaying(Sound sound, bool loop) : Playing
    {
        private readonly Sound _alias = Raylib_cs.Raylib.LoadSoundAlias(sound);

        public override void Start() => Raylib_cs.Raylib.PlaySound(_alias);

        public override void SetVolume(float volume) => Raylib_cs.Raylib.SetSoundVolume(_alias, volume);

        public override void SetPitch(float pitch) => Raylib_cs.Raylib.SetSoundPitch(_alias, pitch);

        public override bool Update()
        {
            if (Raylib_cs.Raylib.IsSoundPlaying(_alias))
            {
                return true;
            }

            if (loop)
            {
                Raylib_cs.Raylib.PlaySound(_alias);
            }

            return loop;
        }

        public override void Dispose()
        {
            Raylib_cs.Raylib.StopSound(_alias);
            Raylib_cs.Raylib.UnloadSoundAlias(_alias);
        }
    }

    // The decoder reads the encoded bytes while it streams, so they sit in native memory until the stream unloads.
    private sealed unsafe class StreamPlaying : Playing
    {
        private readonly byte* _data;
        private Music _music;

        public StreamPlaying(AudioClip clip, bool loop)
        {
            byte[] wav = WavCodec.Encode(clip);
            _data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(_data, wav.Length));
            fixed (byte* type = ".wav\0"u8)
            {
                _music = Raylib_cs.Raylib.LoadMusicStreamFromMemory((sbyte*)type, _data, wav.Length);
            }

            _music.Looping = loop;
        }

        public override void Start() => Raylib_cs.Raylib.PlayMusicStream(_music);

        public override void SetVolume(float volume) => Raylib_cs.Raylib.SetMusicVolume(_music, volume);

        public override void SetPitch(float pitch) => Raylib_cs.Raylib.SetMusicPitch(_music, pitch);

        public override bool Update()
        {
            Raylib_cs.Raylib.UpdateMusicStream(_music);
            return Raylib_cs.Raylib.IsMusicStreamPlaying(_music);
        }

        public override void Dispose()
        {
            Raylib_cs.Raylib.StopMusicStream(_music);
            Raylib_cs.Raylib.UnloadMusicStream(_music);
            NativeMemory.Free(_data);
        }
    }

    private sealed class SoundHolder
    {
        public SoundHolder(AudioClip clip)
        {
            Wave wave = Raylib_cs.Raylib.LoadWaveFromMemory(".wav", WavCodec.Encode(clip));
            Sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
            Raylib_cs.Raylib.UnloadWave(wave);
        }

        public Sound Sound { get; }
    }
}
