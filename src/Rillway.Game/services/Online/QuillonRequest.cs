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

    internal HttpContent? BuildContent()
    {
        if (JsonBody != null) return new StringContent(JsonBody, System.Text.Encoding.UTF8, "application/json");
        if (ParametersInQuery) return null;
        return new FormUrlEncodedContent(parameters);
    }
}
