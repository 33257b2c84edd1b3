/*
 * Checks that showing the hint tutorial hides the header objects listed in hiddenWhileShown, and
 * that hiding it restores only those that were active before.
 */
using Vantilo.Game.Gameplay;
using Vantilo.Host.Headless;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Tests.Gameplay;

public class HintTutorialHeaderTests
{
    [Fact]
    public void The_note_takes_the_headers_place_and_the_header_comes_back_as_it_was()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject(host.World, "Screen");
        var locker = new SceneObject("Locker", root);
        var ring = new SceneObject("Ring", root);
        var topic = new SceneObject("Topic", root);
        var solvedBy = new SceneObject("SolvedBy", root);
        solvedBy.SetActive(false); // a challenge level shows no "solved by" line
        var tutorial = root.AddComponent(new HintTutorial { locker = locker, circleMask = ring });
        tutorial.hiddenWhileShown.Add(topic);
        tutorial.hiddenWhileShown.Add(solvedBy);

        tutorial.SetActive(true);
        tutorial.SetActive(true); // shown twice: still one header to bring back
        Assert.True(tutorial.IsShown);
        Assert.False(topic.ActiveSelf);
        Assert.False(solvedBy.ActiveSelf);

        tutorial.SetActive(false);
        Assert.False(tutorial.IsShown);
        // Had the second SetActive(true) recorded the header anew, the topic would count as hidden
        // beforehand and stay hidden here. SolvedBy was inactive from the start, so it must not
        // appear.
        Assert.True(topic.ActiveSelf);
        Assert.False(solvedBy.ActiveSelf);
    }
}
