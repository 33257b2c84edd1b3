using System.Collections;
using System.Text;
using Vantilo.Game.Services;
using Vantilo.Game.UI;
using Vantilo.Host.Net;
using Vantilo.Host.Routines;
using Vantilo.Host.Scene;

namespace Vantilo.Game.TimeEvents;

/// <summary>
/// Performs web requests as timed routines with a fixed time-out on the game clock, and reports the body text or the
/// error through callbacks on the main thread. Several requests may be in flight at once.
/// </summary>
public sealed class Network : MonoSingleton<Network>
{
    /// <summary>Seconds of game time after which an unfinished request is aborted.</summary>
    public const float MAX_RESPONCE_TIME = 3f;

    private const string ERROR_LOG = "[Netowrk]: error request [{0}]";
    private const string FORM_CONTENT_TYPE = "application/x-www-form-urlencoded";
    private const string JSON_CONTENT_TYPE = "application/json";

    private readonly List<NetworkRequest> _currentRequests = new();
    private WebRequests? _transport;

    /// <summary>The transport requests go through; by default one bound to this world's main-thread queue.</summary>
    public WebRequests Transport
    {
        get => _transport ??= new WebRequests(GameObject.World.MainThread);
        set => _transport = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Number of requests in flight.</summary>
    public int RequestsInFlight => _currentRequests.Count;

    /// <summary>GET <paramref name="url"/> with the bearer authorization header; the body text or the error goes to the callbacks.</summary>
    public void RequestText(string url, Action<string>? response, Action<string>? onError, Action<float>? progress = null)
    {
        var headers = new Dictionary<string, string> { ["Authorization"] = APIUrls.AuthorizationHeader };
        var request = new NetworkRequest(url, done => Transport.Get(url, headers, done));
        Run(request, response, onError, progress);
    }

    /// <summary>POST of form fields (URL-encoded), without authorization header; the reply is read as text.</summary>
    public void PostForm(string url, IReadOnlyDictionary<string, string> fields, Action<string>? response, Action<string>? onError, Action<float>? progress = null)
    {
        var body = EncodeForm(fields);
        var request = new NetworkRequest(url, done => Transport.Post(url, body, FORM_CONTENT_TYPE, null, done));
        Run(request, response, onError, progress);
    }

    /// <summary>POST of a text body encoded as UTF-8 with content type "application/json", without authorization header.</summary>
    public void PostJson(string url, string json, Action<string>? response, Action<string>? onError, Action<float>? progress = null)
    {
        var request = new NetworkRequest(url, done => Transport.Post(url, json, JSON_CONTENT_TYPE, null, done));
        Run(request, response, onError, progress);
    }

    /// <summary>Form fields as "name=value" pairs joined by "&amp;", both percent-encoded.</summary>
    public static string EncodeForm(IReadOnlyDictionary<string, string> fields)
    {
        var sb = new StringBuilder();
        foreach (var kv in fields)
        {
            if (sb.Length > 0) sb.Append('&');
            sb.Append(Uri.EscapeDataString(kv.Key)).Append('=').Append(Uri.EscapeDataString(kv.Value ?? ""));
        }
        return sb.ToString();
    }

    private void Run(NetworkRequest request, Action<string>? response, Action<string>? onError, Action<float>? progress)
    {
        if (StartRoutine(SendRequest(request, progress, response, onError)) == null)
            Report(isError: true, "", "the network component is not active", response, onError);
    }

    private IEnumerator SendRequest(NetworkRequest request, Action<float>? progress, Action<string>? response, Action<string>? onError)
    {
        _currentRequests.Add(request);
        try
        {
            var timeout = StartRoutine(TimeOut(request));
            request.Send();
            if (progress == null)
            {
                if (!request.IsDone) yield return new WaitUntil(() => request.IsDone);
            }
            else
            {
                while (!request.IsDone)
                {
                    progress(request.Progress);
                    yield return null;
                }
                progress(1f);
            }
            StopRoutine(timeout);
            Report(request.IsError, request.Text, request.Error, response, onError);
        }
        finally
        {
            _currentRequests.Remove(request);
        }
    }

    private static IEnumerator TimeOut(NetworkRequest request)
    {
        yield return new WaitForSeconds(MAX_RESPONCE_TIME);
        if (!request.IsDone) request.Abort();
    }

    private static void Report(bool isError, string text, string error, Action<string>? response, Action<string>? onError)
    {
        if (!isError)
        {
            response?.Invoke(text);
            return;
        }
        DebugLog.Log(string.Format(ERROR_LOG, error));
        onError?.Invoke(error);
    }

    // The routines end with the component; their requests go with them, unanswered.
    protected override void OnDisable() => DropRequests();

    protected override void OnDestroy()
    {
        DropRequests();
        base.OnDestroy();
    }

    private void DropRequests()
    {
        for (int i = 0; i < _currentRequests.Count; i++) _currentRequests[i].Abort();
        _currentRequests.Clear();
    }
}
