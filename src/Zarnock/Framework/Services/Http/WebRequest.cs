namespace KvFramework.Services.Http;

/// <summary>One HTTP exchange to make: GET without a body, POST with one.</summary>
public sealed record WebRequest(string Url)
{
    /// <summary>Documents and manifests are small; anything larger is refused.</summary>
    public const int DocumentLimit = 1024 * 1024;

    public const int ImageLimit = 2 * 1024 * 1024;

    public HttpMethod Method { get; init; } = HttpMethod.Get;

    /// <summary>Request body; null for none.</summary>
    public byte[]? Body { get; init; }

    public string ContentType { get; init; } = "application/json";

    /// <summary>Value of the Authorization header, e.g. "Basic …"; null for none. Never logged.</summary>
    public string? Authorization { get; init; }

    /// <summary>The largest response body accepted, in bytes.</summary>
    public int MaxBytes { get; init; } = DocumentLimit;
}
