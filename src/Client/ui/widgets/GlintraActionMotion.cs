/*
 * Fire passes straight to the assigned motion's Play and does nothing while none is set.
 */
namespace Ui.Widgets;

/// <summary>Plays a motion.</summary>
[GlintraActionName("Motion")]
public sealed class GlintraActionMotion : GlintraAction
{
    public Ui.Motion.Motion? Motion { get; set; }

    public override void Fire() => Motion?.Play();
}
