namespace Gameplay.Hunt;

/// <summary>A swipe pad: reports a decaying speed; pressed only while touched and fast enough.</summary>
public class SwipeInput : VelocityPadInput
{
    protected override float Gain => 3f;

    public override bool IsInputPressed() => pressed && velocity.Length() > 0.1f;
}
