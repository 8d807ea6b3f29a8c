namespace Ui.Widgets;

/// <summary>Puts a motion at its start, ready to play.</summary>
[GlintraActionName("Motion init")]
public sealed class GlintraActionMotionInit : GlintraAction
{
    public Ui.Motion.Motion? Motion { get; set; }

    public override void Fire() => Motion?.Init();
}
