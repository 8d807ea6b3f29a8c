/*
 * Tells ParameterValues.Resolve whether to read inline or by library name.
 */
namespace QEL.Motion;

public enum ParameterSource
{
    Value = 0,
    Library = 1,
}
