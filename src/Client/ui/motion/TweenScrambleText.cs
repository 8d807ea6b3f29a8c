/*
 * Keeps the settings of a scrambled text element and copies them between objects, but throws as
 * soon as a tween is asked for.
 */
using Engine.Assets;
using Engine.Objects;
using Engine.Tweening;

namespace Ui.Motion;

/// <summary>Scrambled text; the engine has no scramble tween, so every target is refused.</summary>
public sealed class TweenScrambleText : ConfigurableTweenGroupElement
{
    /// <summary>
    /// The numbers differ from those in TweenColor, where RichTextUI is 1 and RichText is 2, so a
    /// raw value cannot be carried from one to the other.
    /// </summary>
    public enum TargetComponent
    {
        RichTextUI = 0,
        RichText = 1,
    }

    [SerializeField]
    private TargetComponent _targetComponent = TargetComponent.RichTextUI;
    [SerializeField]
    private string _endValueString = string.Empty;
    [SerializeField]
    private bool _richTextEnabled;
    [SerializeField]
    private string _scrambleChars = string.Empty;
    [SerializeField]
    private int _scrambleMode;

    public string TargetComponentName => "_targetComponent";

    public string EndValueName => "_endValueString";

    public override TweenGroupElement CopyTo(SceneObject target)
    {
        // Copying needs no tween, so it works and keeps all the settings.
        TweenScrambleText copy = CopyCommon<TweenScrambleText>(target);
        copy._targetComponent = _targetComponent;
        copy._endValueString = _endValueString;
        copy._richTextEnabled = _richTextEnabled;
        copy._scrambleChars = _scrambleChars;
        copy._scrambleMode = _scrambleMode;
        return copy;
    }

    /// <summary>
    /// Throws instead of returning null, with a message such as "RichTextUI is not supported in
    /// TweenScrambleText".
    /// </summary>
    protected override Tween? InstantiateTween(SceneObject target) =>
        throw TweenKindErrors.NotSupported(_targetComponent, nameof(TweenScrambleText));

    protected override void SetFrom(Tween tween, bool isRelative) => StringFromSetter.SetFrom(tween, isRelative);
}
