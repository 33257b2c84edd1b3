using Vantilo.Game.ServerClient;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Tests.Cloud;

/// <summary>
/// The game-services platform in memory: a scripted sign-in answer, one cloud saved game, and every call recorded.
/// Answers arrive on the main thread in the next frame, as a real service's would; a held kind of answer waits
/// until the test releases it.
/// </summary>
public sealed class FakeGameServices : IGameServicesPlatform, ISavedGameClient
{
    private readonly List<Action> heldSignIns = new();
    private readonly List<Action> heldOpens = new();
    private readonly List<Action> heldCommits = new();

    public GameServicesConfiguration? Configuration { get; private set; }
    public List<SignInInteractivity> SignInRequests { get; } = new();
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Holds accepted commits only; one beaten by another writer shows up in Calls but not here.
    /// </summary>
    public List<(string Description, string Text)> Commits { get; } = new();

    public SignInStatus SignInAnswer { get; set; } = SignInStatus.Success;
    public bool ThrowOnAuthenticate { get; set; }
    public bool HoldSignIn { get; set; }
    public bool HoldOpen { get; set; }
    public bool HoldCommit { get; set; }
    /// <summary>The answer to commits that are not beaten by another writer.</summary>
    public SavedGameRequestStatus CommitAnswer { get; set; } = SavedGameRequestStatus.Success;
    /// <summary>The stored version: 0 while never written, one more for every commit taken.</summary>
    public long Version { get; set; }
    /// <summary>The version each commit was based on (the If-Match of a server).</summary>
    public List<long> CommitVersions { get; } = new();
    public string UserId { get; set; } = "user-1";
    public bool SignedIn { get; set; }
    /// <summary>How many signed-in queries still answer true after a sign-out.</summary>
    public int SignOutLag { get; set; }
    public bool WithoutSavedGameClient { get; set; }

    /// <summary>The cloud copy: null while none was ever written.</summary>
    public string? CloudDescription { get; set; }
    public string CloudText { get; set; } = "";
    /// <summary>
    /// When set, a read returns these bytes in place of CloudText, which allows content that is not
    /// valid text. A commit sets it back to null.
    /// </summary>
    public byte[]? CloudBytes { get; set; }
    public SavedGameRequestStatus OpenAnswer { get; set; } = SavedGameRequestStatus.Success;
    public bool OpenWithoutMetadata { get; set; }
    public SavedGameRequestStatus ReadAnswer { get; set; } = SavedGameRequestStatus.Success;

    /// <summary>
    /// Set: the next commit finds that another commit came first. It is refused with a conflict and the cloud copy
    /// becomes this description and text, as the other writer left it.
    /// </summary>
    public (string Description, string Text)? CommitBeatenBy { get; set; }

    /// <summary>Saved games other than the progress copy, by name: kept apart so that the progress copy's calls stay as they were.</summary>
    public Dictionary<string, (string Description, string Text, long Version)> Others { get; } = new();
    /// <summary>Calls on the other saved games, as "open NAME", "read NAME", "commit NAME".</summary>
    public List<string> OtherCalls { get; } = new();

    public int Reads => Calls.Count(c => c == "read");
    public int Opens => Calls.Count(c => c == "open");

    public void Initialize(GameServicesConfiguration configuration) => Configuration = configuration;

    public void Authenticate(SignInInteractivity interactivity, Action<SignInStatus> callback)
    {
        // Thrown before the request is recorded and without calling the callback, so the caller
        // gets nothing but the exception.
        if (ThrowOnAuthenticate) throw new InvalidOperationException("the service is broken");
        SignInRequests.Add(interactivity);
        void Answer()
        {
            if (SignInAnswer == SignInStatus.Success) SignedIn = true;
            callback(SignInAnswer);
        }
        if (HoldSignIn) heldSignIns.Add(Answer);
        else Post(Answer);
    }

    /// <summary>
    /// Releasing does not reset HoldSignIn, so a later request is held again unless the test clears
    /// the flag. The same goes for HoldOpen.
    /// </summary>
    public void ReleaseSignIn() => Release(heldSignIns);

    public void ReleaseOpen() => Release(heldOpens);

    public void ReleaseCommit() => Release(heldCommits);

    /// <summary>
    /// Asking changes the state after a sign-out: with SignOutLag at 3, three calls return true and
    /// count it down to 0, and the fourth returns false. While signed in, the count is left alone.
    /// </summary>
    public bool IsAuthenticated()
    {
        if (SignedIn) return true;
        if (SignOutLag <= 0) return false;
        SignOutLag--;
        return true;
    }

    public void SignOut()
    {
        Calls.Add("signout");
        SignedIn = false;
    }

    public string GetUserId() => SignedIn ? UserId : "";

    public ISavedGameClient? SavedGame => WithoutSavedGameClient ? null : this;

    public void OpenWithAutomaticConflictResolution(string name, DataSource source, ConflictResolutionStrategy strategy,
        Action<SavedGameRequestStatus, SavedGameMetadata?> callback)
    {
        if (name != "GameData")
        {
            OtherCalls.Add("open " + name);
            Post(() => callback(SavedGameRequestStatus.Success, Others.TryGetValue(name, out var other)
                ? new SavedGameMetadata(name, other.Description, 0, true, other.Version)
                : new SavedGameMetadata(name, "", 0, false, 0)));
            return;
        }
        Calls.Add("open");
        Assert.Equal(("GameData", DataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLastKnownGood), (name, source, strategy));
        void Answer()
        {
            var metadata = OpenWithoutMetadata || OpenAnswer != SavedGameRequestStatus.Success
                ? null
                : new SavedGameMetadata(name, CloudDescription ?? "", 0, CloudDescription != null, Version);
            callback(OpenAnswer, metadata);
        }
        if (HoldOpen) heldOpens.Add(Answer);
        else Post(Answer);
    }

    public void ReadBinaryData(SavedGameMetadata metadata, Action<SavedGameRequestStatus, byte[]?> callback)
    {
        if (metadata.Name != "GameData")
        {
            OtherCalls.Add("read " + metadata.Name);
            var text = Others.TryGetValue(metadata.Name, out var other) ? other.Text : "";
            Post(() => callback(SavedGameRequestStatus.Success, System.Text.Encoding.UTF8.GetBytes(text)));
            return;
        }
        Calls.Add("read");
        Post(() => callback(ReadAnswer, ReadAnswer == SavedGameRequestStatus.Success
            ? CloudBytes ?? System.Text.Encoding.UTF8.GetBytes(CloudText) : null));
    }

    public void CommitUpdate(SavedGameMetadata metadata, SavedGameMetadataUpdate update, byte[] data,
        Action<SavedGameRequestStatus, SavedGameMetadata?> callback)
    {
        if (metadata.Name != "GameData")
        {
            OtherCalls.Add("commit " + metadata.Name);
            long current = Others.TryGetValue(metadata.Name, out var other) ? other.Version : 0;
            if (metadata.Version != current)
            {
                Post(() => callback(SavedGameRequestStatus.ConflictError, null));
                return;
            }
            Others[metadata.Name] = (update.Description ?? "", System.Text.Encoding.UTF8.GetString(data), current + 1);
            var written = new SavedGameMetadata(metadata.Name, update.Description ?? "", 0, true, current + 1);
            Post(() => callback(SavedGameRequestStatus.Success, written));
            return;
        }
        Calls.Add("commit");
        CommitVersions.Add(metadata.Version);
        if (CommitBeatenBy is { } winner)
        {
            CommitBeatenBy = null;
            (CloudDescription, CloudText, CloudBytes) = (winner.Description, winner.Text, null);
            Post(() => callback(SavedGameRequestStatus.ConflictError, null));
            return;
        }
        if (CommitAnswer != SavedGameRequestStatus.Success)
        {
            Post(() => callback(CommitAnswer, null));
            return;
        }
        var text = System.Text.Encoding.UTF8.GetString(data);
        Commits.Add((update.Description ?? "", text));
        CloudDescription = update.Description;
        CloudText = text;
        CloudBytes = null;
        var stored = new SavedGameMetadata(metadata.Name, update.Description ?? "", 0, true, ++Version);
        void Answer() => callback(SavedGameRequestStatus.Success, stored);
        if (HoldCommit) heldCommits.Add(Answer);
        else Post(Answer);
    }

    private static void Post(Action action) => World.Current.MainThread.Post(action);

    private static void Release(List<Action> held)
    {
        // The list is copied and emptied before posting, so a request held later waits for its own
        // release. Posting means the answers do not run inside this call: the test has to step
        // frames afterwards.
        var answers = held.ToArray();
        held.Clear();
        foreach (var a in answers) Post(a);
    }
}
