namespace LastTile.Platform.Net;

/// <summary>
/// What a request may cost and where it may go. A body above <see cref="MaxBytes"/> or an answer
/// slower than <see cref="Timeout"/> fails the request instead of filling memory or waiting forever.
/// </summary>
/// <param name="HttpsOrLoopback">Plain http only to this machine (local test and sample servers); anything else must be https.</param>
public sealed record WebRequestLimits(long MaxBytes, TimeSpan Timeout, bool HttpsOrLoopback)
{
    /// <summary>Any http or https address, any size, the whole request within half a minute.</summary>
    public static readonly WebRequestLimits Default = new(long.MaxValue, TimeSpan.FromSeconds(30), false);

    /// <summary>Null if the address may be requested, else why not.</summary>
    public string? Refusal(Uri uri)
    {
        if (uri.Scheme == Uri.UriSchemeHttps) return null;
        if (uri.Scheme != Uri.UriSchemeHttp) return "Invalid URL: " + uri.OriginalString;
        return !HttpsOrLoopback || uri.IsLoopback ? null : "Refused: plain http is only allowed to this machine: " + uri.OriginalString;
    }
}
