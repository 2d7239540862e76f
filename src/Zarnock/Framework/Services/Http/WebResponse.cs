using System.Net;
using System.Text;

namespace KvFramework.Services.Http;

/// <summary>
/// How an exchange ended. <see cref="StatusCode"/> is -1 when no HTTP answer came (refused address,
/// no connection, time-out); <see cref="Error"/> is a one-line reason without addresses or secrets.
/// </summary>
public sealed class WebResponse
{
    private WebResponse(int statusCode, byte[]? body, string error)
    {
        StatusCode = statusCode;
        Body = body;
        Error = error;
    }

    public int StatusCode { get; }

    /// <summary>The body of a successful exchange; null otherwise.</summary>
    public byte[]? Body { get; }

    /// <summary>Empty on success.</summary>
    public string Error { get; }

    public bool Succeeded => Body != null;

    /// <summary>The status's name ("NotFound", "InternalServerError"), or "None" without an answer.</summary>
    public string StatusName => StatusCode < 0 ? "None" : Enum.IsDefined((HttpStatusCode)StatusCode) ? ((HttpStatusCode)StatusCode).ToString() : StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The body as UTF-8 text without a byte-order mark; empty without a body.</summary>
    public string Text
    {
        get
        {
            if (Body == null)
            {
                return "";
            }

            var span = Body.AsSpan();
            if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            {
                span = span[3..];
            }

            return Encoding.UTF8.GetString(span);
        }
    }

    public static WebResponse Success(int statusCode, byte[] body) => new(statusCode, body, "");

    public static WebResponse Failure(int statusCode, string error) => new(statusCode, null, error);
}
