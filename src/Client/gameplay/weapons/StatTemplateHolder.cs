using Engine.Objects;

namespace Gameplay.Weapons;

/// <summary>A stat row template that a row carries for its own stat list.</summary>
public sealed class StatTemplateHolder : Component
{
    public StatView? Template;
}
