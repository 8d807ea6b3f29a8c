/*
 * Words the errors that the tween kinds share, in the invariant culture.
 */
using Engine.Diagnostics;
using Engine.Objects;

namespace Ui.Motion;

internal static class TweenKindErrors
{
    /// <summary>
    /// Only builds the exception; the caller throws it.
    /// </summary>
    public static NotSupportedException NotSupported<TEnum>(TEnum value, string kind)
        where TEnum : struct, Enum =>
        new(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} is not supported in {1}", value,
            kind));

    /// <summary>
    /// Logs and returns, so the caller has to stop by itself.
    /// </summary>
    public static void MissingField(SceneObject owner, string kind, string field) =>
        EngineLog.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}'s {1} has null {2}",
            owner, kind, field));
}
