/*
 * Checks that starting the game, or asking for a service too early, throws an error naming what is
 * missing. The tests call GameBootstrap.Start with one part absent, or read GameServices and
 * GameProgressHolder with nothing composed. Both hold static state, so the order of clearing,
 * hosting and reading matters.
 */
using Vantilo.Game.Flow;
using Vantilo.Game.Progress;
using Vantilo.Game.ServerClient;
using Vantilo.Game.Services;
using Vantilo.Host.Headless;

namespace Vantilo.Game.Tests.Flow;

/// <summary>The game's composition fails by name when a service it needs is missing, instead of going on without it.</summary>
[Collection("game program")]
public sealed class CompositionTests : IDisposable
{
    /// <summary>
    /// Only a path: nothing here creates the folder. If it is absent, Dispose meets a
    /// DirectoryNotFoundException, which is an IOException and is swallowed.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vantilo-composition-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_start_without_its_content_folder_fails_naming_it_and_composes_nothing()
    {
        using var host = new HeadlessHost();
        var missing = Path.Combine(folder, "no-content");
        var e = Assert.Throws<MissingServiceException>(() => GameBootstrap.Start(host.World, Path.Combine(folder, "data"), missing, GameBackend.Local));
        Assert.Contains("content folder", e.Message);
        Assert.Contains(missing, e.Message);
        // The content check must come before any effect: no store is set and no data folder
        // created.
        Assert.Null(GameServices.Store);
        Assert.False(Directory.Exists(Path.Combine(folder, "data")));
    }

    [Fact]
    public void A_start_without_a_backend_fails_naming_it()
    {
        using var host = new HeadlessHost();
        // Real content leaves the backend as the only missing part; the cast selects the overload
        // that takes one.
        var e = Assert.Throws<ArgumentNullException>(() => GameBootstrap.Start(host.World, folder, GameProgramFixture.RealContent, (GameBackend)null!));
        Assert.Equal("backend", e.ParamName);
    }

    [Fact]
    public void Services_asked_for_before_they_are_composed_fail_by_name()
    {
        using var host = new HeadlessHost();
        // Drops services that an earlier composition may have left in the static fields.
        GameServices.Clear();
        Assert.Contains("key-value store", Assert.Throws<MissingServiceException>(() => GameServices.RequiredStore).Message);
        Assert.Contains("content folder", Assert.Throws<MissingServiceException>(() => GameServices.RequiredContent).Message);
        // the progress holder reads the store as it wakes: without one its start fails, and says why
        var errors = new List<Exception>();
        // Subscribed before Instance is read, because the holder's failure on waking is reported
        // through this event.
        host.World.Error += (_, e) => errors.Add(e);
        _ = GameProgressHolder.Instance;
        Assert.Contains(errors, e => e is MissingServiceException m && m.Message.Contains("key-value store", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_world_there_is_no_progress_holder_to_save_into()
    {
        // Holds only if earlier tests disposed their hosts, as this one creates none.
        Assert.Null(Vantilo.Host.Scene.World.CurrentOrNull);
        Assert.Contains("progress holder", Assert.Throws<MissingServiceException>(() => GameProgressHolder.Required).Message);
    }
}
