using System.Net.Http.Headers;
using System.Text;
using Rillway.Platform;

namespace QuillonGame.Scripts.Core;

/// <summary>
/// A signed client for one request: the base address, the default query parameters (the app's
/// identification and the signature), Basic authentication when asked and the timeout. Clients
/// are made per request, so every request carries its own timestamp and random string, but they
/// all share one connection pool for the run: a new socket per request would soon run out of them.
/// </summary>
public sealed class QuillonClient
{
    /// <summary>No answer the game reads comes near this; a larger one is refused.</summary>
    public const int MaxResponseBytes = 4 * 1024 * 1024;

    private static readonly HttpClient Shared = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(10),
        // A redirect would carry the signed query (and its token) to wherever it points.
        AllowAutoRedirect = false,
        UseCookies = false,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxResponseBytes,
    };

    private readonly List<KeyValuePair<string, string>> defaultQuery = new();

    public QuillonClient(string baseUrl, TimeSpan timeout)
    {
        BaseUrl = baseUrl ?? "";
        Timeout = timeout;
    }

    public string BaseUrl { get; }

    public TimeSpan Timeout { get; }

    public IReadOnlyList<KeyValuePair<string, string>> DefaultQueryParameters => defaultQuery;

    /// <summary>The Basic credentials' header, when the client authenticates as the app.</summary>
    internal AuthenticationHeaderValue? Authorization { get; private set; }

    public bool UsesBasicAuth => Authorization != null;

    public void AddDefaultQueryParameter(string name, string value) => defaultQuery.Add(new(name, value ?? ""));

    /// <summary>HTTP Basic authentication (RFC 7617): id and secret joined by a colon, UTF-8, base64.</summary>
    public void UseBasicAuthentication(string id, string secret) =>
        Authorization = new AuthenticationHeaderValue("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes(id + ":" + secret)));

    /// <summary>
    /// The address of a request: the base address and the path joined as text (so a leading "/"
    /// keeps the base's own path), then the request's query parameters and the default ones.
    /// </summary>
    public string BuildUrl(QuillonRequest request)
    {
        var sb = new StringBuilder(BaseUrl.TrimEnd('/'));
        sb.Append('/').Append(request.Resource.TrimStart('/'));
        char sep = '?';
        if (request.ParametersInQuery)
        {
            foreach (var p in request.Parameters) Append(sb, ref sep, p);
        }
        foreach (var p in defaultQuery) Append(sb, ref sep, p);
        return sb.ToString();
    }

    private static void Append(StringBuilder sb, ref char sep, KeyValuePair<string, string> p)
    {
        sb.Append(sep).Append(Uri.EscapeDataString(p.Key)).Append('=').Append(Uri.EscapeDataString(p.Value));
        sep = '&';
    }

    /// <summary>Sends the request on the thread pool; the result comes back whatever happened, never as an exception.</summary>
    public Task<QuillonResponse> ExecuteAsync(QuillonRequest request)
    {
        string url;
        HttpRequestMessage message;
        try
        {
            url = BuildUrl(request);
            message = new HttpRequestMessage(request.Method, url);
            if (Authorization != null) message.Headers.Authorization = Authorization;
            message.Content = request.BuildContent();
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException or InvalidOperationException)
        {
            return Task.FromResult(QuillonResponse.NotSent("the request could not be built (" + e.GetType().Name + ")", e));
        }
        return Task.Run(() => Exchange(message, Timeout));
    }

    private static async Task<QuillonResponse> Exchange(HttpRequestMessage message, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var response = await Shared.SendAsync(message, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
            string body = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            bool ok = response.IsSuccessStatusCode;
            string error = ok ? "" : $"the server answered {(int)response.StatusCode} {response.ReasonPhrase}";
            return new QuillonResponse(response.StatusCode, body, ok, error, null);
        }
        catch (OperationCanceledException e) when (cts.IsCancellationRequested)
        {
            return new QuillonResponse(0, "", false, $"no answer within {timeout.TotalSeconds:0.###} s", new TimeoutException("request timed out", e));
        }
        catch (Exception e)
        {
            return new QuillonResponse(0, "", false, "the request failed: " + Secrets.Redact(e.GetType().Name + ": " + e.Message), e);
        }
        finally
        {
            message.Dispose();
        }
    }
}
