/*
 * Lets the shake randomness mode be authored as a parameter, with a value type that steps read and
 * a copying value that picks between two modes.
 */
namespace QEL.Motion;

[Serializable, Name("shake randomness")]
public sealed class ShakeRandomnessModeParameter : Parameter<ShakeRandomnessMode>;

[Serializable]
public sealed class ShakeRandomnessModeParameterValue : ParameterValue<ShakeRandomnessMode>;

[Serializable, Name("shake randomness")]
public sealed class CopyShakeRandomnessModeParameterValue
    : MinMaxCopyParameterValue<ShakeRandomnessModeParameterValue, ShakeRandomnessMode>
{
    /// <summary>
    /// An enum has no in-between, so the blend switches: t = 0.5 still gives a, 0.51 gives b.
    /// </summary>
    protected override ShakeRandomnessMode Lerp(ShakeRandomnessMode a, ShakeRandomnessMode b, float t) =>
        t <= 0.5f ? a : b;
}
