namespace Devtools.Diagnostics;

/// <summary>Assertions that hold in every build.</summary>
public static class EnsureThat
{
    /// <summary>Throws a general exception with the message unless the value is true.</summary>
    public static void IsTrue(bool value, string message)
    {
        if (!value)
        {
#pragma warning disable CA2201 // Callers catch any failure; the message is what they report.
            throw new Exception(message);
#pragma warning restore CA2201
        }
    }
}
