using System.Numerics;
using Assets.Code;
using Engine.Assets;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Flow;

namespace Gameplay.Hunt;

/// <summary>
/// The root component of every location scene: what a loaded location offers the hunt. Its fields are scene
/// data set by the location's build.
/// </summary>
public sealed partial class Location : Component
{
    /// <summary>World position of the hunter.</summary>
    public Vector3 playerPosition;

    /// <summary>Root of the location's animal paths and path groups.</summary>
    public SceneObject? pathsContainer;

    /// <summary>The location's camera; the hunt cameras take it over after each load.</summary>
    public Camera? locationCamera;

    public ParticleSystem? _missGroundParticles;

    public ParticleSystem? _animalFallParticles;

    /// <summary>The camera's vertical field of view in degrees.</summary>
    public float locationFov = 60f;

    public LocationIdentifier? LocationIdentifier;

    public AdditionalLocationData? AdditionalLocationData;

    /// <summary>The location's default game mode: the key of the fallback look-around settings.</summary>
    public GameModeData? gameModeData;

    public List<GameModeLookAroundSettings> GameModeLeanSettings = [];

    private RagdollDustEmitter? _ragdollDustEmitter;
    private AnimalSpawner? _animalSpawner;

    /// <summary>Set by the water component when the location has water.</summary>
    public bool HasWater { get; set; }

    public ParticleSystem? MissGroundParticles => _missGroundParticles;

    public ParticleSystem? AnimalFallParticles => _animalFallParticles;

    /// <summary>
    /// Made on first use inside the running game. Not at Start: a location loaded hidden (a hunt's preload) starts
    /// only when it is first shown, and its paths are scene data readable before that.
    /// </summary>
    public AnimalSpawner? AnimalSpawner => _animalSpawner ??= Game.Instance is not null ? new AnimalSpawner(this) : null;

    /// <summary>
    /// The mode's entry of the additional data when there is one; otherwise the entry of the location's own mode
    /// (the requested mode plays no part then); otherwise none.
    /// </summary>
    public LookAroundSettings? GetLookAroundSettingsForMode(GameModeData? mode)
    {
        if (AdditionalLocationData is { } additional
            && additional.GameModeLookAroundSettings.Find(s => ReferenceEquals(s.GameModeData, mode)) is { } entry)
        {
            return entry.GameLookSettings;
        }

        return GameModeLeanSettings.Find(s => ReferenceEquals(s.GameModeData, gameModeData))?.GameLookSettings;
    }

    public void EmitAnimalFallDust(ParticleSystem? template, Vector3 position, float scale) =>
        (_ragdollDustEmitter ??= new RagdollDustEmitter(Transform)).Emit(template, position, scale);
}

/// <summary>The look-around limits of one mode, in degrees.</summary>
[Serializable]
public sealed class LookAroundSettings
{
    public float swipeSensitivity = 1f;
    public float maxLeanLeft;
    public float maxLeanRight;
    public float maxLeanUp;
    public float maxLeanDown;
}

[Serializable]
public sealed class GameModeLookAroundSettings
{
    public GameModeData? GameModeData;
    public LookAroundSettings GameLookSettings = new();
}

/// <summary>Optional look-around settings per game mode, and those of the lobby.</summary>
public sealed class AdditionalLocationData : DataAsset
{
    public LookAroundSettings LobbyLookAroundSettings = new();
    public List<GameModeLookAroundSettings> GameModeLookAroundSettings = [];
}

/// <summary>A location's identity: the key of per-location overrides. Only the object's identity matters.</summary>
public sealed class LocationIdentifier : DataAsset
{
    /// <summary>The shared bundle the identities live in: locations and animals both point into it.</summary>
    public const string BundleName = "locations/common";
}
