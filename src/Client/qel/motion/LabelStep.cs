using Engine.Assets;

namespace QEL.Motion;

/// <summary>A label in the authoring tool; new ones are disabled and it does nothing when enabled.</summary>
[Serializable, Name("Label")]
public sealed class LabelStep : Step
{
    [SerializeField]
    private string? _text = "label";

    public string? Text
    {
        get => _text;
        set => _text = value;
    }

    public override float Duration => 0f;

    public override string Name => _text ?? string.Empty;

    public override void InitValues(BaseMotion motion)
    {
        base.InitValues(motion);
        Mode = StepMode.DISABLED;
    }
}
