using Engine.Objects;
using Engine.UI;

namespace Startup;

/// <summary>The two images of the loading art.</summary>
public sealed class SplashScreenView : Component
{
    public Image? Background { get; set; }

    public Image? Foreground { get; set; }
}
