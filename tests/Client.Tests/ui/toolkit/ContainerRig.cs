using System.Numerics;
using Core.Reactive;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using QEL.ViewContainers;

namespace Client.Tests.Ui.Toolkit;

/// <summary>An element that shows one number.</summary>
public sealed class Cell : Component, ISetupable<int>
{
    public int Shown { get; private set; } = -1;

    public void Setup(int model) => Shown = model;
}

/// <summary>
/// A headless host with a 400 × 600 scroll viewport in the middle of a 540 × 1080 screen; the view container is the
/// scroll view's content, hung from the viewport's top edge. Templates wait under an inactive holder.
/// </summary>
internal sealed class ContainerRig : IDisposable
{
    public ContainerRig()
    {
        Host = new HeadlessHost(new HeadlessHostOptions { Input = Input, Audio = new Engine.Platform.SimulatedAudioBackend() });
        Host.Graphics.Resize(540, 1080);
        var canvasObject = new SceneObject("canvas");
        canvasObject.AddComponent<Canvas>();
        Host.Runtime.Ui.UpdateLayout();
        Viewport = Rect(canvasObject, "viewport", new Vector2(0.5f, 0.5f), new Vector2(400, 600));
        Viewport.SceneObject.AddComponent<Image>().Color = Color.Gray;
        Scroll = Viewport.SceneObject.AddComponent<ScrollView>();
        Content = Rect(Viewport.SceneObject, "content", new Vector2(0f, 1f), new Vector2(400, 600));
        Content.AnchorMax = new Vector2(1f, 1f);
        Content.SizeDelta = new Vector2(0, 600);
        Content.Pivot = new Vector2(0.5f, 1f);
        Content.AnchoredPosition = Vector2.Zero;
        Content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        Scroll.Content = Content;
        Scroll.Horizontal = false;
        Templates = new SceneObject("templates");
        Templates.SetActive(false);
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; } = new();

    public RectTransform Viewport { get; }

    public ScrollView Scroll { get; }

    public RectTransform Content { get; }

    public SceneObject Templates { get; }

    public static RectTransform Rect(SceneObject parent, string name, Vector2 anchor, Vector2 size)
    {
        RectTransform rect = parent.CreateChild(name).AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    public RectTransform Template(string name = "cell", float width = 400, float height = 100)
    {
        RectTransform rect = Rect(Templates, name, new Vector2(0.5f, 0.5f), new Vector2(width, height));
        rect.SceneObject.AddComponent<Cell>();
        return rect;
    }

    /// <summary>A recycled vertical list on the content.</summary>
    public RecycleViewContainer VerticalList(out VerticalRecycleViewLayoutGenerator generator)
    {
        RecycleViewContainer list = Content.SceneObject.AddComponent<RecycleViewContainer>();
        generator = Content.SceneObject.AddComponent<VerticalRecycleViewLayoutGenerator>();
        return list;
    }

    public static int[] Alive(ViewContainer container) =>
        [.. container.CreatedElements.Select(e => e.Position).Order()];

    /// <summary>Scrolls by moving the content up from its start (y down in list space).</summary>
    public void ScrollTo(float offset)
    {
        Content.AnchoredPosition = new Vector2(0, offset);
        Host.Step();
    }

    /// <summary>Runs code as the main thread does inside a frame, so the routines it starts resume in frames.</summary>
    public void Run(Action action) => Host.Runtime.Invoke(action);

    public void Dispose() => Host.Dispose();
}

/// <summary>An items source of fixed sizes and element values, for generators.</summary>
internal sealed class SizedItems(params Vector2[] sizes) : ViewContainerItemsSource
{
    public Dictionary<(int, string), object?> Values { get; } = [];

    public int Count => sizes.Length;

    public Vector2 GetElementSize(int position) => sizes[position];

    public RectTransform Pop(int position) => throw new NotSupportedException();

    public void Push(RectTransform element) => throw new NotSupportedException();

    public bool HasElementValue(int position, string key) => Values.ContainsKey((position, key));

    public object? GetElementValue(int position, string key) => Values.GetValueOrDefault((position, key));

    public static SizedItems Uniform(int count, float width, float height) =>
        new([.. Enumerable.Repeat(new Vector2(width, height), count)]);
}
