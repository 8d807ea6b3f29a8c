using System.Text;
using GameServer.Http;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.Accounts;

/// <summary>
/// <c>POST /platform/signin</c> on the HTTP port: <c>{"userId", "secret", "displayName"}</c> → 200
/// <c>{"authCode"}</c>; a known id with another secret is 401, a body without a user id or secret 400; neither
/// stores anything.
/// </summary>
public static class IdentityIssuerRoute
{
    public const string Path = "/platform/signin";

    public static void Map(HttpRouter routes, GameThread game, IdentityIssuer issuer)
    {
        ArgumentNullException.ThrowIfNull(routes);
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(issuer);
        routes.Map("POST", Path, async (request, _) =>
        {
            // Read on the socket's worker; only the store's work goes to the game thread.
            if (JsonBody.ReadObject(request.Body) is not { } call)
            {
                return HttpAnswer.Text(400, "Bad Request", "the body is not a JSON object\n");
            }

            (string? user, string? secret, string? name) = (JsonBody.Text(call, "userId"),
                JsonBody.Text(call, "secret"), call["displayName"] is null ? "" : JsonBody.Text(call, "displayName"));
            if (name is null)
            {
                return HttpAnswer.Text(400, "Bad Request", "\"displayName\" is not a text\n");
            }

            IssuedCode issued = await game.InvokeAsync(() => issuer.SignIn(user, secret, name)).ConfigureAwait(false);
            return Answer(issued);
        });
    }

    internal static HttpAnswer Answer(IssuedCode issued) => issued.Outcome switch
    {
        IssueOutcome.Issued => new HttpAnswer(200, "OK", "application/json; charset=utf-8",
            Encoding.UTF8.GetBytes(new JObject { ["authCode"] = issued.AuthCode }.ToString(Formatting.None))),
        IssueOutcome.WrongSecret => HttpAnswer.Text(401, "Unauthorized", "the secret is not this user id's\n"),
        IssueOutcome.Malformed => HttpAnswer.Text(400, "Bad Request",
            "\"userId\" and \"secret\" must be non-empty texts within their lengths\n"),
        _ => throw new InvalidOperationException("unhandled type: " + issued.Outcome),
    };
}
