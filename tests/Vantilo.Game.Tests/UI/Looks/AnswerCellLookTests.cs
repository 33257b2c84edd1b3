using Vantilo.Game.Flow;
using Vantilo.Game.Layouts;
using Vantilo.Game.Settings;
using Vantilo.Game.Tests.Flow;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.UI.Looks;

/// <summary>
/// The empty cells of the answer board are all that tells the player how many letters each word has: in every look
/// they stand out from the answer panel they lie on, and the panel from the background, wherever the background's
/// gradient lies under them.
/// </summary>
[Collection("game program")]
public sealed class AnswerCellLookTests
{
    /// <summary>A cell's edge must be seen at a glance; the dark look, the calmest of the three, has 1.6:1.</summary>
    private const double CELL_ON_PANEL = 1.3;
    private const double PANEL_ON_BACKGROUND = 1.05;

    private static GameProgramFixture Start(Look look)
    {
        var game = new GameProgramFixture(start: false, realContent: true) { WindowSize = (540, 960) };
        game.EditStoreBeforeStart(store =>
        {
            store.SetInt(Vantilo.Game.Gameplay.TutorialWindowShowController.Skipped, 1);
            store.SetString(AccessibilityOptions.LOOK_KEY, look.Name);
        });
        game.Start();
        game.RunUntilLevelIsPlayable();
        return game;
    }

    private static Color Blend(Color under, Color over) =>
        new(under.R + (over.R - under.R) * over.A, under.G + (over.G - under.G) * over.A, under.B + (over.B - under.B) * over.A);

    private static SceneObject EmptyCell(SceneObject panel)
    {
        SceneObject? found = null;
        void Walk(SceneObject o)
        {
            for (int i = 0; i < o.ChildCount && found == null; i++)
            {
                var child = o.GetChild(i);
                if (child.Name == "AnswerTile" && child.ActiveInHierarchy && child.FindDeep("Face") is { ActiveInHierarchy: false }) found = child;
                else Walk(child);
            }
        }
        Walk(panel);
        return found ?? throw new Xunit.Sdk.XunitException("no empty answer cell on the answer panel");
    }

    [Theory]
    [InlineData("normal")]
    [InlineData("light")]
    [InlineData("high contrast")]
    public void Empty_answer_cells_stand_out_from_their_panel_in_every_look(string lookName)
    {
        var look = Look.All.Single(l => l.Name == lookName);
        using var game = Start(look);
        var panel = game.Main.Game.Screen.GameObject.FindDeep("AnswerPanel")!;
        var panelColour = panel.GetComponent<Image>()!.Color;
        var cellColour = EmptyCell(panel).GetComponent<Image>()!.Color;
        foreach (var background in new[] { look.BackgroundTop, look.BackgroundBottom })
        {
            var onPanel = Blend(background, panelColour);
            var cell = Blend(onPanel, cellColour);
            double cellRatio = Contrast.Ratio(cell, onPanel), panelRatio = Contrast.Ratio(onPanel, background);
            Assert.True(cellRatio >= CELL_ON_PANEL,
                $"{lookName}: an empty cell {cell} on the panel {onPanel} has {cellRatio:0.00}:1, needs {CELL_ON_PANEL}:1");
            Assert.True(panelRatio >= PANEL_ON_BACKGROUND,
                $"{lookName}: the answer panel {onPanel} on the background {background} has {panelRatio:0.00}:1, needs {PANEL_ON_BACKGROUND}:1");
        }
    }
}
