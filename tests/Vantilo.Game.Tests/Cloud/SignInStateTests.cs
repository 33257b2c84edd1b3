/*
 * Follows the button's second text, the state line, through a cancelled sign-in at start, a click
 * that signs in and a click that signs out. The line must agree with the manager's IsAuthenticated
 * after each step.
 */
using Vantilo.Game.Layouts;
using Vantilo.Game.ServerClient;
using Vantilo.Game.Progress.Cloud;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Tests.Cloud;

/// <summary>The sign-in button shows the account state and tells what a press did.</summary>
public class SignInStateTests
{
    [Fact]
    public void The_state_line_follows_the_account_and_a_press_reports_its_outcome()
    {
        using var scene = new CloudScene(realTexts: true);
        // The answer is set before Start because Start already asks for a sign-in; changing it
        // later affects only the click.
        scene.Services.SignInAnswer = SignInStatus.Canceled;
        scene.Start();
        var button = SignInButtonLayout.Build(new SceneObject(scene.World.Host.World, "Screen"));
        Assert.Equal("Not signed in, cloud save off", button.stateText!.Text);

        scene.Services.SignInAnswer = SignInStatus.Success;
        button.button!.SimulateClick();
        scene.Frames(3);
        Assert.True(scene.Manager.IsAuthenticated);
        Assert.Equal("Signed in, cloud save on", button.stateText.Text);

        button.button!.SimulateClick();
        scene.Frames(2);
        Assert.False(scene.Manager.IsAuthenticated);
        Assert.Equal("Not signed in, cloud save off", button.stateText.Text);
    }
}
