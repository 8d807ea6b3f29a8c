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

    /// <summary>
    /// The recipe (by id, in the same folder) this one is a variant of: its body, coat and gaits, resized and
    /// shaded by <see cref="Variant"/>; a variant's own file names only its id, bundle, template, seed and variant.
    /// </summary>
    public string? VariantOf { get; set; }

    public VariantRecipe? Variant { get; set; }

    /// <summary>The pose the club boss summary draws the animal in (none: the animal is no boss).</summary>
    public PoseRecipe? SummaryPose { get; set; }

    public static SpeciesRecipe Load(string path)
    {
        var settings = new JsonSerializerSettings
        {
            MissingMemberHandling = MissingMemberHandling.Error,
            ObjectCreationHandling = ObjectCreationHandling.Replace,
        };
        SpeciesRecipe recipe = JsonConvert.DeserializeObject<SpeciesRecipe>(File.ReadAllText(path), settings)
            ?? throw new InvalidDataException($"Species recipe {path} is empty.");
        if (!string.IsNullOrEmpty(recipe.VariantOf))
        {
            string basePath = Path.Combine(Path.GetDirectoryName(path) ?? ".", recipe.VariantOf + ".json");
            SpeciesRecipe variant = Load(basePath);
            if (!string.IsNullOrEmpty(variant.VariantOf))
            {
                throw new InvalidDataException($"Species recipe {path}: {recipe.VariantOf} is itself a variant.");
            }

            variant.ApplyVariant(recipe);
            recipe = variant;
        }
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

    /// <summary>Written back as "#rrggbb", each channel multiplied by <paramref name="shade"/>.</summary>
    public static string Shade(string text, float shade)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text;
        }

        Color c = Colour(text);
        static int Channel(float v, float s) => Math.Clamp((int)MathF.Round(v * s * 255f), 0, 255);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"#{Channel(c.R, shade):x2}{Channel(c.G, shade):x2}{Channel(c.B, shade):x2}");
    }

    // This base recipe becomes the variant: its names, seed and pose; every length and speed times the scale, the
    // coat darker, the tusks longer. Timings stay, so the longer legs cover more ground in the same cycle.
    private void ApplyVariant(SpeciesRecipe variant)
    {
        VariantRecipe v = variant.Variant ?? throw new InvalidDataException($"Species {variant.Id}: a variant needs its numbers.");
        if (v.Scale <= 0f || v.Shade <= 0f || v.TuskScale <= 0f)
        {
            throw new InvalidDataException($"Species {variant.Id}: a variant's scale, shade and tusk scale are positive.");
        }

        (Id, Bundle, Template, Seed, VariantOf, Variant, SummaryPose) =
            (variant.Id, variant.Bundle, variant.Template, variant.Seed, null, null, variant.SummaryPose);
        float s = v.Scale;
        float[] Scaled(float[] pair) => [.. pair.Select(x => x * s)];
        Body.Length *= s;
        Body.HipHeight *= s;
        Body.ShoulderHeight *= s;
        (Body.Rump, Body.Belly, Body.Chest) = (Scaled(Body.Rump), Scaled(Body.Belly), Scaled(Body.Chest));
        Body.Sag *= s;
        Body.Hump *= s;
        Neck.Length *= s;
        (Neck.Base, Neck.Top) = (Scaled(Neck.Base), Scaled(Neck.Top));
        Head.Length *= s;
        (Head.Skull, Head.Muzzle, Head.Nose) = (Scaled(Head.Skull), Scaled(Head.Muzzle), Scaled(Head.Nose));
        Ears.Length *= s;
        Ears.Width *= s;
        Tail.Length *= s;
        Tail.Base *= s;
        Tail.Middle *= s;
        Legs.FrontRadius *= s;
        Legs.HindRadius *= s;
        Legs.FootRadius *= s;
        Legs.Spread *= s;
        if (Tusks is { } tusks)
        {
            tusks.Length *= s * v.TuskScale;
            tusks.Radius *= s * MathF.Sqrt(v.TuskScale);
        }

        if (Antlers is { } antlers)
        {
            antlers.Length *= s;
            antlers.Radius *= s;
        }

        CoatRecipe c = Coat;
        float shade = v.Shade;
        (c.Back, c.Side, c.Belly, c.Legs, c.LowerLegs, c.Ears, c.EarTips, c.Nose, c.Chest, c.TailUnder, c.TailTip) =
            (Shade(c.Back, shade), Shade(c.Side, shade), Shade(c.Belly, shade), Shade(c.Legs, shade),
                Shade(c.LowerLegs, shade), Shade(c.Ears, shade), Shade(c.EarTips, shade), Shade(c.Nose, shade),
                Shade(c.Chest, shade), Shade(c.TailUnder, shade), Shade(c.TailTip, shade));
        c.Bristles = Math.Clamp(c.Bristles + v.Bristles, 0f, 1f);
        Gait.WalkSpeed *= s;
        Gait.TrotSpeed *= s;
        Gait.RunSpeed *= s;
        Gait.SneakSpeed *= s;
    }
}

/// <summary>How a variant differs from the recipe it is made from.</summary>
public sealed class VariantRecipe
{
    /// <summary>Every length and speed times this.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Every coat colour but the tusks', antlers' and hooves' times this (below 1 darker).</summary>
    public float Shade { get; set; } = 1f;

    /// <summary>The tusks' length on top of the scale.</summary>
    public float TuskScale { get; set; } = 1f;

    /// <summary>Added to the bristle streaks' strength.</summary>
    public float Bristles { get; set; }
}

/// <summary>A local pose: metres and Euler degrees.</summary>
public sealed class PoseRecipe
{
    public float[] Position { get; set; } = [0f, 0f, 0f];

    public float[] Rotation { get; set; } = [0f, 0f, 0f];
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
