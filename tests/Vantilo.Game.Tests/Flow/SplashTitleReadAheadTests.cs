using Vantilo.Game.Flow;

namespace Vantilo.Game.Tests.Flow;

/// <summary>The splash has the renderer read its title picture ahead, in the player's language, before the logo shows.</summary>
[Collection("game program")]
public sealed class SplashTitleReadAheadTests
{
    [Theory]
    [InlineData(null, "Images/English/title")]
    [InlineData("German", "Images/German/title")]
    public void The_title_of_the_players_language_is_read_ahead_before_the_logo_is_on(string? language, string expected)
    {
        using var program = new GameProgramFixture(start: false);
        if (language != null) program.EditStoreBeforeStart(s => s.SetString(KeyValueLanguageStore.KEY, language));
        program.Start();
        Assert.Equal(new[] { expected }, program.Host.Renderer.Prefetched);
        Assert.False(program.Session.Splash!.Logo.ActiveSelf, "the logo was on before its picture was asked for");
    }
}
