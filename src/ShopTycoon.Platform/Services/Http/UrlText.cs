namespace ShopTycoon.Platform.Services.Http;

/// <summary>Addresses as they may appear in a log line: without the "user:password@" part, the query and the fragment.</summary>
public static class UrlText
{
    public static string ForLog(string? url)
    {
        if (string.IsNullOrEmpty(url)) return string.Empty;
        var cut = url.IndexOfAny(['?', '#']);
        var text = cut < 0 ? url : url[..cut];
        var scheme = text.IndexOf("://", StringComparison.Ordinal);
        var authorityStart = scheme < 0 ? 0 : scheme + 3;
        var authorityEnd = text.IndexOf('/', authorityStart);
        if (authorityEnd < 0) authorityEnd = text.Length;
        var at = text.LastIndexOf('@', authorityEnd - 1, authorityEnd - authorityStart);
        return at < 0 ? text : text[..authorityStart] + "***@" + text[(at + 1)..];
    }
}
