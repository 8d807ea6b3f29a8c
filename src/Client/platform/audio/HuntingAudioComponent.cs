using Engine.Objects;

namespace Features.Platform;

/// <summary>The hunt's audio component, held by the hunting manager and handed to the flow; its sounds come later.</summary>
public sealed class HuntingAudioComponent : Component
{
}
