namespace ShopTycoon.Platform.Services.Http;

/// <summary>
/// The outcome of one request. Either the server answered (<see cref="StatusCode"/>, <see cref="ReasonPhrase"/>,
/// <see cref="Body"/>), or the transfer failed (<see cref="IsNetworkError"/> with <see cref="ErrorText"/>: refused,
/// dropped, timed out, name not resolved, unreadable reply).
/// </summary>
public sealed record HttpReply
{
    /// <summary>The HTTP status code; 0 after a network error.</summary>
    public int StatusCode { get; init; }

    public string ReasonPhrase { get; init; } = string.Empty;

    /// <summary>The reply body as text; empty when the reply had none or the transfer failed.</summary>
    public string Body { get; init; } = string.Empty;

    public bool IsNetworkError { get; init; }

    /// <summary>What went wrong in the transfer; empty when the server answered.</summary>
    public string ErrorText { get; init; } = string.Empty;

    /// <summary>Where the transfer failed, for the game's own failure texts; empty when the server answered.</summary>
    public string ErrorStackTrace { get; init; } = string.Empty;

    /// <summary>The server answered with a status from 200 to 299.</summary>
    public bool IsSuccess => !IsNetworkError && StatusCode is >= 200 and <= 299;

    public static HttpReply Answer(int statusCode, string body, string reasonPhrase = "") =>
        new() { StatusCode = statusCode, Body = body ?? string.Empty, ReasonPhrase = reasonPhrase ?? string.Empty };

    public static HttpReply NetworkError(string errorText, string stackTrace = "") =>
        new() { IsNetworkError = true, ErrorText = errorText, ErrorStackTrace = stackTrace };
}
