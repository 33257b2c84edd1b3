using Vantilo.Host.Net;

namespace Vantilo.Game.TimeEvents;

/// <summary>
/// One web request of <see cref="Network"/>: how to send it and, once finished, its outcome. Aborting finishes it at
/// once with an error; an answer of the transport that comes later is ignored.
/// </summary>
public sealed class NetworkRequest
{
    public const string ABORTED_ERROR = "Request aborted";

    private readonly Func<Action<WebResponse>, WebRequestHandle> _send;
    private WebRequestHandle? _handle;

    public NetworkRequest(string url, Func<Action<WebResponse>, WebRequestHandle> send)
    {
        Url = url;
        _send = send;
    }

    public string Url { get; }
    public bool IsSent { get; private set; }
    public bool IsDone { get; private set; }

    /// <summary>The outcome once <see cref="IsDone"/>; null before.</summary>
    public WebResponse? Response { get; private set; }

    /// <summary>True when finished with an HTTP error status, a network error or an abort.</summary>
    public bool IsError => Response?.IsError ?? false;

    public string Text => Response?.Text ?? "";
    public string Error => Response?.Error ?? "";

    /// <summary>Download progress from 0 to 1. The transport reports no partial progress: 0 until done, then 1.</summary>
    public float Progress => IsDone ? 1f : 0f;

    public void Send()
    {
        if (IsSent) throw new InvalidOperationException("a request is sent once");
        IsSent = true;
        try
        {
            _handle = _send(Finish);
        }
        catch (Exception e) when (e is ArgumentException or UriFormatException or InvalidOperationException)
        {
            Finish(new WebResponse { IsError = true, Error = e.Message });
        }
    }

    /// <summary>Ends an unfinished request with an error, at once.</summary>
    public void Abort()
    {
        if (IsDone) return;
        _handle?.Abort();
        Finish(new WebResponse { IsError = true, Aborted = true, Error = ABORTED_ERROR });
    }

    private void Finish(WebResponse response)
    {
        if (IsDone) return;
        Response = response;
        IsDone = true;
    }
}
