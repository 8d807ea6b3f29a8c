using System.Numerics;
using Assets.Code;

namespace Ui.Framework.Lists;

/// <summary>A grid of taken cells, the margins around it, the side of a square cell and the gap between cells.
/// </summary>
public readonly record struct GridElementProviderInfo(Grid<bool> Grid, VirtualPadding Padding, float CellWidth,
    float Spacing);

/// <summary>A cell position or a size in cells: x counts columns, y rows; row 0 is the top row.</summary>
public readonly record struct GridCell(int X, int Y);

/// <summary>
/// Puts elements measured in cells onto the first free place of a grid, row by row from the top and left to right,
/// and gives their placement in layout coordinates: x right of the left padding, y downwards (negative) from the top
/// padding.
/// </summary>
public static class GridElementProvider
{
    public static VirtualElementLayout.ElementData? TryPutElementOnGrid(GridElementProviderInfo providerInfo,
        GridCell sizeInCells)
    {
        Grid<bool> grid = providerInfo.Grid;
        if (sizeInCells.Y > grid.Rows)
        {
            return null;
        }

        for (int row = 0; row <= grid.Rows - sizeInCells.Y; row++)
        {
            for (int column = 0; column <= grid.Columns - sizeInCells.X; column++)
            {
                if (IsPlaceTaken(providerInfo, column, row, sizeInCells))
                {
                    continue;
                }

                var position = new GridCell(column, row);
                TakePlace(providerInfo, position, sizeInCells);
                return new VirtualElementLayout.ElementData
                {
                    LocalPosition = CalculatePosition(providerInfo, position),
                    Size = CalculateSize(providerInfo, sizeInCells),
                };
            }
        }

        return null;
    }

    public static bool IsPlaceTaken(GridElementProviderInfo providerInfo, int posX, int posY,
        GridCell elementSizeInCells)
    {
        if (elementSizeInCells.Y <= 0)
        {
            return false;
        }

        for (int i = 0; i < elementSizeInCells.Y; i++)
        {
            for (int j = 0; j < elementSizeInCells.X; j++)
            {
                if (providerInfo.Grid[posX + j, posY + i])
                {
                    return true;
                }
            }
        }

        return false;
    }

    public static void TakePlace(GridElementProviderInfo providerInfo, GridCell positionOnGrid,
        GridCell elementSizeInCells)
    {
        if (elementSizeInCells.Y <= 0)
        {
            return;
        }

        for (int i = 0; i < elementSizeInCells.Y; i++)
        {
            for (int j = 0; j < elementSizeInCells.X; j++)
            {
                providerInfo.Grid[positionOnGrid.X + j, positionOnGrid.Y + i] = true;
            }
        }
    }

    public static Vector3 CalculatePosition(GridElementProviderInfo providerInfo, GridCell positionOnGrid)
    {
        float c = providerInfo.CellWidth;
        float s = providerInfo.Spacing;
        return new Vector3(providerInfo.Padding.Left + (s * positionOnGrid.X) + (c * positionOnGrid.X),
            -((s * positionOnGrid.Y) + (c * positionOnGrid.Y) + providerInfo.Padding.Top), 0f);
    }

    public static Vector3 CalculateSize(GridElementProviderInfo providerInfo, GridCell sizeInCells)
    {
        float c = providerInfo.CellWidth;
        float s = providerInfo.Spacing;
        return new Vector3((c * sizeInCells.X) + (s * (sizeInCells.X - 1)),
            (c * sizeInCells.Y) + (s * (sizeInCells.Y - 1)), 0f);
    }
}
