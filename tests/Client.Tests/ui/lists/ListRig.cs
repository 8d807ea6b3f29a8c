using System.Numerics;
using Core.Reactive;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using Ui.Framework.Lists;

namespace Client.Tests.UI.Lists;

/// <summary>A row that shows a number; its height follows the number when <see cref="SizeFromData"/> is set.</summary>
public sealed class RowView : Component, ISetupable<int>
{
    public bool SizeFromData;

    public int Shown { get; private set; } = -1;

    public int Setups { get; private set; }

    public void Setup(int model)
    {
        Shown = model;
        Setups++;
        if (SizeFromData)
        {
            RectTransform rect = GetComponent<RectTransform>()!;
            rect.SizeDelta = rect.SizeDelta with { Y = model };
        }
    }
}

/// <summary>
/// A headless host with a 400 × 600 viewport in the middle of a 540 × 1080 screen and a content rectangle hung from
/// the viewport's top edge that carries the list. Templates live under an inactive holder, so they are never drawn.
/// </summary>
internal sealed class ListRig : IDisposable
{
    public ListRig(int width = 540, int height = 1080)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { Input = Input });
        Host.Graphics.Resize(width, height);
        var canvasObject = new SceneObject("canvas");
        Canvas = canvasObject.AddComponent<Canvas>();
        Host.Runtime.Ui.UpdateLayout();
        Viewport = Rect(canvasObject, "viewport", new Vector2(0.5f, 0.5f), new Vector2(400, 600));
        Viewport.SceneObject.AddComponent<Image>().Color = Color.Gray;
        Viewport.SceneObject.AddComponent<RectMask>();
        Content = Rect(Viewport.SceneObject, "content", new Vector2(0.5f, 1f), new Vector2(400, 0));
        Content.Pivot = new Vector2(0.5f, 1f);
        Content.AnchoredPosition = Vector2.Zero;
        Templates = new SceneObject("templates");
        Templates.SetActive(false);
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; } = new();

    public Canvas Canvas { get; }

    public RectTransform Viewport { get; }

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

    /// <summary>A list on the content with a vertical layout.</summary>
    public VirtualElementGroup VerticalList(float spacing = 0f)
    {
        VirtualElementGroup list = Content.SceneObject.AddComponent<VirtualElementGroup>();
        Content.SceneObject.AddComponent<VerticalVirtualElementLayout>().DistanceBetweenElements = spacing;
        return list;
    }

    public RowView RowTemplate(string name = "Row", float width = 400, float height = 100)
    {
        RectTransform rect = Rect(Templates, name, new Vector2(0.5f, 0.5f), new Vector2(width, height));
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<RowView>();
    }

    /// <summary>The numbers the shown rows show, in list order.</summary>
    public static int[] ShownRows(VirtualElementGroup list) =>
        [.. list.CreatedElements.OrderBy(e => e.Index).Select(e => e.SceneObject!.GetComponent<RowView>()!.Shown)];

    /// <summary>Scrolls by moving the content up from its start.</summary>
    public void ScrollTo(float offset)
    {
        Content.AnchoredPosition = new Vector2(0, offset);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
