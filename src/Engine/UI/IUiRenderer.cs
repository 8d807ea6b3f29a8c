using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// What the UI needs of a graphics back end. Every position and rectangle is in screen pixels, origin top-left,
/// y down. Clips nest: the UI passes each clip already intersected with the one around it.
/// </summary>
public interface IUiRenderer
{
    void FillRectangle(Rect destination, Color color);

    /// <summary>Draws the texture's <paramref name="source"/> pixels (from the top-left) into the destination.</summary>
    void DrawTexture(Texture2D texture, Rect source, Rect destination, Color tint);

    /// <summary>
    /// Draws one run of text; <paramref name="topLeft"/> is the top-left corner of its line box and
    /// <paramref name="pixelWidth"/> the width layout gave it, which the run should fill.
    /// </summary>
    void DrawText(string text, Font font, FontStyles style, float pixelSize, Vector2 topLeft, float pixelWidth,
        Color color);

    /// <summary>
    /// Draws one run of text turned <paramref name="rotationDegrees"/> clockwise on the screen about
    /// <paramref name="topLeft"/>, the turned line box's top-left corner. Renderers that cannot turn text draw it
    /// upright there.
    /// </summary>
    void DrawText(string text, Font font, FontStyles style, float pixelSize, Vector2 topLeft, float pixelWidth,
        Color color, float rotationDegrees) => DrawText(text, font, style, pixelSize, topLeft, pixelWidth, color);

    /// <summary>
    /// Draws indexed triangles (screen pixels, y down) with the texture, or untextured without one. Renderers
    /// without triangles draw nothing.
    /// </summary>
    void DrawTriangles(Texture2D? texture, ReadOnlySpan<UiScreenVertex> vertices, ReadOnlySpan<int> indices)
    {
    }

    /// <summary>
    /// Applies an effect (its distances in pixels) to what is drawn until <see cref="EndEffect"/>: one graphic, whose
    /// rectangle covers <paramref name="bounds"/> on the screen. Renderers without shaders ignore it.
    /// </summary>
    void BeginEffect(in UiDrawEffect effect, Rect bounds)
    {
    }

    void EndEffect()
    {
    }

    /// <summary>
    /// Draws what follows until <see cref="EndMaterial"/> with the material's UI shader and its values; renderers
    /// without shaders (or without that shader) ignore it.
    /// </summary>
    void BeginMaterial(Material material)
    {
    }

    /// <summary>The same for a graphic at that screen rectangle (y down) on a UI screen of that height, which a
    /// program may read to place itself on the graphic.</summary>
    void BeginMaterial(Material material, Rect screenBounds, float screenHeight) => BeginMaterial(material);

    void EndMaterial()
    {
    }

    void PushClip(Rect clip);

    void PopClip();
}
