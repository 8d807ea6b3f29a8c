/*
 * Puts the shader diagnostics on the cheat panel as two switches and three report buttons. This
 * object holds no state: the switches and buttons all work on the static ShaderDiagnostics, so
 * clearing the report affects what is logged or copied next. Only the monitor switch writes
 * through ShaderDiagnosticsBootstrap.
 */
using Devtools.Diagnostics.Shaders;
using Engine;
using Features.Logs;
using QEL.ZOR.CheatPanel.Attributes;

namespace Devtools.Cheats;

/// <summary>Shader diagnostics' switches and reports.</summary>
[CheatCategory("Technical", SortOrder = 10)]
public sealed class ShaderDebugCheats
{
    public const string Group = "Shader Monitor";

    /// <summary>Reads false again after a switch on in a build that does not allow diagnostics.</summary>
    [CheatValue(GroupId = Group, SortOrder = 1, Description = "Records shader bundle loads/releases, warmups and "
        + "on-demand shader compiles with the game phase they happened in. Development builds only, never active in "
        + "production.")]
    public bool MonitorEnabled
    {
        get => ShaderDiagnostics.Enabled;
        set
        {
            // The setter asks the bootstrap while the getter reads the diagnostics, so the panel
            // shows the resulting state and not the requested one.
            if (value)
            {
                ShaderDiagnosticsBootstrap.Enable();
            }
            else
            {
                ShaderDiagnosticsBootstrap.Disable();
            }
        }
    }

    [CheatValue(GroupId = Group, SortOrder = 2,
        Description = "On-screen overlay with the live summary and recent problems, in a readable font size.")]
    public bool ShowOverlay
    {
        get => ShaderDiagnostics.OverlayVisible;
        set => ShaderDiagnostics.OverlayVisible = value;
    }

    [CheatButton(GroupId = Group, SortOrder = 4, Description = "Prints the full report to the console: shaders that "
        + "compiled on demand and the full timeline of shader bundle loads/releases with phases.")]
    public void LogFullReport() => ZIVuzuve.Log(ShaderDiagnostics.BuildReport(), LogCategory.Settings);

    /// <summary>
    /// The report is built anew on each press, so a copy can differ from a report logged earlier.
    /// </summary>
    [CheatButton(GroupId = Group, SortOrder = 5,
        Description = "Copies the full report to the system clipboard, ready to paste into a ticket.")]
    public void CopyReportToClipboard() => EngineRuntime.Current.Clipboard.SetText(ShaderDiagnostics.BuildReport());

    [CheatButton(GroupId = Group, SortOrder = 6)]
    public void ClearReport() => ShaderDiagnostics.Clear();
}
