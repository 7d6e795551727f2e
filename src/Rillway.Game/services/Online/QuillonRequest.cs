namespace QuillonGame.Scripts.Core;

/// <summary>
/// One request before it is sent: the path under the base address, the method, its parameters in
/// order (a name may repeat) and, for JSON requests, the body text. GET and DELETE carry the
/// parameters in the query, POST as a form body; a JSON body replaces the form.
/// </summary>
public sealed class QuillonRequest
{
    private readonly List<KeyValuePair<string, string>> parameters = new();

    public QuillonRequest(string resource, HttpMethod method)
    {
        Resource = resource ?? "";
        Method = method ?? HttpMethod.Get;
    }

    public string Resource { get; }

    public HttpMethod Method { get; }

    public IReadOnlyList<KeyValuePair<string, string>> Parameters => parameters;

    /// <summary>The JSON text sent as the body, or none.</summary>
    public string? JsonBody { get; private set; }

    public void AddParameter(string name, string value) => parameters.Add(new(name ?? "", value ?? ""));

    public void AddJsonBody(string json) => JsonBody = json ?? "";

    /// <summary>Parameters that ride in the query: those of a request that has no body.</summary>
    internal bool ParametersInQuery => Method == HttpMethod.Get || Method == HttpMethod.Delete || Method == HttpMethod.Head;

    /// <summary>
    /// The body. A request that has none still gets an empty one ("Content-Length: 0"): the HTTP
    /// stack sends a request without content a second time, on a new connection, when the first
    /// closes before any answer, and that copy carries the same random string, which the backend
    /// refuses as a replay. A request whose content has gone out is never re-sent, so the caller
    /// gets the transport error once.
    /// </summary>
    internal HttpContent BuildContent()
    {
        if (JsonBody != null) return new StringContent(JsonBody, System.Text.Encoding.UTF8, "application/json");
        if (ParametersInQuery) return new ByteArrayContent(Array.Empty<byte>());
        return new FormUrlEncodedContent(parameters);
    }
}
