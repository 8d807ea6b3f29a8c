using Engine.Mathematics;
using Newtonsoft.Json;

namespace ContentBuild.Bundles.Locations;

/// <summary>
/// What a location's build reads from its recipe file ("recipes/locations/{id}.json"): the seed and noise of the
/// ground, the palette, the water, sun, sky and fog, the hunter's spot, the camera's field of view and look limits,
/// and how densely things are scattered. Unknown keys are refused, so a typo does not pass silently.
/// </summary>
public sealed class LocationRecipe
{
    public string Id { get; set; } = string.Empty;

    public string Bundle { get; set; } = string.Empty;

    public string Scene { get; set; } = string.Empty;

    public int Seed { get; set; }

    public TerrainRecipe Terrain { get; set; } = new();

    public PaletteRecipe Palette { get; set; } = new();

    public WaterRecipe Water { get; set; } = new();

    public SunRecipe Sun { get; set; } = new();

    public SkyRecipe Sky { get; set; } = new();

    public FogRecipe Fog { get; set; } = new();

    public PlayerRecipe Player { get; set; } = new();

    public float FieldOfView { get; set; } = 60f;

    public float FarClip { get; set; } = 2500f;

    public LookRecipe Look { get; set; } = new();

    public ScatterRecipe Scatter { get; set; } = new();

    public RidgeRecipe Ridges { get; set; } = new();

    /// <summary>The animals' path groups, kept clear of trees, rocks and bushes.</summary>
    public List<PathGroupRecipe> PathGroups { get; set; } = [];

    /// <summary>How far vegetation keeps from a path, in metres.</summary>
    public float PathClearance { get; set; } = 2.5f;

    /// <summary>The fog seen along each yaw (world degrees), blended by the view; none: the fog above throughout.</summary>
    public List<FogPointRecipe> FogPoints { get; set; } = [];

    /// <summary>Wind fronts over the vegetation; none: still air.</summary>
    public WindRecipe? Wind { get; set; }

    /// <summary>Snow on the ground that keeps the animals' tracks; none: no snow.</summary>
    public SnowRecipe? Snow { get; set; }

    public static LocationRecipe Load(string path)
    {
        var settings = new JsonSerializerSettings
        {
            MissingMemberHandling = MissingMemberHandling.Error,
            ObjectCreationHandling = ObjectCreationHandling.Replace,
        };
        LocationRecipe recipe = JsonConvert.DeserializeObject<LocationRecipe>(File.ReadAllText(path), settings)
            ?? throw new InvalidDataException($"Location recipe {path} is empty.");
        if (string.IsNullOrEmpty(recipe.Id) || string.IsNullOrEmpty(recipe.Bundle) || string.IsNullOrEmpty(recipe.Scene))
        {
            throw new InvalidDataException($"Location recipe {path} needs an id, a bundle and a scene.");
        }

        if (recipe.Terrain.Resolution is < 3 or > 255 || recipe.Terrain.Size <= 0f)
        {
            throw new InvalidDataException($"Location recipe {path}: resolution 3 to 255 and a positive size.");
        }

        LocationPaths.Validate(recipe.Id, recipe.PathGroups);
        return recipe;
    }

    /// <summary>A colour written "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Colour(string text) =>
        Color.TryParseHtml(text, out Color colour) ? colour : throw new InvalidDataException($"Not a colour: '{text}'.");
}

public sealed class TerrainRecipe
{
    public float Size { get; set; } = 400f;

    public int Resolution { get; set; } = 201;

    public int Octaves { get; set; } = 5;

    public float Frequency { get; set; } = 0.006f;

    public float Amplitude { get; set; } = 14f;

    public float Lacunarity { get; set; } = 2f;

    public float Gain { get; set; } = 0.5f;

    /// <summary>How much the ground rises toward the edges (a valley), in metres.</summary>
    public float RimHeight { get; set; } = 30f;

    public float RimStart { get; set; } = 110f;

    /// <summary>Metres of flat ground around the hunter and of the blend around it.</summary>
    public float FlattenRadius { get; set; } = 10f;

    public float FlattenFalloff { get; set; } = 25f;

    public float DetailScale { get; set; } = 48f;
}

public sealed class PaletteRecipe
{
    /// <summary>Ground colours from low to high: [height, "#colour"] pairs.</summary>
    public List<HeightColour> Ground { get; set; } = [];

    public string Steep { get; set; } = "#8a8072";

    public List<string> Conifer { get; set; } = ["#2f5233"];

    public List<string> Broadleaf { get; set; } = ["#5d7f34"];

    public string Bark { get; set; } = "#5a4632";

    public string Rock { get; set; } = "#8c8a84";

    public string Grass { get; set; } = "#7a9a45";

    public string Bush { get; set; } = "#4f6f2f";

    public string Ridge { get; set; } = "#5f7488";

    public string FarGround { get; set; } = "#4d6440";

    /// <summary>The dust a missed shot or a falling animal raises.</summary>
    public string Dust { get; set; } = "#b8a88acc";
}

public sealed class HeightColour
{
    public float Height { get; set; }

    public string Colour { get; set; } = "#ffffff";
}

public sealed class WaterRecipe
{
    public float X { get; set; }

    public float Z { get; set; }

    public float Radius { get; set; } = 35f;

    /// <summary>Height of the surface above the lowest natural ground around the lake (negative: below it).</summary>
    public float Level { get; set; }

    public float Depth { get; set; } = 3f;

    public string Colour { get; set; } = "#3d6f86cc";

    /// <summary>The water's colour over shallow ground and over its full depth.</summary>
    public string ShallowColour { get; set; } = "#5f9fa8";

    public string DeepColour { get; set; } = "#1f4660";

    /// <summary>Metres of depth over which the water turns from see-through to opaque.</summary>
    public float Clarity { get; set; } = 1f;

    /// <summary>Metres of depth over which the water fades into the shore, and how sharply.</summary>
    public float ShoreDepth { get; set; } = 0.5f;

    public float ShoreSharpness { get; set; } = 1f;

    /// <summary>Metres one tile of the waves' normal map spans, how far the waves tilt the surface (0: still) and
    /// how fast they drift.</summary>
    public float WavesSize { get; set; } = 6f;

    public float WavesDistortion { get; set; } = 0.1f;

    public float WavesSpeed { get; set; } = 1f;

    /// <summary>The light the shallows' caustics add (alpha: how strongly; 0: none) and the metres a tile spans.</summary>
    public string CausticsColour { get; set; } = "#d2f2ee70";

    public float CausticsSize { get; set; } = 4f;

    /// <summary>The foam along the shore (alpha: how strongly; 0: none) and the metres a tile spans.</summary>
    public string FoamColour { get; set; } = "#eef4f3d8";

    public float FoamSize { get; set; } = 3f;
}

public sealed class FogPointRecipe
{
    public float Angle { get; set; }

    public string Colour { get; set; } = "#c3d1db";

    public float Start { get; set; }

    public float End { get; set; } = 900f;
}

public sealed class WindRecipe
{
    /// <summary>Yaw the fronts travel along (0 = toward +Z) and how much one front may differ from it, degrees.</summary>
    public float Direction { get; set; }

    public float DirectionVariance { get; set; } = 20f;

    /// <summary>Side of the square around the hunter the fronts cross, metres.</summary>
    public float Area { get; set; } = 200f;

    public List<float> SpawnDelays { get; set; } = [2f, 5f];

    public List<float> Speed { get; set; } = [10f, 16f];

    /// <summary>A front's depth (its scale), metres.</summary>
    public List<float> Size { get; set; } = [6f, 12f];
}

public sealed class SnowRecipe
{
    /// <summary>Centre and half size of the ground that keeps tracks.</summary>
    public float X { get; set; } = 200f;

    public float Z { get; set; } = 125f;

    public float ExtentX { get; set; } = 100f;

    public float ExtentZ { get; set; } = 45f;

    public int Resolution { get; set; } = 1024;

    /// <summary>Radius of one print, metres.</summary>
    public float PrintRadius { get; set; } = 0.22f;
}

public sealed class SunRecipe
{
    /// <summary>Compass turn of the light's direction (degrees, 0 = toward +Z) and its downward tilt.</summary>
    public float Yaw { get; set; } = 150f;

    public float Pitch { get; set; } = 40f;

    public string Colour { get; set; } = "#fff2dc";

    public float Intensity { get; set; } = 1.1f;

    /// <summary>Apparent radius of the sun disc, degrees.</summary>
    public float DiscSize { get; set; } = 1.6f;
}

public sealed class SkyRecipe
{
    public string Top { get; set; } = "#3f78c4";

    public string Horizon { get; set; } = "#c7d5df";

    public string Bottom { get; set; } = "#7f8f86";

    public string AmbientSky { get; set; } = "#9db4d2";

    public string AmbientEquator { get; set; } = "#8e9a8a";

    public string AmbientGround { get; set; } = "#4d4a3a";

    public float AmbientIntensity { get; set; } = 1f;
}

public sealed class FogRecipe
{
    public bool Enabled { get; set; } = true;

    public Engine.Rendering.FogMode Mode { get; set; } = Engine.Rendering.FogMode.Exponential;

    public float Density { get; set; } = 0.0013f;

    public float Start { get; set; }

    public float End { get; set; } = 1200f;

    public string Colour { get; set; } = "#c3d1db";
}

public sealed class PlayerRecipe
{
    public float X { get; set; } = 200f;

    public float Z { get; set; } = 110f;

    /// <summary>Where the camera looks at first: compass turn and downward tilt, degrees.</summary>
    public float Yaw { get; set; }

    public float Pitch { get; set; } = 3f;

    /// <summary>The least height of the hunter's ground above the lake's surface, metres.</summary>
    public float AboveWater { get; set; } = 1f;
}

public sealed class LookRecipe
{
    public float SwipeSensitivity { get; set; } = 0.2f;

    public float MaxLeanLeft { get; set; } = 70f;

    public float MaxLeanRight { get; set; } = 70f;

    public float MaxLeanUp { get; set; } = 20f;

    public float MaxLeanDown { get; set; } = 20f;
}

public sealed class ScatterRecipe
{
    public int Conifers { get; set; } = 1500;

    public int Broadleaf { get; set; } = 900;

    public int Rocks { get; set; } = 60;

    public int Grass { get; set; } = 1800;

    public int Bushes { get; set; } = 140;

    /// <summary>Open ground around the hunter where no tree grows.</summary>
    public float MeadowRadius { get; set; } = 65f;

    /// <summary>How far from the hunter grass and bushes grow.</summary>
    public float NearRadius { get; set; } = 45f;

    /// <summary>Side of the square cells trees are drawn and culled by.</summary>
    public float ChunkSize { get; set; } = 50f;

    /// <summary>Steepest ground (1 − normal.y) a tree stands on.</summary>
    public float MaxSlope { get; set; } = 0.35f;
}

public sealed class RidgeRecipe
{
    /// <summary>Distances of the rings of hills from the centre, with their peak heights.</summary>
    public List<float> Distances { get; set; } = [650f, 950f, 1300f];

    public List<float> Heights { get; set; } = [70f, 130f, 210f];

    public int Segments { get; set; } = 160;
}
