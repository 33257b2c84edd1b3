namespace Vantilo.Game.UI;

/// <summary>Names of the object pools.</summary>
public enum PooledObjectName
{
    tile = 0,
    answerTile = 1,
    emptySpace = 2,
    packButtonContainer = 3,
    levelButtonContainer = 4,
}
