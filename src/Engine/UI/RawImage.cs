using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// A texture (often a render texture) drawn in the object's rectangle through a rectangle of it in normalised
/// coordinates (<see cref="UvRect"/>: x, y from the bottom left, width, height); without a texture it is a plain
/// colour, as an image without a sprite.
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>The part of the texture shown, in fractions of its size with y up; (0, 0, 1, 1) the whole.</summary>
    [field: SerializeField]
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// Canvas units at the top over which the picture fades in from transparent, a soft edge against what lies
    /// behind it; 0 for none. The faded strip does not count as covered by an opaque picture.
    /// </summary>
    [field: SerializeField]
    public float FadeTop { get; set; }

    protected override Texture2D? MeshTexture => Texture is { IsAlive: true } t ? t : null;

    internal override Rect OpaqueRect
    {
        get
        {
            Rect local = RectTransform.Rect;
            float fade = Math.Clamp(FadeTop, 0f, local.Height);
            return local with { Height = local.Height - fade };
        }
    }

    protected internal override void Draw(UiDrawContext context)
    {
        Color color = context.Final(Color, Tint);
        Rect local = RectTransform.Rect;
        if (color.A <= 0f || local.IsEmpty)
        {
            return;
        }

        if (FadeTop > 0f || !DrawsAsRectangles(context))
        {
            DrawMesh(context);
            return;
        }

        Rect screen = context.ToScreen(RectTransform, local);
        if (MeshTexture is not { } texture)
        {
            context.Renderer.FillRectangle(screen, color);
            return;
        }

        context.Renderer.DrawTexture(texture, SourcePixels(texture), screen, color);
    }

    /// <summary>The shown part in texture pixels from the top left (the form <see cref="IUiRenderer"/> takes).</summary>
    public Rect SourcePixels(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Rect uv = UvRect;
        return new Rect(uv.X * texture.Width, (1f - uv.Y - uv.Height) * texture.Height, uv.Width * texture.Width,
            uv.Height * texture.Height);
    }

    public override void PopulateMesh(UiMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.Clear();
        Rect local = RectTransform.Rect;
        if (local.IsEmpty)
        {
            return;
        }

        Rect uv = UvRect;
        // Mesh uv has y down from the top of the texture, as sprites store it.
        var meshUv = new Rect(uv.X, 1f - uv.Y - uv.Height, uv.Width, uv.Height);
        float fade = Math.Clamp(FadeTop, 0f, local.Height);
        if (fade <= 0f)
        {
            mesh.AddQuad(local, meshUv, Color);
            return;
        }

        // The body below the strip, then the strip from its colour at the bottom to transparent at the top.
        float split = fade / local.Height;
        mesh.AddQuad(local with { Height = local.Height - fade },
            meshUv with { Y = meshUv.Y + (meshUv.Height * split), Height = meshUv.Height * (1f - split) }, Color);
        Color clear = Color with { A = 0f };
        float top = local.YMax, bottom = local.YMax - fade;
        float vTop = meshUv.YMin, vBottom = meshUv.YMin + (meshUv.Height * split);
        int i = mesh.AddVertex(new UiVertex(new Vector2(local.XMin, bottom),
            new Vector2(meshUv.XMin, vBottom), Color));
        mesh.AddVertex(new UiVertex(new Vector2(local.XMin, top), new Vector2(meshUv.XMin, vTop),
            clear));
        mesh.AddVertex(new UiVertex(new Vector2(local.XMax, top), new Vector2(meshUv.XMax, vTop),
            clear));
        mesh.AddVertex(new UiVertex(new Vector2(local.XMax, bottom),
            new Vector2(meshUv.XMax, vBottom), Color));
        mesh.AddTriangle(i, i + 1, i + 2);
        mesh.AddTriangle(i + 2, i + 3, i);
    }
}
