using System.Text;
using Vantilo.Game.ServerClient;

namespace Vantilo.Game.Progress.Cloud;

/// <summary>
/// Writes the device copy to the saved game in one conditional request, coalesced: changes only mark the copy as
/// pending; a flush writes the newest copy against the version of the last reply (or of the read at sign-in). At most
/// one write is in flight; a flush asked for meanwhile writes again once it is answered, with the copy of that moment.
/// A write refused because another came first (a conflict) forgets the version and tells <see cref="Conflict"/>, so
/// the owner reads the cloud copy again; any other failure keeps the copy pending for the next flush.
/// </summary>
public sealed class SavedGameWriter
{
    private readonly Func<ISavedGameClient?> client;
    private readonly Func<(string Description, string Text)> copy;
    private SavedGameMetadata? known;
    private bool flushAfterReply;

    /// <param name="client">the saved-game client of the signed-in account (null while there is none)</param>
    /// <param name="copy">the device copy now: the installation's description and the progress text</param>
    public SavedGameWriter(Func<ISavedGameClient?> client, Func<(string Description, string Text)> copy)
    {
        this.client = client ?? throw new ArgumentNullException(nameof(client));
        this.copy = copy ?? throw new ArgumentNullException(nameof(copy));
    }

    /// <summary>The device copy changed since the last write that was answered.</summary>
    public bool Pending { get; private set; }

    /// <summary>A write has been sent and not answered.</summary>
    public bool InFlight { get; private set; }

    /// <summary>Writes sent so far.</summary>
    public int Writes { get; private set; }

    /// <summary>Whether a version to write against is known (after the read at sign-in, or a reply).</summary>
    public bool KnowsVersion => known != null;

    /// <summary>A write was refused because the cloud copy changed since its version was known.</summary>
    public event Action? Conflict;

    /// <summary>The saved game as last read; later writes name its version.</summary>
    public void Know(SavedGameMetadata metadata) => known = metadata ?? throw new ArgumentNullException(nameof(metadata));

    /// <summary>Forgets the version (signed out, or another account): nothing is written until one is known again.</summary>
    public void Forget()
    {
        known = null;
        flushAfterReply = false;
    }

    public void MarkChanged() => Pending = true;

    /// <summary>Writes the pending copy now, or once the write in flight is answered; nothing without a known version.</summary>
    public void Flush()
    {
        if (!Pending || known == null) return;
        if (InFlight)
        {
            flushAfterReply = true;
            return;
        }
        var saved = client();
        if (saved == null) return;
        var (description, text) = copy();
        Pending = false;
        InFlight = true;
        Writes++;
        saved.CommitUpdate(known, new SavedGameMetadataUpdate().WithUpdatedDescription(description), Encoding.UTF8.GetBytes(text), OnCommitted);
    }

    private void OnCommitted(SavedGameRequestStatus status, SavedGameMetadata? stored)
    {
        InFlight = false;
        bool again = flushAfterReply;
        flushAfterReply = false;
        if (status == SavedGameRequestStatus.Success && stored != null)
        {
            known = stored;
            if (again) Flush();
            return;
        }
        // what was sent is not in the cloud: it stays to be written, with whatever changed since
        Pending = true;
        if (status != SavedGameRequestStatus.ConflictError) return;
        known = null;
        Conflict?.Invoke();
    }
}
