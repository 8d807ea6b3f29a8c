using ContentBuild.Bundles.Locations;
using Engine.Assets;
using Engine.Mathematics;

namespace ContentBuild.Bundles.Species;

/// <summary>
/// Paints an animal's coat into the skin's texture strips (see <see cref="QuadrupedSkin"/>): back shading into the
/// flanks and the belly colour below the belly line, a chest and throat patch, the tail's underside and tip, a
/// dark nose and eyes, bristles along the back, legs darkening to the hooves, ears with dark tips, antler and
/// tusk colours, all broken up by streaky fur noise drawn from the recipe's seed.
/// </summary>
public static class CoatTexture
{
    public const int Size = 256;

    public static Texture2D Paint(string name, SpeciesRecipe recipe, CoatLandmarks marks)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        ArgumentNullException.ThrowIfNull(marks);
        CoatRecipe c = recipe.Coat;
        var noise = new Noise(recipe.Seed);
        Color back = SpeciesRecipe.Colour(c.Back), side = SpeciesRecipe.Colour(c.Side), belly = SpeciesRecipe.Colour(c.Belly);
        Color legs = SpeciesRecipe.Colour(c.Legs), lower = SpeciesRecipe.Colour(c.LowerLegs), hoof = SpeciesRecipe.Colour(c.Hoof);
        Color nose = SpeciesRecipe.Colour(c.Nose), ears = SpeciesRecipe.Colour(c.Ears), earTips = SpeciesRecipe.Colour(c.EarTips);
        Color antler = SpeciesRecipe.Colour(c.Antler), tusk = SpeciesRecipe.Colour(c.Tusk);
        Color? chest = Optional(c.Chest), tailUnder = Optional(c.TailUnder), tailTip = Optional(c.TailTip);
        var texture = new Texture2D(Size, Size, name);
        for (int y = 0; y < Size; y++)
        {
            // Texture coordinates start at the image's bottom row.
            float v = 1f - ((y + 0.5f) / Size);
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size;
                // Fur runs along the body: stretched noise, finer across than along.
                float fur = (noise.Sample(u * 90f, v * 14f) * 0.6f) + (noise.Sample(u * 23f + 50f, v * 5f) * 0.4f);
                Color colour;
                if (u < QuadrupedSkin.BodyStrip)
                {
                    float t = u / QuadrupedSkin.BodyStrip;
                    colour = Body(t, v, fur);
                }
                else if (u < QuadrupedSkin.LegStrip)
                {
                    float across = (u - QuadrupedSkin.BodyStrip) / (QuadrupedSkin.LegStrip - QuadrupedSkin.BodyStrip);
                    Color upper = Color.Lerp(side, legs, SmoothStep(0.05f, 0.3f, v));
                    colour = Color.Lerp(upper, lower, SmoothStep(0.45f, 0.65f, v));
                    // Inner side of the leg a little lighter.
                    colour = Color.Lerp(colour, belly, 0.25f * SmoothStep(0.6f, 1f, across) * (1f - SmoothStep(0.4f, 0.7f, v)));
                    colour = Color.Lerp(colour, hoof, SmoothStep(0.8f, 0.86f, v));
                }
                else if (v < 0.4f)
                {
                    colour = Color.Lerp(ears, earTips, SmoothStep(0.26f, 0.34f, v));
                }
                else if (v < 0.7f)
                {
                    colour = Color.Lerp(VegetationMeshes.Shade(antler, 0.8f), VegetationMeshes.Shade(antler, 1.15f),
                        SmoothStep(0.45f, 0.68f, v));
                }
                else
                {
                    colour = tusk;
                    fur *= 0.2f;
                }

                texture.SetPixel(x, y, VegetationMeshes.Shade(colour, 1f + (fur * c.Noise)) with { A = 1f });
            }
        }

        return texture;

        Color Body(float t, float v, float fur)
        {
            float wobble = fur * 0.05f;
            Color colour = Color.Lerp(back, side, SmoothStep(0.05f, 0.45f, v + wobble));
            float line = c.BellyLine + (0.06f * MathF.Sin(t * 20f));
            colour = Color.Lerp(colour, belly, SmoothStep(line - 0.06f, line + 0.04f, v + wobble));
            if (c.Bristles > 0f && v < 0.3f)
            {
                float streak = MathF.Max(0f, noise.Sample(t * 160f, v * 6f + 9f));
                float ridge = 1f - SmoothStep(0.05f, 0.3f, v);
                colour = Color.Lerp(colour, VegetationMeshes.Shade(back, 0.45f), c.Bristles * ridge * (0.4f + streak));
            }

            if (chest is { } patch && t > marks.Chest - 0.04f && t < marks.Muzzle + 0.05f)
            {
                // Throat and chest, from below the chest up the neck's front to the jaw.
                float along = SmoothStep(marks.Chest - 0.04f, marks.Chest + 0.04f, t);
                float start = t > marks.HeadBack ? 0.72f : 0.55f;
                colour = Color.Lerp(colour, patch, along * SmoothStep(start - 0.05f, start + 0.05f, v + wobble));
            }

            if (t < marks.TailBase)
            {
                if (tailUnder is { } under)
                {
                    colour = Color.Lerp(colour, under, SmoothStep(0.35f, 0.55f, v));
                }

                if (tailTip is { } tip)
                {
                    colour = Color.Lerp(colour, tip, 1f - SmoothStep(marks.TailBase * 0.25f, marks.TailBase * 0.4f, t));
                }
            }
            else if (tailUnder is { } under && t < marks.Pelvis)
            {
                // The white rump patch below the tail.
                float rump = 1f - SmoothStep(marks.TailBase, marks.TailBase + ((marks.Pelvis - marks.TailBase) * 0.6f), t);
                colour = Color.Lerp(colour, under, rump * SmoothStep(0.3f, 0.5f, v));
            }

            // Eyes: a dark spot on either side of the skull; the nose darkens to its tip.
            float eyeDistance = MathF.Sqrt(MathF.Pow((t - marks.Eyes) * 28f, 2f) + MathF.Pow((v - 0.42f) * 9f, 2f));
            colour = Color.Lerp(colour, nose, 1f - SmoothStep(0.6f, 1f, eyeDistance));
            colour = Color.Lerp(colour, nose, SmoothStep(marks.Muzzle + ((1f - marks.Muzzle) * 0.5f), 1f, t));
            return colour;
        }
    }

    private static Color? Optional(string text) => string.IsNullOrEmpty(text) ? null : SpeciesRecipe.Colour(text);

    private static float SmoothStep(float from, float to, float value)
    {
        float t = Math.Clamp((value - from) / (to - from), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
