/*
 * Builds the headless stage on which UI tests run and records what the UI draws there. The fixture
 * owns a host whose input is scripted; a test adds canvases and children, then taps points or
 * steps the host to let frames pass. The recording renderer is handed to the UI's render call and
 * writes down the calls it receives instead of painting. Its shared call log gives the order
 * across kinds of drawing, while the typed lists hold the arguments worth asserting on.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless host with scripted input and helpers to build canvases.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 540, int height = 1080)
    {
        // Input already exists here because property initialisers run before the constructor body,
        // so the host reads the same script that the tests write to.
        Host = new HeadlessHost(new HeadlessHostOptions { Input = Input });
        Host.Graphics.Resize(width, height);
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; } = new();

    public UiSystem Ui => Host.Runtime.Ui;

    /// <summary>
    /// Creates a child object with a RectTransform and sets its four layout values. Equal anchors
    /// pin the child to a point, so sizeDelta is then its size; with anchors apart, sizeDelta is
    /// added to the span between them.
    /// </summary>
    public static RectTransform Child(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        SceneObject o = parent.CreateChild(name);
        RectTransform rect = o.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    /// <summary>
    /// Anchors from zero to one with no size delta and no offset make the child cover its parent
    /// exactly, and keep doing so when the parent is resized.
    /// </summary>
    public static RectTransform Stretched(SceneObject parent, string name) =>
        Child(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    public Canvas Canvas(string name, int sortingOrder)
    {
        var o = new SceneObject(name);
        Canvas canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        // Runs a layout pass at once, so the caller gets a canvas that has been laid out without
        // having to step the host.
        Ui.UpdateLayout();
        return canvas;
    }

    public static Image FullScreenImage(SceneObject parent, string name, Color color)
    {
        Image image = Stretched(parent, name).SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A tap: pressed for one frame, released the next, at a screen point (pixels, y down).</summary>
    public void Tap(Vector2 screenPoint)
    {
        // Press and release need a host step each: setting both before a single step would leave
        // just the released state for the frame to see.
        Input.SetPointer(screenPoint, down: true);
        Host.Step();
        Input.SetPointer(screenPoint, down: false);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Keeps every draw call in order.</summary>
internal sealed class RecordingRenderer : IUiRenderer
{
    /// <summary>
    /// One entry per drawing call, whatever its kind; a test on order reads this list, since the
    /// typed lists can't be interleaved afterwards.
    /// </summary>
    public List<string> Calls { get; } = [];

    public List<(Rect Destination, Color Color)> Fills { get; } = [];

    public List<(Rect Source, Rect Destination)> Textures { get; } = [];

    public List<(string Text, float Size, Vector2 TopLeft, FontStyles Style, Color Color)> Texts { get; } = [];

    public List<Rect> Clips { get; } = [];

    public void FillRectangle(Rect destination, Color color)
    {
        Fills.Add((destination, color));
        Calls.Add("fill");
    }

    public void DrawTexture(Texture2D texture, Rect source, Rect destination, Color tint)
    {
        Textures.Add((source, destination));
        Calls.Add("texture " + texture.Name);
    }

    public void DrawText(string text, Font font, FontStyles style, float pixelSize, Vector2 topLeft, float pixelWidth,
        Color color)
    {
        Texts.Add((text, pixelSize, topLeft, style, color));
        // Text drawn without a turn still adds a zero, which keeps Rotations and Texts the same
        // length so that one index fits both.
        Rotations.Add(0f);
        Calls.Add("text " + text);
    }

    /// <summary>The screen turn of each of <see cref="Texts"/>, in degrees clockwise.</summary>
    public List<float> Rotations { get; } = [];

    public void DrawText(string text, Font font, FontStyles style, float pixelSize, Vector2 topLeft, float pixelWidth,
        Color color, float rotationDegrees)
    {
        Texts.Add((text, pixelSize, topLeft, style, color));
        Rotations.Add(rotationDegrees);
        Calls.Add("text " + text);
    }

    public List<(Texture2D? Texture, UiScreenVertex[] Vertices, int[] Indices)> Triangles { get; } = [];

    public void DrawTriangles(Texture2D? texture, ReadOnlySpan<UiScreenVertex> vertices, ReadOnlySpan<int> indices)
    {
        // The spans are copied to arrays because a span can't be stored in a list, and its memory
        // belongs to the caller after this call returns.
        Triangles.Add((texture, vertices.ToArray(), indices.ToArray()));
        Calls.Add("triangles");
    }

    public void PushClip(Rect clip)
    {
        Clips.Add(clip);
        Calls.Add("clip");
    }

    public void PopClip() => Calls.Add("unclip");

    public List<(UiDrawEffect Effect, Rect Bounds)> Effects { get; } = [];

    public void BeginEffect(in UiDrawEffect effect, Rect bounds)
    {
        Effects.Add((effect, bounds));
        Calls.Add("effect");
    }

    public void EndEffect() => Calls.Add("end effect");

    public List<(Rect Bounds, float ScreenHeight)> MaterialPlaces { get; } = [];

    public void BeginMaterial(Material material) => Calls.Add("material " + material.Name);

    public void BeginMaterial(Material material, Rect screenBounds, float screenHeight)
    {
        MaterialPlaces.Add((screenBounds, screenHeight));
        // Goes through the shorter overload so that a placed material adds a single entry to
        // Calls, with the same wording as one without a place.
        BeginMaterial(material);
    }

    public void EndMaterial() => Calls.Add("end material");
}
