using Engine.Mathematics;
using Newtonsoft.Json;

namespace ContentBuild.Bundles.Species;

/// <summary>
/// What an animal's build reads from its recipe ("recipes/species/{id}.json"): proportions of the quadruped
/// skeleton (metres and degrees; the animal faces +Z, its feet on y = 0), the thickness of the skin along the
/// body, the ears, tail, antlers and tusks, the coat colours and the gait timings the animator clips play.
/// Unknown keys are refused, so a typo does not pass silently.
/// </summary>
public sealed class SpeciesRecipe
{
    public string Id { get; set; } = string.Empty;

    public string Bundle { get; set; } = string.Empty;

    public string Template { get; set; } = string.Empty;

    public int Seed { get; set; }

    public BodyRecipe Body { get; set; } = new();

    public NeckRecipe Neck { get; set; } = new();

    public HeadRecipe Head { get; set; } = new();

    public EarRecipe Ears { get; set; } = new();

    public TailRecipe Tail { get; set; } = new();

    public LegRecipe Legs { get; set; } = new();

    public AntlerRecipe? Antlers { get; set; }

    public TuskRecipe? Tusks { get; set; }

    public CoatRecipe Coat { get; set; } = new();

    public GaitRecipe Gait { get; set; } = new();

    /// <summary>Speeds of the animal on a location (by its id) that wants its own.</summary>
    public Dictionary<string, SpeedsRecipe> LocationSpeeds { get; set; } = [];

    /// <summary>The optional gaits the animal's paths may choose.</summary>
    public Gameplay.Hunt.EOptionalAnimalStates OptionalStates { get; set; }

    public static SpeciesRecipe Load(string path)
    {
        var settings = new JsonSerializerSettings
        {
            MissingMemberHandling = MissingMemberHandling.Error,
            ObjectCreationHandling = ObjectCreationHandling.Replace,
        };
        SpeciesRecipe recipe = JsonConvert.DeserializeObject<SpeciesRecipe>(File.ReadAllText(path), settings)
            ?? throw new InvalidDataException($"Species recipe {path} is empty.");
        if (string.IsNullOrEmpty(recipe.Id) || string.IsNullOrEmpty(recipe.Bundle) || string.IsNullOrEmpty(recipe.Template))
        {
            throw new InvalidDataException($"Species recipe {path} needs an id, a bundle and a template.");
        }

        if (recipe.Body.Length <= 0f || recipe.Body.HipHeight <= 0f || recipe.Body.ShoulderHeight <= 0f)
        {
            throw new InvalidDataException($"Species recipe {path}: the body needs a positive length and heights.");
        }

        return recipe;
    }

    /// <summary>A colour written "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Colour(string text) => Locations.LocationRecipe.Colour(text);
}

public sealed class BodyRecipe
{
    /// <summary>Pelvis to chest.</summary>
    public float Length { get; set; } = 1f;

    public float HipHeight { get; set; } = 0.9f;

    public float ShoulderHeight { get; set; } = 0.95f;

    /// <summary>Half width and half height of the cross-section at the rump, belly and chest.</summary>
    public float[] Rump { get; set; } = [0.16f, 0.2f];

    public float[] Belly { get; set; } = [0.18f, 0.22f];

    public float[] Chest { get; set; } = [0.16f, 0.24f];

    /// <summary>How far the belly hangs below the spine line, and the shoulder hump above it.</summary>
    public float Sag { get; set; } = 0.03f;

    public float Hump { get; set; }
}

public sealed class NeckRecipe
{
    public float Length { get; set; } = 0.5f;

    /// <summary>Degrees above horizontal.</summary>
    public float Pitch { get; set; } = 45f;

    public float[] Base { get; set; } = [0.11f, 0.15f];

    public float[] Top { get; set; } = [0.07f, 0.09f];
}

public sealed class HeadRecipe
{
    public float Length { get; set; } = 0.3f;

    /// <summary>Degrees below horizontal that the face points.</summary>
    public float Pitch { get; set; } = 20f;

    public float[] Skull { get; set; } = [0.07f, 0.08f];

    public float[] Muzzle { get; set; } = [0.035f, 0.04f];

    public float[] Nose { get; set; } = [0.025f, 0.025f];
}

public sealed class EarRecipe
{
    public float Length { get; set; } = 0.15f;

    public float Width { get; set; } = 0.06f;

    /// <summary>Degrees out from upright, toward the side.</summary>
    public float Spread { get; set; } = 40f;

    public float Back { get; set; } = 20f;
}

public sealed class TailRecipe
{
    public float Length { get; set; } = 0.2f;

    /// <summary>Degrees below horizontal (backwards) the tail points; 90 hangs straight down.</summary>
    public float Droop { get; set; } = 40f;

    public float Base { get; set; } = 0.04f;

    /// <summary>The thickest point along the tail, for bushy tails.</summary>
    public float Middle { get; set; } = 0.04f;
}

public sealed class LegRecipe
{
    public float FrontRadius { get; set; } = 0.06f;

    public float HindRadius { get; set; } = 0.08f;

    public float FootRadius { get; set; } = 0.025f;

    /// <summary>Half the distance between left and right legs.</summary>
    public float Spread { get; set; } = 0.1f;
}

public sealed class AntlerRecipe
{
    public float Length { get; set; } = 0.4f;

    public float Radius { get; set; } = 0.018f;

    public int Tines { get; set; } = 3;
}

public sealed class TuskRecipe
{
    public float Length { get; set; } = 0.07f;

    public float Radius { get; set; } = 0.012f;
}

public sealed class CoatRecipe
{
    public string Back { get; set; } = "#6b4a2e";

    public string Side { get; set; } = "#8a6140";

    public string Belly { get; set; } = "#e8e0d0";

    /// <summary>Where (0 top to 1 bottom of the cross-section) the belly colour starts.</summary>
    public float BellyLine { get; set; } = 0.7f;

    public string Legs { get; set; } = "#7a5636";

    public string LowerLegs { get; set; } = "#5a4030";

    public string Hoof { get; set; } = "#222018";

    public string Nose { get; set; } = "#1c1814";

    public string Ears { get; set; } = "#7a5636";

    public string EarTips { get; set; } = "#3a2a1e";

    /// <summary>Chest and throat patch (none when empty).</summary>
    public string Chest { get; set; } = string.Empty;

    public string TailUnder { get; set; } = string.Empty;

    public string TailTip { get; set; } = string.Empty;

    /// <summary>Strength of dark bristle streaks along the back (0 none).</summary>
    public float Bristles { get; set; }

    public string Antler { get; set; } = "#b8a07a";

    public string Tusk { get; set; } = "#ece4cc";

    /// <summary>How much the fur noise darkens and lightens the coat.</summary>
    public float Noise { get; set; } = 0.12f;
}

/// <summary>Multipliers of the gaits' speeds and of the movement along the path.</summary>
public sealed class SpeedsRecipe
{
    public float Walk { get; set; } = 1f;

    public float Trot { get; set; } = 1f;

    public float Run { get; set; } = 1f;

    public float Sneak { get; set; } = 1f;

    public float Movement { get; set; } = 1f;
}

public sealed class GaitRecipe
{
    /// <summary>Seconds of one cycle of each gait.</summary>
    public float Walk { get; set; } = 1.1f;

    public float Trot { get; set; } = 0.7f;

    public float Run { get; set; } = 0.5f;

    public float Sneak { get; set; } = 1.6f;

    /// <summary>Metres a second the root moves in each gait.</summary>
    public float WalkSpeed { get; set; } = 1.2f;

    public float TrotSpeed { get; set; } = 2.6f;

    public float RunSpeed { get; set; } = 8f;

    public float SneakSpeed { get; set; } = 0.6f;

    /// <summary>Degrees each leg swings forward and back at a walk.</summary>
    public float Stride { get; set; } = 22f;
}
