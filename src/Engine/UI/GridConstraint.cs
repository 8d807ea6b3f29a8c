/*
 * Picks the grid dimension held to a set count; Flexible fixes neither.
 */
namespace Engine.UI;

public enum GridConstraint
{
    Flexible = 0,
    FixedColumnCount = 1,
    FixedRowCount = 2,
}
