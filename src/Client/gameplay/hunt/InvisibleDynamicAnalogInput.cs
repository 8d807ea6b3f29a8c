using System.Numerics;

namespace Gameplay.Hunt;

/// <summary>An invisible flick stick: a strong swipe whose vector holds while the finger rests, from zero per touch.</summary>
public sealed class InvisibleDynamicAnalogInput : VelocityPadInput
{
    protected override float Gain => 12f;

    protected override bool Decays => !pressed;

    public override void PointerDown(Vector2 screen)
    {
        base.PointerDown(screen);
        velocity = Vector2.Zero;
    }

    public override bool IsInputPressed() => pressed && velocity.Length() > 0.1f;
}
