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

    protected override Texture2D? MeshTexture => Texture is { IsAlive: true } t ? t : null;

    protected internal override void Draw(UiDrawContext context)
    {
        Color color = context.Final(Color, Tint);
        Rect local = RectTransform.Rect;
        if (color.A <= 0f || local.IsEmpty)
        {
            return;
        }

        if (!DrawsAsRectangles(context))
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
        if (!local.IsEmpty)
        {
            Rect uv = UvRect;
            // Mesh uv has y down from the top of the texture, as sprites store it.
            mesh.AddQuad(local, new Rect(uv.X, 1f - uv.Y - uv.Height, uv.Width, uv.Height), Color);
        }
    }
}
