using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Startup;

public sealed class SplashScreenPopupView : Component
{
    public Localizer HeaderLocalizer { get; set; } = null!;

    public Localizer UpperBodyLocalizer { get; set; } = null!;

    public Localizer MiddleBodyLocalizer { get; set; } = null!;

    public Localizer LowerBodyLocalizer { get; set; } = null!;

    /// <summary>The icon; shown only when the popup names one. Bundle pictures replace the colour once loaded.</summary>
    public Image BodyAssetBundleImage { get; set; } = null!;

    public Button Button { get; set; } = null!;

    public Localizer ButtonLocalizer { get; set; } = null!;
}
