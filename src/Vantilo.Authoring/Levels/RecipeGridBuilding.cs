using Vantilo.Game.Core;

namespace Vantilo.Authoring.Levels;

/// <summary>Builds a level's grid in the size, directions and direction chances of its recipe.</summary>
public static class RecipeGridBuilding
{
    public static BoardData? TryBuild(this WordGridBuilder builder, IReadOnlyList<string> words, LevelRecipe recipe, Random random,
        IReadOnlyList<string>? extras = null) =>
        builder.TryBuild(words, recipe.Size, recipe.Directions, recipe.RequiredDirections, random, extras, recipe.DiagonalPerMille, recipe.BackwardPerMille);
}
