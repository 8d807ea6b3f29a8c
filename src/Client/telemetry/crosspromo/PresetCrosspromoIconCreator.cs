using Engine.Assets;
using Engine.Objects;
using Engine.UI;

namespace QelCommon.Crosspromo;

/// <summary>Shows the icon from a preset picture at a marked rectangle, without the service (for trying the look).</summary>
public sealed class PresetCrosspromoIconCreator : Component
{
    public const string HeaderText = "Test!";

    public Texture2D? texture;
    public RectTransform? pivotRectTransform;

    /// <summary>The page a tap opens: configuration, none by default (the opener then logs and opens nothing).</summary>
    public string clickAddress = "";

    private CrosspromoClickCallback? _onClick;

    public CrosspromoIconCreator? Creator { get; private set; }

    protected override void Start()
    {
        if (pivotRectTransform is not { IsAlive: true } pivot)
        {
            return;
        }

        _onClick ??= () => Runtime.Urls.Open(clickAddress);
        Creator = new CrosspromoIconCreator(pivot.GetComponentInParent<Canvas>(), UIUtils.GetPercentPosOnScreen(pivot),
            HeaderText, texture, _onClick);
    }
}
