using Engine.Objects;
using Engine.Rendering;

namespace Ui.Widgets.Renderers;

/// <summary>
/// Post-processing and temporal anti-aliasing on a camera only on the best graphics preset; set each time the
/// component is enabled.
/// </summary>
public sealed class HighQualityPostProcessing : Component
{
    /// <summary>The presets' orders and the current one; none reads the content and settings of the game.</summary>
    public Func<(IEnumerable<int> Orders, int? Current)>? Presets { get; set; }

    public bool PostProcessingOn { get; private set; }

    protected override void OnEnable()
    {
        (IEnumerable<int> orders, int? current) = Presets?.Invoke() ?? GamePresets();
        int highest = orders.DefaultIfEmpty(int.MinValue).Max();
        PostProcessingOn = current == highest;
        if (GetComponent<CameraRenderData>() is { } data)
        {
            data.renderPostProcessing = PostProcessingOn;
            data.antialiasing = PostProcessingOn ? AntialiasingMode.TemporalAntiAliasing : AntialiasingMode.None;
        }
    }

    private static (IEnumerable<int>, int?) GamePresets()
    {
        Assets.Code.ManagerInstance<Features.Platform.Device.SettingsManager> settings = default;
        Assets.Code.ManagerInstance<Content.ContentManager> content = default;
        IEnumerable<int> orders = content.Ref?.Content?.QualitySettings?.Values.Select(q => q.Order) ?? [];
        return (orders, settings.Ref?.Settings.QualitySettings?.Order);
    }
}
