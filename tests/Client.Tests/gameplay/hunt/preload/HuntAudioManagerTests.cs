/*
 * Checks which clips a shot's outcome plays, from the hunting signals down to the audio device.
 * The constructor connects a HuntAudioManager to a signal channel, a hunting context and an
 * AudioManager, and gives each sound type one clip. The theory fills the context with earlier
 * shots, dispatches the bullet and animal signals, and compares the names RecordingAudio
 * collected, in playing order.
 */
using Client.Tests.Gameplay.Hunt.Animals;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;
using Gameplay.Hunt;
using Features.Platform.Device;

namespace Client.Tests.Gameplay.Hunt.Preload;

public sealed class HuntAudioManagerTests : IDisposable
{
    private readonly RecordingAudio _device = new();
    private readonly HeadlessHost _host;
    private readonly HuntingSignalChannel _signals = new();
    private readonly HuntingContextService _context = new();
    private readonly HuntAudioManager _sounds;

    public HuntAudioManagerTests()
    {
        // The host comes first, so the recording device is in place before the audio components
        // are created.
        _host = new HeadlessHost(new HeadlessHostOptions { Audio = _device });
        _sounds = new SceneObject("HuntAudio").AddComponent<HuntAudioManager>();
        _sounds.AudioManager = new SceneObject("Audio").AddComponent<AudioManager>();
        _sounds.HuntingSignalChannel = _signals;
        _sounds.HuntingContext = _context;
        foreach (HuntSoundType type in Enum.GetValues<HuntSoundType>())
        {
            // The clip bears the name of its type, so a played name tells which type was chosen,
            // and a single clip leaves nothing to chance.
            _sounds.Sounds[type] = [new HuntSoundClip(new AudioClip(new float[8], 1, 8000, type.ToString()))];
        }

        // Subscribed last, once the channel, the context and the clips are set.
        _sounds.Subscribe();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Public because the public theory method takes it as a parameter.
    /// </summary>
    public enum Shot
    {
        FirstKillInTheLungs,
        FirstKillInTheHeart,
        FirstKillAlreadyListed,
        SecondShotKill,
        NonLethal,
        IntoTheGround,
        IntoTheGroundWithoutMissSounds,
    }

    [Theory]
    [InlineData(Shot.FirstKillInTheLungs, new[] { "AnimalHit", "OnOneShotKill" })]
    [InlineData(Shot.FirstKillInTheHeart, new[] { "AnimalHit", "OnVitalShotKill" })]
    [InlineData(Shot.FirstKillAlreadyListed, new[] { "AnimalHit", "OnOneShotKill" })]
    [InlineData(Shot.SecondShotKill, new[] { "AnimalHit", "OnNonFirstShotKill" })]
    [InlineData(Shot.NonLethal, new[] { "AnimalHit", "OnNonLethalHit" })]
    [InlineData(Shot.IntoTheGround, new[] { "OnMiss" })]
    [InlineData(Shot.IntoTheGroundWithoutMissSounds, new string[0])]
    public void Each_shot_plays_its_sound_types_on_the_device(Shot shot, string[] expected)
    {
        Animal deer = BoxAnimal.Create(BoxAnimal.Deer);
        // Ground shots keep IsKilled true without an animal, so the missing animal alone has to
        // make them a miss.
        var hit = new HitInfo
        {
            Animal = shot is Shot.IntoTheGround or Shot.IntoTheGroundWithoutMissSounds ? null : deer,
            IsKilled = shot != Shot.NonLethal,
            VitalType = shot == Shot.FirstKillInTheHeart ? OrganHitType.Heart : OrganHitType.Lungs,
        };
        var earlier = new HitInfo { Animal = deer, VitalType = OrganHitType.Body };
        // The listed case holds the very hit being dispatched, which must not count as an earlier
        // shot and turn a first-shot kill into a later one.
        _context.Shots = shot switch
        {
            Shot.SecondShotKill => [earlier],
            Shot.FirstKillAlreadyListed => [hit],
            _ => [],
        };
        if (shot == Shot.IntoTheGroundWithoutMissSounds)
        {
            // A type with no entry at all must stay silent and not throw.
            _sounds.Sounds.Remove(HuntSoundType.OnMiss);
        }

        _signals.Get<BulletHitSignal>().Dispatch(new BulletHitInfo { Animal = hit.Animal, IsAnimalHit = hit.IsAnimalHit });
        _signals.Get<ShotAnimalSignal>().Dispatch(hit);

        Assert.Equal(expected, _device.Played);
    }

    private sealed class RecordingAudio : IAudioBackend
    {
        public List<string> Played { get; } = [];

        public float MasterVolume { get; set; } = 1f;

        public uint Play(AudioClip clip, float volume, bool loop)
        {
            Played.Add(clip.Name);
            // The name is added before the count is read, so handles run 1, 2, 3 and are never 0.
            return (uint)Played.Count;
        }
    }
}
