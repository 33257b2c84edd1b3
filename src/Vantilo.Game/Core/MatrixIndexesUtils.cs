namespace Vantilo.Game.Core;

/// <summary>Row, column and index of a grid cell stored row after row.</summary>
public static class MatrixIndexesUtils
{
    public static int GetRow(int horizontalSize, int index) => index / horizontalSize;

    public static int GetColumn(int horizontalSize, int index) => index % horizontalSize;

    public static int GetIndex(int horizontalSize, int row, int column) => column + horizontalSize * row;
}
