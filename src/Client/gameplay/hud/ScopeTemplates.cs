using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Widgets;

namespace Gameplay.Hud;

/// <summary>How one scope looks: its crosshair ink, the tint of its rim and glass, and its cooldown ring's gradient.</summary>
public sealed record ScopeLook(string Name, Color Crosshair, Color Rim, Color Glass, ColorGradient Ring)
{
    /// <summary>Dark mil-dot crosshair, a ring from red through amber to green.</summary>
    public static ScopeLook Default { get; } = new("DefaultScope", new Color(0.04f, 0.04f, 0.04f, 0.92f),
        new Color(0.02f, 0.02f, 0.02f, 1f), new Color(0.75f, 0.85f, 1f, 1f),
        new ColorGradient((0f, new Color(0.95f, 0.25f, 0.2f, 1f)), (0.5f, new Color(1f, 0.78f, 0.2f, 1f)),
            (1f, new Color(0.35f, 1f, 0.4f, 1f))));

    /// <summary>The "scope_classic" vanity scope: a blued rim, a cool glass, a ring in blues.</summary>
    public static ScopeLook Classic { get; } = new("scope_classic", new Color(0.02f, 0.03f, 0.06f, 0.95f),
        new Color(0.05f, 0.08f, 0.14f, 1f), new Color(0.5f, 0.8f, 1f, 1f),
        new ColorGradient((0f, new Color(0.2f, 0.35f, 0.8f, 1f)), (1f, new Color(0.47f, 0.78f, 1f, 1f))));

    /// <summary>The "scope_hunter_red" vanity scope: a red crosshair and a ring from dark red to bright coral.</summary>
    public static ScopeLook HunterRed { get; } = new("scope_hunter_red", new Color(0.85f, 0.1f, 0.08f, 0.95f),
        new Color(0.16f, 0.03f, 0.03f, 1f), new Color(1f, 0.6f, 0.5f, 1f),
        new ColorGradient((0f, new Color(0.5f, 0.08f, 0.06f, 1f)), (1f, new Color(1f, 0.47f, 0.35f, 1f))));

    /// <summary>A bright green crosshair that reads in the dark, a ring from dim to bright green.</summary>
    public static ScopeLook NightHunt { get; } = new("DefaultNightHuntScope", new Color(0.45f, 1f, 0.45f, 0.95f),
        new Color(0.02f, 0.05f, 0.02f, 1f), new Color(0.4f, 1f, 0.5f, 1f),
        new ColorGradient((0f, new Color(0.1f, 0.45f, 0.15f, 1f)), (1f, new Color(0.55f, 1f, 0.55f, 1f))));
}

/// <summary>
/// Builds scope view templates from drawn pictures: the eyepiece (clear inside, a soft dark rim, black beyond,
/// with black panels reaching far past it so the view is dark around the scope wherever the reticle is), the
/// glass reflection, the mil-dot crosshair and the cooldown ring. The scene's default scopes and the content
/// build's vanity scopes are built here.
/// </summary>
public static class ScopeTemplates
{
    private const int PictureSize = 512;
    private const float Surround = 6000f;

    /// <summary>A scope view filling <paramref name="parent"/>.</summary>
    public static AimScopeView Build(SceneObject parent, ScopeLook look)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(look);
        RectTransform root = UiTemplateParts.Rect(parent, look.Name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        AimScopeView view = root.SceneObject.AddComponent<AimScopeView>();

        // Far beyond the eyepiece the view is black: four panels around the rectangle.
        Band(root.SceneObject, "Left", new(0f, 0f), new(0f, 1f), new(-Surround, -Surround), new(0f, Surround));
        Band(root.SceneObject, "Right", new(1f, 0f), new(1f, 1f), new(0f, -Surround), new(Surround, Surround));
        Band(root.SceneObject, "Top", new(0f, 1f), new(1f, 1f), Vector2.Zero, new(0f, Surround));
        Band(root.SceneObject, "Bottom", new(0f, 0f), new(1f, 0f), new(0f, -Surround), Vector2.Zero);

        Image scope = Picture(root.SceneObject, "Scope", BuildMaskTexture(PictureSize, look.Rim), 0f);
        Image glass = Picture(root.SceneObject, "VirtualScope", BuildGlassTexture(PictureSize / 2, look.Glass), 0.02f);
        VirtualScopeHUD virtualScope = glass.SceneObject.AddComponent<VirtualScopeHUD>();
        virtualScope._virtualScopeImage = glass;
        Image crosshair = Picture(root.SceneObject, "Crosshair", BuildCrosshairTexture(PictureSize, look.Crosshair), 0f);
        Image ring = Picture(root.SceneObject, "CooldownRing", BuildRingTexture(PictureSize / 2), 0.02f);
        ring.Enabled = false;
        CooldownDisplayer cooldown = ring.SceneObject.AddComponent<CooldownDisplayer>();
        cooldown._image = ring;
        cooldown.Gradient = look.Ring;
        cooldown._useMaterial = true;
        cooldown._disableOnStop = true;
        cooldown._virtualScope = virtualScope;

        view._scopeImage = scope;
        view._crosshairImage = crosshair;
        view._cooldown = cooldown;
        return view;
    }

    /// <summary>Clear inside the opening, a soft dark rim towards its edge, the rim colour outside.</summary>
    public static Texture2D BuildMaskTexture(int size, Color rim)
    {
        var texture = new Texture2D(size, size, "scope-eyepiece");
        float c = (size - 1) / 2f;
        byte r = ToByte(rim.R), g = ToByte(rim.G), b = ToByte(rim.B);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt(((x - c) * (x - c)) + ((y - c) * (y - c))) / c;
                float vignette = SmoothStep(0.72f, 0.97f, d);
                float alpha = d >= 0.985f ? 1f : MathF.Min(1f, vignette * 0.85f);
                texture.SetPixel(x, y, r, g, b, ToByte(alpha));
            }
        }

        return texture;
    }

    /// <summary>A faint sheen across the upper left of the glass; its opacity is the virtual scope's.</summary>
    public static Texture2D BuildGlassTexture(int size, Color tint)
    {
        var texture = new Texture2D(size, size, "scope-glass");
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                float sheen = MathF.Max(0f, 1f - MathF.Abs(dx + dy + 0.7f) * 2.2f) * (1f - SmoothStep(0.8f, 0.96f, d));
                float edge = SmoothStep(0.82f, 0.95f, d) * (1f - SmoothStep(0.95f, 0.99f, d));
                float alpha = MathF.Min(1f, (sheen * 0.35f) + (edge * 0.5f));
                texture.SetPixel(x, y, ToByte(tint.R), ToByte(tint.G), ToByte(tint.B), ToByte(alpha));
            }
        }

        return texture;
    }

    /// <summary>A thin cross through the centre, thicker posts towards the rim, and mil-dots along both lines.</summary>
    public static Texture2D BuildCrosshairTexture(int size, Color ink)
    {
        var texture = new Texture2D(size, size, "scope-crosshair");
        int c = size / 2;
        float radius = size / 2f;
        int thin = Math.Max(1, size / 512);
        int post = Math.Max(3, size / 80);
        for (int i = 0; i < size; i++)
        {
            float fromCentre = MathF.Abs(i - c) / radius;
            int half = fromCentre > 0.55f ? post : thin;
            for (int w = -half; w <= half; w++)
            {
                Ink(texture, i, c + w, ink);
                Ink(texture, c + w, i, ink);
            }
        }

        int dot = Math.Max(2, size / 160);
        for (int k = 1; k <= 5; k++)
        {
            int offset = (int)MathF.Round(k * 0.09f * radius);
            Dot(texture, c + offset, c, dot, ink);
            Dot(texture, c - offset, c, dot, ink);
            Dot(texture, c, c + offset, dot, ink);
            Dot(texture, c, c - offset, dot, ink);
        }

        return texture;
    }

    /// <summary>A white band ring with soft edges; the ring's shader shows the filled share of it.</summary>
    public static Texture2D BuildRingTexture(int size)
    {
        var texture = new Texture2D(size, size, "scope-cooldown-ring");
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt(((x - c) * (x - c)) + ((y - c) * (y - c))) / c;
                float alpha = SmoothStep(0.74f, 0.78f, d) * (1f - SmoothStep(0.92f, 0.96f, d));
                texture.SetPixel(x, y, 255, 255, 255, ToByte(alpha));
            }
        }

        return texture;
    }

    private static void Band(SceneObject parent, string name, Vector2 min, Vector2 max, Vector2 offsetMin, Vector2 offsetMax)
    {
        RectTransform rect = UiTemplateParts.Rect(parent, name, min, max, Vector2.Zero, Vector2.Zero);
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
        Image image = rect.SceneObject.AddComponent<Image>();
        image.Color = Color.Black;
        image.RaycastTarget = false;
    }

    // A picture filling its parent but for a margin on each side (a share of the parent's size).
    private static Image Picture(SceneObject parent, string name, Texture2D texture, float m)
    {
        RectTransform rect = UiTemplateParts.Rect(parent, name, new Vector2(m, m), new Vector2(1f - m, 1f - m),
            Vector2.Zero, Vector2.Zero);
        Image image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = Sprite.Create(texture);
        image.RaycastTarget = false;
        return image;
    }

    private static void Dot(Texture2D texture, int x, int y, int radius, Color ink)
    {
        for (int dy = -radius; dy <= radius; dy++)
        {
            for (int dx = -radius; dx <= radius; dx++)
            {
                if ((dx * dx) + (dy * dy) <= radius * radius)
                {
                    Ink(texture, x + dx, y + dy, ink);
                }
            }
        }
    }

    private static void Ink(Texture2D texture, int x, int y, Color ink)
    {
        if (x >= 0 && y >= 0 && x < texture.Width && y < texture.Height)
        {
            texture.SetPixel(x, y, ToByte(ink.R), ToByte(ink.G), ToByte(ink.B), ToByte(ink.A));
        }
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
