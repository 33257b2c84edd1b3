using Vantilo.Game.Gameplay;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>The pieces of the built game screen that other code and tests reach.</summary>
public sealed class GameScreenParts
{
    public required UIScreenGame Screen { get; init; }
    public required GamePartsMediator Mediator { get; init; }
    public required BoardUI Board { get; init; }
    public required TutorialShowWords TutorialShowWords { get; init; }
    public required AnswerBoard AnswerBoard { get; init; }
    public required EnteredTiles Topic { get; init; }
    public required UITextSolvedBuy SolvedBy { get; init; }
    public required Vantilo.Game.TimeEvents.ChallengeHeader ChallengeHeader { get; init; }
    public required HintTutorial HintTutorial { get; init; }
    public required GameScreenFitter Fitter { get; init; }
    public required Button HintButton { get; init; }
    public required Label HintCount { get; init; }
    public required Button FreeHintsButton { get; init; }
    public required Button CoinsButton { get; init; }
    public required Label CoinsCount { get; init; }
    public required Button GiftButton { get; init; }
    public required Label GiftCount { get; init; }
    public required Button PiggyButton { get; init; }
    public required Button ShareButton { get; init; }
    public required Button BackButton { get; init; }
    /// <summary>Where the pooled tiles, cells and gaps wait while unused.</summary>
    public required SceneObject PoolParent { get; init; }
    /// <summary>The settings of the tile, answer cell and gap pools, for the pools manager.</summary>
    public required List<PoolsManager.PoolSettings> PoolSettings { get; init; }
    public UIWindowTutorialDivided? TutorialWindow { get; init; }
}
