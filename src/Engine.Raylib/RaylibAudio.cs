using System.Runtime.CompilerServices;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Platform;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Sounds through raylib's audio device, opened on first use; without a ready device (a machine with no sound
/// card, a CI box) nothing sounds. A clip becomes a device sound once and stays for the process.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly ConditionalWeakTable<AudioClip, SoundHolder> _sounds = new();
    private readonly Dictionary<uint, Sound> _playing = [];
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

    /// <summary>Whether the audio device opened; false means every play is silent.</summary>
    public bool IsReady => Open();

    public uint Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Open())
        {
            return 0;
        }

        Sound sound = _sounds.GetValue(clip, static c => new SoundHolder(c)).Sound;
        Raylib_cs.Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib_cs.Raylib.PlaySound(sound);
        uint id = ++_lastId;
        _playing[id] = sound;
        return id;
    }

    public void Stop(uint playId)
    {
        if (_playing.Remove(playId, out Sound sound) && _ready)
        {
            Raylib_cs.Raylib.StopSound(sound);
        }
    }

    public void SetVolume(uint playId, float volume)
    {
        if (_ready && _playing.TryGetValue(playId, out Sound sound))
        {
            Raylib_cs.Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        }
    }

    public void SetPitch(uint playId, float pitch)
    {
        if (_ready && _playing.TryGetValue(playId, out Sound sound) && pitch > 0f)
        {
            Raylib_cs.Raylib.SetSoundPitch(sound, pitch);
        }
    }

    public bool IsPlaying(uint playId) =>
        _ready && _playing.TryGetValue(playId, out Sound sound) && Raylib_cs.Raylib.IsSoundPlaying(sound);

    public void Dispose()
    {
        if (_ready)
        {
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
                EngineLog.LogWarning("[RaylibAudio] No audio device is ready: the game plays no sound");
            }
        }

        return _ready;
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
