/*
 * Debug levels for a state switch, with None as the default.
 */
namespace Ui.Toolkit;

public enum StateSwitchProDebugLevel
{
    None = 0,
    Normal = 1,
}
