/*
 * Each Read picks the source afresh and records the choice in one flag, which Active, Name and
 * DescribeRawState then follow, so these three describe the latest Read and name the primary
 * before the first.
 */
using Engine.Diagnostics;

namespace QEL.Gamepad;

/// <summary>Reads the primary; while it has no pad and the secondary has one, the secondary.</summary>
public sealed class FallbackGamepadSource : IGamepadSource, IGamepadSourceDiagnostics
{
    private bool _secondaryInUse;

    public FallbackGamepadSource(IGamepadSource primary, IGamepadSource secondary)
    {
        Primary = primary ?? throw new ArgumentNullException(nameof(primary));
        Secondary = secondary ?? throw new ArgumentNullException(nameof(secondary));
    }

    public IGamepadSource Primary { get; }

    public IGamepadSource Secondary { get; }

    public IGamepadSource Active => _secondaryInUse ? Secondary : Primary;

    public string Name => _secondaryInUse ? Secondary.Name + " (fallback for " + Primary.Name + ")" : Primary.Name;

    public GamepadFrame Read()
    {
        // The primary is polled on every call, even while the secondary is in use, so it takes
        // over again in the first frame it reports a pad; the secondary is not read in that frame.
        GamepadFrame frame = Primary.Read();
        if (frame.Connected)
        {
            SetInUse(false);
            return frame;
        }

        frame = Secondary.Read();
        // With no pad on either side the flag goes back to false, so Active is the primary
        // although the disconnected frame returned came from the secondary.
        SetInUse(frame.Connected);
        return frame;
    }

    public string DescribeRawState() =>
        Active is IGamepadSourceDiagnostics diagnostics ? diagnostics.DescribeRawState() : Active.Name;

    private void SetInUse(bool secondary)
    {
        // Read calls this every time; returning when nothing changed keeps the log to one line per
        // switch.
        if (secondary == _secondaryInUse)
        {
            return;
        }

        _secondaryInUse = secondary;
        EngineLog.Log(secondary
            ? "[GamepadCursor] '" + Primary.Name + "' reports no gamepad; reading '" + Secondary.Name + "' instead. "
                + (Primary is IGamepadSourceDiagnostics d ? d.DescribeRawState() : string.Empty)
            : "[GamepadCursor] '" + Primary.Name + "' has a gamepad again; leaving '" + Secondary.Name + "'.");
    }
}
