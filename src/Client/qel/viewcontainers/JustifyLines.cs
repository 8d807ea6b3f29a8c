/*
 * Names placements for lines, with Begin as the zero value.
 */
namespace QEL.ViewContainers;

public enum JustifyLines
{
    Begin = 0,
    End = 1,
    Center = 2,
}
