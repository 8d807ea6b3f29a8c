/*
 * Selects how ShakeStep draws its angles: Full around zero, Harmonic from zero upwards.
 */
namespace QEL.Motion;

public enum ShakeRandomnessMode
{
    Full = 0,
    Harmonic = 1,
}
