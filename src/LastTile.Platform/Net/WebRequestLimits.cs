namespace LastTile.Platform.Net;

/// <summary>
/// What a request may cost and where it may go. A body above <see cref="MaxBytes"/> fails the
/// request instead of filling memory or the disk; so does an answer that sends nothing for
/// <see cref="Stall"/>, or that is not over after <see cref="Total"/>. A slow link that keeps
/// sending is given time until the total runs out.
/// </summary>
/// <param name="HttpsOrLoopback">Plain http only to this machine (local test and sample servers); anything else must be https.</param>
public sealed record WebRequestLimits(long MaxBytes, TimeSpan Stall, TimeSpan Total, bool HttpsOrLoopback)
{
    /// <summary>Any http or https address, any size, the whole request within half a minute.</summary>
    public static readonly WebRequestLimits Default = new(long.MaxValue, TimeSpan.FromSeconds(30), TimeSpan.FromSeconds(30), false);

    /// <summary>The clock the two time limits are measured on; tests drive their own.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Null if the address may be requested, else why not.</summary>
    public string? Refusal(Uri uri)
    {
        if (uri.Scheme == Uri.UriSchemeHttps) return null;
        if (uri.Scheme != Uri.UriSchemeHttp) return "Invalid URL: " + uri.OriginalString;
        return !HttpsOrLoopback || uri.IsLoopback ? null : "Refused: plain http is only allowed to this machine: " + uri.OriginalString;
    }
}
