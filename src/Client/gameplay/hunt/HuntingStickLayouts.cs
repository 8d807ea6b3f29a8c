/*
 * Builds five interchangeable look controls over the HUD and keeps just one of them in use. Attach
 * stores the touch area and calls Build, which fills the layout list once and finishes by showing
 * index 0. From then on Show is the single place that switches: it activates the chosen root,
 * turns the touch area on or off and rewrites the label. Update reaches it through Cycle when F2
 * is pressed. The list's order is both the cycling order and the meaning of Current.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using Ui.Framework;

namespace Gameplay.Hunt;

/// <summary>
/// The development on-screen look layouts, cycled by F2: the hold-the-screen touch (the aim's own), a fixed stick, a
/// stick that follows the finger, a stick that appears under it, and a swipe pad. Each stick layout writes the
/// virtual device's look, so the round's look driver turns the view by it; while one shows, the touch area is off.
/// </summary>
public sealed class HuntingStickLayouts : Component
{
    public const string Touch = "Touch";

    private static readonly Color Ring = new(1f, 1f, 1f, 0.28f);
    private static readonly Color Knob = new(1f, 1f, 1f, 0.55f);

    /// <summary>
    /// Entry 0 is the touch and has neither root nor widget; Show reads a null Root as the sign to
    /// enable TouchArea.
    /// </summary>
    private readonly List<(string Name, SceneObject? Root, MinigameInput? Input)> _layouts = [];

    [NonSerialized]
    private TextLabel? _label;

    /// <summary>The hold-the-screen touch, switched off while a stick layout shows.</summary>
    public Component? TouchArea { get; set; }

    /// <summary>
    /// Index into _layouts; Show clamps it, so the lookups by index stay in range once the list is
    /// filled.
    /// </summary>
    public int Current { get; private set; }

    public string CurrentName => _layouts.Count == 0 ? Touch : _layouts[Current].Name;

    /// <summary>The widget of the current layout (none for the touch).</summary>
    public MinigameInput? CurrentInput => _layouts.Count == 0 ? null : _layouts[Current].Input;

    /// <summary>
    /// Copies the names into a new list on each read, in cycling order.
    /// </summary>
    public IReadOnlyList<string> Names => [.. _layouts.Select(l => l.Name)];

    /// <summary>Builds the layouts over the HUD, the touch first and shown.</summary>
    public static HuntingStickLayouts Attach(SceneObject hud, Component? touchArea)
    {
        ArgumentNullException.ThrowIfNull(hud);
        HuntingStickLayouts layouts = hud.GetOrAddComponent<HuntingStickLayouts>();
        // Set before Build, because Build ends in Show(0), which enables this component. On a
        // repeated Attach the existing component is reused and Build returns early, so only this
        // reference changes.
        layouts.TouchArea = touchArea;
        layouts.Build(hud);
        return layouts;
    }

    /// <summary>The next layout (after the last, the touch again).</summary>
    public void Cycle() => Show((Current + 1) % Math.Max(1, _layouts.Count));

    /// <summary>
    /// Clamps rather than wraps: with five layouts, index 7 shows the swipe pad (4) and -1 the
    /// touch (0). Wrapping is done by Cycle, where (4 + 1) % 5 gives 0.
    /// </summary>
    public void Show(int index)
    {
        if (_layouts.Count == 0)
        {
            return;
        }

        Current = Math.Clamp(index, 0, _layouts.Count - 1);
        for (int i = 0; i < _layouts.Count; i++)
        {
            _layouts[i].Root?.SetActive(i == Current);
        }

        // The touch area is owned elsewhere and may already be destroyed, hence the IsAlive test
        // before writing to it.
        if (TouchArea is { IsAlive: true } touch)
        {
            touch.Enabled = _layouts[Current].Root is null;
        }

        if (_label is not null)
        {
            _label.Text = DevelopmentOverlay.Shown ? "F2 look: " + CurrentName : string.Empty;
        }
    }

    protected override void Update()
    {
        if (DevelopmentOverlay.Shown && Runtime.Input.WasKeyPressed(InputKey.F2))
        {
            Cycle();
        }
    }

    private void Build(SceneObject hud)
    {
        // A second pass would add duplicate layers to the HUD and duplicate entries to the cycle.
        if (_layouts.Count > 0)
        {
            return;
        }

        Sprite disc = Sprite.Create(DiscTexture(64));
        _layouts.Add((Touch, null, null));

        SceneObject fixedRoot = Layer(hud, "StickLayout");
        AnalogInput stick = Stick(fixedRoot, "Stick", disc, new Vector2(0.5f, 0.16f));
        stick.updateInputActionControl = true;
        _layouts.Add(("Stick", fixedRoot, stick));

        SceneObject dynamicRoot = Layer(hud, "DynamicStickLayout");
        Image dynamicArea = Area(dynamicRoot, "DynamicArea", new Vector2(0f, 0f), new Vector2(1f, 0.45f));
        DynamicAnalogInput dynamic = dynamicArea.SceneObject.AddComponent<DynamicAnalogInput>();
        dynamic.innerAnalog = Stick(dynamicArea.SceneObject, "Inner", disc, new Vector2(0.5f, 0.35f));
        dynamic.updateInputActionControl = true;
        _layouts.Add(("Dynamic stick", dynamicRoot, dynamic));

        SceneObject hiddenRoot = Layer(hud, "HiddenStickLayout");
        Image hiddenArea = Area(hiddenRoot, "HiddenArea", Vector2.Zero, Vector2.One);
        // The area is inactive while the component is added and given its inner stick, so it first
        // becomes active with its fields already set.
        hiddenArea.SceneObject.SetActive(false);
        HiddenDynamicAnalogInput hidden = hiddenArea.SceneObject.AddComponent<HiddenDynamicAnalogInput>();
        hidden.innerAnalog = Stick(hiddenArea.SceneObject, "Inner", disc, new Vector2(0.5f, 0.5f));
        hidden.updateInputActionControl = true;
        hiddenArea.SceneObject.SetActive(true);
        _layouts.Add(("Hidden stick", hiddenRoot, hidden));

        SceneObject swipeRoot = Layer(hud, "SwipeLayout");
        SwipeInput swipe = Area(swipeRoot, "SwipeArea", Vector2.Zero, Vector2.One).SceneObject.AddComponent<SwipeInput>();
        swipe.updateInputActionControl = true;
        _layouts.Add(("Swipe pad", swipeRoot, swipe));

        _label = UiTemplateParts.Label(UiTemplateParts.Rect(hud, "LookLayoutLabel", new Vector2(0f, 0.955f),
            new Vector2(1f, 0.99f), Vector2.Zero, Vector2.Zero).SceneObject, "Text", "", 22f, new Color(1f, 1f, 1f, 0.85f));
        // Must stay last: it hides every stick root built above and needs both the full list and
        // the label.
        Show(0);
    }

    private static SceneObject Layer(SceneObject hud, string name) =>
        UiTemplateParts.Rect(hud, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).SceneObject;

    // A see-through area that catches the finger.
    private static Image Area(SceneObject parent, string name, Vector2 min, Vector2 max)
    {
        Image image = UiTemplateParts.Rect(parent, name, min, max, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<Image>();
        image.Color = new Color(1f, 1f, 1f, 0f);
        return image;
    }

    // A ring with its knob; the vector is the knob's travel over the range.
    private static AnalogInput Stick(SceneObject parent, string name, Sprite disc, Vector2 anchor)
    {
        // Both anchors are the same point, so the ring keeps its 180 by 180 size instead of
        // stretching with the parent.
        RectTransform rect = UiTemplateParts.Rect(parent, name, anchor, anchor, new Vector2(180f, 180f), Vector2.Zero);
        Image ring = rect.SceneObject.AddComponent<Image>();
        ring.Sprite = disc;
        ring.Color = Ring;
        AnalogInput stick = rect.SceneObject.AddComponent<AnalogInput>();
        // Half the ring's width of 180, so full travel puts the knob's centre on the ring's edge.
        stick.range = 90f;
        stick.rectTransform = rect;
        RectTransform knob = UiTemplateParts.Rect(rect.SceneObject, "Knob", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(80f, 80f), Vector2.Zero);
        Image knobImage = knob.SceneObject.AddComponent<Image>();
        knobImage.Sprite = disc;
        knobImage.Color = Knob;
        // The knob lies over the ring and must not take the touches meant for it.
        knobImage.RaycastTarget = false;
        stick.centralImage = knob;
        return stick;
    }

    /// <summary>
    /// Draws a white disc whose alpha alone varies, so Ring and Knob can tint the same sprite.
    /// </summary>
    private static Texture2D DiscTexture(int size)
    {
        var texture = new Texture2D(size, size, "stick_disc");
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Measured from the pixel's centre and divided by the radius: 0 is the middle, 1
                // the rim, and corners exceed 1.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r)) / r;
                // Solid up to d = 0.875, then a linear fade to 0 at the rim; d = 0.9375 gives 0.5,
                // stored as 127. At size 64 the soft edge is 4 pixels wide, and the clamp keeps
                // corners at 0.
                float a = Math.Clamp((1f - d) * 8f, 0f, 1f);
                texture.SetPixel(x, y, 255, 255, 255, (byte)(a * 255f));
            }
        }

        return texture;
    }
}
