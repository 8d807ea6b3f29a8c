/*
 * Selects FlexBoxLayoutGroup's main axis and the edge where each line starts.
 */
namespace QEL.ViewContainers;

public enum FlexDirection
{
    Row = 0,
    RowReverse = 1,
    Column = 2,
    ColumnReverse = 3,
}
