using Engine.Objects;
using Ui.Toolkit.ObjectRendering;

namespace Gameplay.Weapons;

/// <summary>
/// Shows the fallback (an icon) until the rendered image beside it has drawn, and again whenever it has not; an image
/// drawn on request asks again each frame until a render lands (requests of one texture merge, so this costs no
/// extra render), so a request answered "dropped" (its lease swapped for a resized one) is never the last.
/// </summary>
public sealed class RenderFallback : Component
{
    public SceneObject? Fallback;

    private RenderedImage? _image;

    /// <summary>True while the render, not the fallback, is shown.</summary>
    public bool ShowsRender { get; private set; }

    protected override void Awake() => _image = GetComponent<RenderedImage>();

    protected override void LateUpdate()
    {
        if (_image is { IsActiveAndEnabled: true, IsRendered: false, RenderEachFrame: false, Target.IsAlive: true })
        {
            _image.Render();
        }

        bool rendered = _image is { IsActiveAndEnabled: true, IsRendered: true, IsVisible: true };
        if (rendered != ShowsRender || (Fallback is { } f && f.ActiveSelf == rendered))
        {
            ShowsRender = rendered;
            Fallback?.SetActive(!rendered);
        }
    }
}
