/*
 * Tests LocalizationService in two groups. The first builds services on a FakeTranslationSource
 * and an in-memory store and checks loading, fallback to keys, saving and the LanguageChanged
 * event. The second assigns the static Instance and checks what Shutdown does to it; it belongs to
 * a collection that does not run in parallel with others, and its tests must leave Instance null
 * again.
 */
using Vantilo.Game.Localization.Translations;

namespace Vantilo.Game.Tests.Localization;

public class LocalizationServiceTests
{
    [Fact]
    public void Starts_in_English_when_nothing_is_stored()
    {
        var source = FakeTranslationSource.EnglishAndGerman();
        var service = new LocalizationService(source, new InMemoryLanguageStore());

        Assert.Equal("English", service.CurrentLanguage);
        Assert.Equal("log in", service.GetText("log in"));
        // One request in total: German is available too, but its file must not be read before it
        // is chosen.
        Assert.Equal(new[] { "English" }, source.Requested);
    }

    [Fact]
    public void Starts_in_the_stored_language_without_raising_the_event()
    {
        var store = new InMemoryLanguageStore("German");
        var service = new LocalizationService(FakeTranslationSource.EnglishAndGerman(), store);

        Assert.Equal("German", service.CurrentLanguage);
        Assert.Equal("Anmelden", service.GetText("log in"));
        // The language came from the store, so starting up must not write it back.
        Assert.Equal(0, store.SaveCount);
    }

    /// <summary>
    /// A missing translation shows up as its key, not as empty text or an exception. The word Key
    /// stands in the first cell of the German file, so a header taken for data would return German
    /// here.
    /// </summary>
    [Theory]
    [InlineData("no such key")]
    [InlineData("")]
    [InlineData("Key")] // the header row is not a text
    public void A_key_without_text_gives_the_key_back(string key)
    {
        var service = new LocalizationService(FakeTranslationSource.EnglishAndGerman(), new InMemoryLanguageStore("German"));
        Assert.Equal(key, service.GetText(key));
    }

    [Fact]
    public void A_null_key_gives_empty_text_instead_of_throwing()
    {
        var service = new LocalizationService(FakeTranslationSource.EnglishAndGerman(), new InMemoryLanguageStore());
        Assert.Equal(string.Empty, service.GetText(null!));
    }

    /// <summary>
    /// The row is present, but its second cell is empty. Returning that cell would leave a blank on
    /// the screen, so the key is used as if the row were missing.
    /// </summary>
    [Fact]
    public void An_empty_text_cell_counts_as_no_text()
    {
        var source = new FakeTranslationSource().With("German", "Key,German\nlog in,\n");
        var service = new LocalizationService(source, new InMemoryLanguageStore("German"));
        Assert.Equal("log in", service.GetText("log in"));
    }

    [Fact]
    public void SetLanguage_switches_texts_stores_the_choice_and_raises_the_event_after_the_switch()
    {
        var store = new InMemoryLanguageStore();
        var service = new LocalizationService(FakeTranslationSource.EnglishAndGerman(), store);
        var seen = new List<(string language, string text)>();
        // The listener reads the service from inside the event, so each entry proves that name and
        // texts had both changed by then. Raised too early, the first entry would still hold
        // English and current game.
        service.LanguageChanged += () => seen.Add((service.CurrentLanguage, service.GetText("current game")));

        service.SetLanguage("German");
        service.SetLanguage("English");

        Assert.Equal(new[] { ("German", "Aktuelles Spiel"), ("English", "current game") }, seen);
        Assert.Equal("English", store.Stored);
        // One save per SetLanguage call, two in all, with the last choice remaining in the store.
        Assert.Equal(2, store.SaveCount);
    }

    [Fact]
    public void The_chosen_language_survives_a_new_service_on_the_same_store()
    {
        var store = new InMemoryLanguageStore();
        var source = FakeTranslationSource.EnglishAndGerman();
        new LocalizationService(source, store).SetLanguage("German");

        // Shares only the store and the source with the first service, so German can reach it
        // through nothing but the saved choice.
        var next = new LocalizationService(source, store);

        Assert.Equal("German", next.CurrentLanguage);
        Assert.Equal("Aktuelles Spiel", next.GetText("current game"));
    }

    [Fact]
    public void An_unknown_language_is_kept_as_name_and_falls_back_to_keys()
    {
        // Starts in German on purpose: if the old table stayed in use after the switch, the text
        // would be Anmelden instead of the key.
        var service = new LocalizationService(FakeTranslationSource.EnglishAndGerman(), new InMemoryLanguageStore("German"));
        int raised = 0;
        service.LanguageChanged += () => raised++;

        service.SetLanguage("Klingon");

        Assert.Equal("Klingon", service.CurrentLanguage);
        Assert.Equal("log in", service.GetText("log in"));
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_listener_that_fails_on_a_language_change_keeps_none_of_the_others_from_refreshing()
    {
        using var host = new Vantilo.Host.Headless.HeadlessHost();
        var errors = new List<Exception>();
        // The listener's exception is expected to arrive here rather than at the caller of
        // SetLanguage, which is why the test needs a running host.
        host.World.Error += (_, e) => errors.Add(e);
        var service = new LocalizationService(FakeTranslationSource.EnglishAndGerman(), new InMemoryLanguageStore("English"));
        var refreshed = new List<string>();
        // Subscribed first, because a plain multicast call stops at the first exception and would
        // never reach the two listeners below.
        service.LanguageChanged += () => throw new InvalidOperationException("a broken view");
        service.LanguageChanged += () => refreshed.Add("catalogue:" + service.CurrentLanguage);
        service.LanguageChanged += () => refreshed.Add("progress slot:" + service.CurrentLanguage);

        service.SetLanguage("German");

        Assert.Equal(new[] { "catalogue:German", "progress slot:German" }, refreshed);
        Assert.Equal("a broken view", Assert.Single(errors).Message);
    }

    [Fact]
    public void Quoted_cells_keep_their_commas()
    {
        var service = new LocalizationService(FakeTranslationSource.EnglishAndGerman(), new InMemoryLanguageStore("German"));
        Assert.Equal("x, y", service.GetText("a, b"));
    }

    /// <summary>
    /// The store is read in the constructor, so without handling there the IOException would keep
    /// the service from being created at all.
    /// </summary>
    [Fact]
    public void A_failing_store_read_starts_in_English()
    {
        var service = new LocalizationService(FakeTranslationSource.EnglishAndGerman(), new ThrowingStore());
        Assert.Equal("English", service.CurrentLanguage);
    }

    /// <summary>
    /// Fails on reading only; Save accepts the language and drops it.
    /// </summary>
    private sealed class ThrowingStore : ILanguageStore
    {
        public string? Load() => throw new IOException("broken");

        public void Save(string language) { }
    }
}

/// <summary>Touches the process-wide instance, so it runs alone.</summary>
[CollectionDefinition(nameof(LocalizationInstanceCollection), DisableParallelization = true)]
public sealed class LocalizationInstanceCollection;

[Collection(nameof(LocalizationInstanceCollection))]
public class LocalizationServiceInstanceTests
{
    [Fact]
    public void Shutdown_clears_the_instance_and_the_listeners()
    {
        var service = new LocalizationService(FakeTranslationSource.EnglishAndGerman(), new InMemoryLanguageStore());
        LocalizationService.Instance = service;
        int raised = 0;
        service.LanguageChanged += () => raised++;

        service.Shutdown();
        // A listener still attached after Shutdown would be called by this change and raise the
        // count to 1.
        service.SetLanguage("German");

        Assert.Null(LocalizationService.Instance);
        Assert.Equal(0, raised);
    }

    /// <summary>
    /// The other service was never the instance, so Shutdown may clear Instance only when it holds
    /// the very service being shut down.
    /// </summary>
    [Fact]
    public void Shutdown_of_another_service_leaves_the_instance()
    {
        var current = new LocalizationService(FakeTranslationSource.EnglishAndGerman(), new InMemoryLanguageStore());
        var other = new LocalizationService(FakeTranslationSource.EnglishAndGerman(), new InMemoryLanguageStore());
        LocalizationService.Instance = current;
        try
        {
            other.Shutdown();
            Assert.Same(current, LocalizationService.Instance);
        }
        finally
        {
            // Empties Instance again even after a failed assertion, since other tests rely on
            // finding it null.
            current.Shutdown();
        }
    }
}
