using Engine.Objects;

namespace Engine.UI;

/// <summary>The common base of the UI effect components on a graphic's object.</summary>
public abstract class UiEffectBase : Component
{
    /// <summary>How strongly the effect applies, 0 to 1.</summary>
    public virtual float EffectFactor { get; set; }
}
