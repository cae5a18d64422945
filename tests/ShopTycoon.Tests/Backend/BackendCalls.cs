using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using ShopTycoon.Backend;

namespace ShopTycoon.Tests.Backend;

/// <summary>Plain HTTP calls to the local backend, as another program would make them.</summary>
internal static class BackendCalls
{
    /// <summary>Logs in as a Google player and returns the login token.</summary>
    public static async Task<string> Login(HttpClient http, LocalBackend backend, string email)
    {
        var reply = await Post(http, backend.AuthBaseUrl + "api/auth/social-login",
            $"{{\"IdToken\":\"{backend.IssueGoogleIdToken(email, "N")}\",\"Provider\":\"google\"}}");
        return reply.Json!["token"]!.GetValue<string>();
    }

    /// <summary>A JSON POST, with a bearer token when given; the status and the reply when it is a JSON object.</summary>
    public static async Task<(HttpStatusCode Status, JsonObject? Json)> Post(HttpClient http, string url, string json, string? bearer = null)
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, url) { Content = new StringContent(json, Encoding.UTF8, "application/json") };
        if (bearer != null) message.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", bearer);
        using var reply = await http.SendAsync(message);
        var text = await reply.Content.ReadAsStringAsync();
        try
        {
            return (reply.StatusCode, JsonNode.Parse(text) as JsonObject);
        }
        catch (System.Text.Json.JsonException)
        {
            // Not JSON: the status says enough.
            return (reply.StatusCode, null);
        }
    }
}
